namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The one place where entities reach the battle HUD. The HUD panel sets the handler while it is
/// shown (it stands for <c>GameUIPanel.AddDamageText</c>); without a HUD the numbers are dropped.
/// </summary>
public static class BattleHud
{
    /// <summary>Shows a floating damage number at a world position.</summary>
    public static Action<int, Vector3>? damageTextHandler;

    public static void AddDamageText(int damage, Vector3 worldPosition) => damageTextHandler?.Invoke(damage, worldPosition);
}
