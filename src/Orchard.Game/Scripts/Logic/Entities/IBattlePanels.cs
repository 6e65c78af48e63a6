namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// What the classic mode asks of its panels (the battle HUD, the respawn offer, the result screen,
/// tips and the how-to-play panel). The battle game state installs the panel code's implementation in
/// <see cref="BattleManager.panels"/>; until it does, every call is a no-op and the game runs headless.
/// </summary>
public interface IBattlePanels
{
    /// <summary>Whether the battle HUD is open.</summary>
    bool IsHudShown { get; }

    /// <summary>Opens the battle HUD if needed (<c>GameUIPanel.Instance</c>).</summary>
    void OpenHud();

    /// <summary>Closes the battle HUD if it is open.</summary>
    void CloseHud();

    /// <summary><c>GameUIPanel.SetScore</c>.</summary>
    void SetScore(int score);

    /// <summary><c>GameUIPanel.PlayStartTransition</c>: the opening animation of a game.</summary>
    void PlayStartTransition();

    /// <summary><c>GameUIPanel.PlayContinousTransition</c>: the title banner of a trigger.</summary>
    void PlayContinousTransition(string text);

    /// <summary><c>GameUIPanel.AddDamageText</c>.</summary>
    void AddDamageText(Vector3 worldPoint, int damage);

    /// <summary>Opens <c>ADRespawnPanel</c> and hands it the two callbacks (<c>SetData</c>); exactly one of them runs later.</summary>
    void OpenRespawn(Action reward, Action cancel);

    /// <summary><c>GameResultPanel.AddStatistic</c>; opens the result panel if needed.</summary>
    void AddStatistic(string title, int value, string result);

    /// <summary><c>GameResultPanel.ShowAsLoss</c>: the coming result is a lost game.</summary>
    void ShowResultAsLoss()
    {
    }

    /// <summary><c>GameResultPanel.PlayResult</c>.</summary>
    void PlayResult(int score, int highScore, string content, int award, Action onSubmit);

    /// <summary><c>TipsPanel.AddTip</c>.</summary>
    void AddTip(string text);

    /// <summary>Opens <c>GameHowPlayPanel</c>.</summary>
    void OpenHowToPlay();

    /// <summary>
    /// <c>GameUIPanel.StartUseItem</c> with <paramref name="handler"/> as its <c>useItemHandler</c>: the
    /// HUD's confirm (true) and cancel (false) buttons answer an item waiting for a target.
    /// </summary>
    void StartUseItem(Action<bool> handler)
    {
    }

    /// <summary><c>GameUIPanel.EndUseItem</c>, and the HUD's buttons answer nobody again.</summary>
    void EndUseItem()
    {
    }
}
