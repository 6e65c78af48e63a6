namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The classic mode's way to its panels (<see cref="BattleManager.panels"/>): the HUD, the respawn offer,
/// the result screen, tips and the rules. Calls that would only draw are skipped while the HUD is
/// closed, so entities hit after the game was cleared open nothing. In a UI without the package
/// (headless worlds of other tests) nothing opens, and an offer nobody can see counts as declined.
/// </summary>
public sealed class BattlePanels : IBattlePanels
{
    public bool IsHudShown => Ready && GameUIPanel.IsShown;

    private static bool Ready => ShellPanels.IsPackageLoaded;

    public void OpenHud()
    {
        if (Ready)
        {
            GameUIPanel.CreateIfNull();
        }
    }

    public void CloseHud()
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.Dispose();
        }
    }

    public void SetScore(int score)
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.SetScore(score);
        }
    }

    public void PlayStartTransition()
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.PlayStartTransition();
        }
    }

    public void PlayContinousTransition(string text)
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.PlayContinousTransition(text);
        }
    }

    public void AddDamageText(Vector3 worldPoint, int damage)
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.AddDamageText(worldPoint, damage);
        }
    }

    public void OpenRespawn(Action reward, Action cancel)
    {
        if (Ready)
        {
            ADRespawnPanel.Instance.SetData(reward, cancel);
        }
        else
        {
            cancel();
        }
    }

    public void AddStatistic(string title, int value, string result)
    {
        if (Ready)
        {
            GameResultPanel.Instance.AddStatistic(title, value, result);
        }
    }

    public void ShowResultAsLoss()
    {
        if (Ready)
        {
            GameResultPanel.Instance.ShowAsLoss();
        }
    }

    public void PlayResult(int score, int highScore, string content, int award, Action onSubmit)
    {
        if (Ready)
        {
            GameResultPanel.Instance.PlayResult(score, highScore, content, award, onSubmit);
        }
    }

    public void AddTip(string text)
    {
        if (Ready)
        {
            TipsPanel.Instance.AddTip(text);
        }
    }

    public void OpenHowToPlay()
    {
        if (Ready)
        {
            GameHowPlayPanel.CreateIfNull();
        }
    }

    public void StartUseItem(Action<bool> handler)
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.useItemHandler = handler;
            GameUIPanel.Instance.StartUseItem();
        }
    }

    public void EndUseItem()
    {
        if (IsHudShown)
        {
            GameUIPanel.Instance.useItemHandler = null;
            GameUIPanel.Instance.EndUseItem();
        }
    }
}
