/*
 * Forwards the 2048 mode's UI requests to shared panel instances. Each request passes one of two
 * gates: Ready for panels opened or fetched on demand, HudShown for calls that need the HUD
 * already open. No state is kept here; the item handler lives on the HUD, so OpenHud must come
 * before assigning it. A request that fails its gate is dropped, except PlayResult, which still
 * runs its callback.
 */
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The 2048 mode's way to its panels (<see cref="Game2048Manager.panels"/>): the HUD, the item offer,
/// tips and the result screen. HUD calls are skipped while the HUD is closed; without the package
/// (headless worlds) nothing opens.
/// </summary>
public sealed class Game2048Panels : IGame2048Panels
{
    private static bool Ready => ShellPanels.IsPackageLoaded;

    /// <summary>
    /// Ready is tested first, so the panel's own state is not consulted without the package.
    /// </summary>
    private static bool HudShown => Ready && Game2048Panel.IsShown;

    /// <summary>
    /// Stored on the HUD instance: a handler assigned while the HUD is closed is lost, and reading
    /// it then gives null.
    /// </summary>
    public Action<bool>? itemHandler
    {
        get => HudShown ? Game2048Panel.Instance.itemHandler : null;
        set
        {
            if (HudShown)
            {
                Game2048Panel.Instance.itemHandler = value;
            }
        }
    }

    public void OpenHud()
    {
        if (Ready)
        {
            Game2048Panel.CreateIfNull();
        }
    }

    /// <summary>Leaving the mode closes its panels, so no pause they hold outlives the game.</summary>
    public void CloseHud()
    {
        // Outside the HUD check, so item panels close even if the HUD is already gone.
        CloseItemPanels();
        if (HudShown)
        {
            Game2048Panel.Instance.Dispose();
        }
    }

    public void UpdateScore(bool instant)
    {
        if (HudShown)
        {
            Game2048Panel.Instance.UpdateScore(instant);
        }
    }

    public void UpdateRemainRound()
    {
        if (HudShown)
        {
            Game2048Panel.Instance.UpdateRemainRound();
        }
    }

    public void ShowComboText()
    {
        if (HudShown)
        {
            Game2048Panel.Instance.ShowComboText();
        }
    }

    public void ShowFloatingScore(Vector3 worldPos, int score)
    {
        if (HudShown)
        {
            Game2048Panel.Instance.ShowFloatingScore(worldPos, score);
        }
    }

    public void StartUseItem()
    {
        if (HudShown)
        {
            Game2048Panel.Instance.StartUseItem();
        }
    }

    public void EndUseItem()
    {
        if (HudShown)
        {
            Game2048Panel.Instance.EndUseItem();
        }
    }

    public void OpenItemOffer()
    {
        if (Ready)
        {
            Game2048ItemSelectPanel.CreateIfNull();
        }
    }

    public void CloseItemPanels()
    {
        if (!Ready)
        {
            return;
        }

        if (Game2048ItemSelectPanel.IsShown)
        {
            Game2048ItemSelectPanel.Instance.Dispose();
        }

        if (Game2048ItemDescPanel.IsShown)
        {
            Game2048ItemDescPanel.Instance.Dispose();
        }
    }

    public void AddTip(string text)
    {
        if (Ready)
        {
            TipsPanel.Instance.AddTip(text);
        }
    }

    /// <summary>
    /// Rows only queue on the result panel, so add them before PlayResult: its reveal enumerates
    /// that queue, and a row added midway makes the enumeration throw.
    /// </summary>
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
        else
        {
            // With no screen there is no button to press, so the callback runs at once, before
            // this method returns.
            onSubmit();
        }
    }
}
