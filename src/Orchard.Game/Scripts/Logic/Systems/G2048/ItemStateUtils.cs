namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>Helpers the clearing items share.</summary>
internal static class ItemStateUtils
{
    /// <summary>A highlight from one of the locator's templates, or null when the run has none.</summary>
    public static DirectorDrawer? CreateDrawer(Game2048Manager m, bool round)
    {
        if (!GameLocator.HasInstance)
        {
            return null;
        }

        var template = round ? GameLocator.Instance.roundDirectorDrawer : GameLocator.Instance.normalDirectorDrawer;
        return template is null ? null : m.World.Instantiate(template);
    }

    public static void DestroyDrawer(DirectorDrawer? drawer)
    {
        if (drawer is not null && Component.IsAlive(drawer))
        {
            drawer.World.Destroy(drawer.GameObject);
        }
    }

    /// <summary>Removes the fruit for its plain value, shown floating; returns the value.</summary>
    public static int Clear(Game2048Manager m, Game2048Entity f)
    {
        m.panels?.ShowFloatingScore(f.Transform.Position, f.score);
        f.DoDestroy();
        return f.score;
    }

    public static Vector3 Cell(Game2048Manager m, int x, int y) => new(m.Grid2World(x, y), 0f);
}
