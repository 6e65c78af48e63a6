namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The one place where the classic mode reaches its panels. The panel code sets <see cref="panels"/>;
/// without it (headless runs, tests) the calls do nothing. Tests may also set
/// <see cref="damageTextHandler"/> to watch damage numbers.
/// </summary>
public static class BattleHud
{
    /// <summary>The current world's installed panels; a no-op set by default.</summary>
    public static IBattlePanels panels
    {
        get => World.Current.State<Link>().panels;
        set => World.Current.State<Link>().panels = value;
    }

    /// <summary>Extra observer of floating damage numbers.</summary>
    public static Action<int, Vector3>? damageTextHandler
    {
        get => World.Current.State<Link>().damageTextHandler;
        set => World.Current.State<Link>().damageTextHandler = value;
    }

    /// <summary>Shows a floating damage number at a world position.</summary>
    public static void AddDamageText(int damage, Vector3 worldPosition)
    {
        damageTextHandler?.Invoke(damage, worldPosition);
        panels.AddDamageText(worldPosition, damage);
    }

    /// <summary>Puts back the no-op panels.</summary>
    public static void Reset()
    {
        panels = QuietBattlePanels.Instance;
        damageTextHandler = null;
    }

    private sealed class Link
    {
        public IBattlePanels panels = QuietBattlePanels.Instance;
        public Action<int, Vector3>? damageTextHandler;
    }
}
