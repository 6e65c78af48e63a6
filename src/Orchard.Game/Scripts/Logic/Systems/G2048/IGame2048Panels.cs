namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>
/// What the 2048 play states ask of the mode's panels: the heads-up display, the item offer, tips and
/// the result screen. The panel code installs its implementation in <see cref="Game2048Manager.panels"/>;
/// without one every call is a no-op and the mode runs headless.
/// </summary>
public interface IGame2048Panels
{
    /// <summary>Set by an item state waiting for the player: true confirms, false cancels.</summary>
    Action<bool>? itemHandler { get; set; }

    /// <summary><c>Game2048Panel.UpdateScore</c>: follow the manager's score, at once or counting up.</summary>
    void UpdateScore(bool instant);

    void UpdateRemainRound();

    void ShowComboText();

    void ShowFloatingScore(Vector3 worldPos, int score);

    /// <summary>Shows the confirm and cancel controls of an item in use.</summary>
    void StartUseItem();

    /// <summary>Hides them again and refreshes the item buttons.</summary>
    void EndUseItem();

    /// <summary>Opens the item reward offer (<c>Game2048ItemSelectPanel</c>), which pauses game time.</summary>
    void OpenItemOffer();

    /// <summary>Closes the item offer and an item description if open: the game is over, and they would hold game time paused under the result.</summary>
    void CloseItemPanels();

    void AddTip(string text);

    /// <summary><c>GameResultPanel.AddStatistic</c>.</summary>
    void AddStatistic(string title, int value, string result);

    /// <summary><c>GameResultPanel.ShowAsLoss</c>: the coming result is a lost game.</summary>
    void ShowResultAsLoss()
    {
    }

    /// <summary><c>GameResultPanel.PlayResult</c>.</summary>
    void PlayResult(int score, int highScore, string content, int award, Action onSubmit);
}
