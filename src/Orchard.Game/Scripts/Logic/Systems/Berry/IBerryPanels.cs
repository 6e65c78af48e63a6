namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>
/// What the berry mode asks of its panels: the HUD with its bag, floating damage numbers and the
/// end-of-game dialog. The berry game state installs the panel code's implementation in
/// <see cref="BattleManager2.panels"/>; without one every call is a no-op and the mode runs headless.
/// </summary>
public interface IBerryPanels
{
    /// <summary>Opens the berry HUD (<c>GameBerryPanel</c>) if needed.</summary>
    void OpenHud();

    void CloseHud();

    /// <summary>Shows the bag's berries again; only an open HUD is refreshed.</summary>
    void RefreshItem();

    void AddDamageText(Vector3 worldPoint, int damage);

    /// <summary>The dialog that ends a game; its button calls <paramref name="restart"/>.</summary>
    void OpenResult(string title, string content, Action restart);
}
