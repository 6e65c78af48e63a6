namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The classic mode's way to its panels (<see cref="BattleHud.panels"/>): the HUD, the respawn offer,
/// the result screen, tips and the rules. Calls that would only draw are skipped while the HUD is
/// closed, so entities hit after the game was cleared open nothing.
/// </summary>
public sealed class BattlePanels : IBattlePanels
{
    public bool IsHudShown => GameUIPanel.IsShown;

    public void OpenHud() => GameUIPanel.CreateIfNull();

    public void CloseHud()
    {
        if (GameUIPanel.IsShown)
        {
            GameUIPanel.Instance.Dispose();
        }
    }

    public void SetScore(int score)
    {
        if (GameUIPanel.IsShown)
        {
            GameUIPanel.Instance.SetScore(score);
        }
    }

    public void PlayStartTransition()
    {
        if (GameUIPanel.IsShown)
        {
            GameUIPanel.Instance.PlayStartTransition();
        }
    }

    public void PlayContinousTransition(string text)
    {
        if (GameUIPanel.IsShown)
        {
            GameUIPanel.Instance.PlayContinousTransition(text);
        }
    }

    public void AddDamageText(Vector3 worldPoint, int damage)
    {
        if (GameUIPanel.IsShown)
        {
            GameUIPanel.Instance.AddDamageText(worldPoint, damage);
        }
    }

    public void OpenRespawn(Action reward, Action cancel) => ADRespawnPanel.Instance.SetData(reward, cancel);

    public void AddStatistic(string title, int value, string result) => GameResultPanel.Instance.AddStatistic(title, value, result);

    public void PlayResult(int score, int highScore, string content, int award, Action onSubmit) =>
        GameResultPanel.Instance.PlayResult(score, highScore, content, award, onSubmit);

    public void AddTip(string text) => TipsPanel.Instance.AddTip(text);

    public void OpenHowToPlay() => OpenRules();

    // PENDING: the rules panel lands with its own developer.
    internal static void OpenRules()
    {
    }
}
