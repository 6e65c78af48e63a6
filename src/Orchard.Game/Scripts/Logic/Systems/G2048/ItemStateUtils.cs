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

    /// <summary>Puts the HUD in item mode, its confirm (true) and cancel (false) answered by <paramref name="onItem"/>.</summary>
    public static void StartUse(Game2048Manager m, Action<bool> onItem)
    {
        m.panels?.StartUseItem();
        if (m.panels is not null)
        {
            m.panels.itemHandler = onItem;
        }
    }

    /// <summary>Removes every fruit of the cells from (x0, y0) to (x1, y1), row by row; returns their values.</summary>
    public static int ClearArea(Game2048Manager m, int x0, int y0, int x1, int y1)
    {
        var sum = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var f = m.GetFruitAtPos(x, y);
                if (f is not null && !f.isDestroying)
                {
                    sum += Clear(m, f);
                }
            }
        }

        return sum;
    }

    /// <summary>Scores the values of cleared fruits; clearing nothing leaves the score alone.</summary>
    public static void AddScore(Game2048Manager m, int sum)
    {
        if (sum > 0)
        {
            m.Score += sum;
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
