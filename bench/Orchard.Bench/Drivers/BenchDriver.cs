using Orchard.Engine.Core;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Bench.Drivers;

/// <summary>
/// Keeps a mode's scene busy for a bench run: once the mode's game has started it builds a crowded
/// board through the game's own manager and entity API, then tops it up every frame. It lives on an
/// object kept across scene loads, so it sees the whole run. Its steady frames allocate nothing
/// beyond the entities the game itself creates.
/// </summary>
public abstract class BenchDriver : Component
{
    private bool _built;

    /// <summary>Seeded apart from the game's own random numbers, so the game's draws stay as they are.</summary>
    protected System.Random Rng { get; } = new(7);

    /// <summary>True once the board is built; the measured frames should start later.</summary>
    public bool Built => _built;

    protected override void Update(float deltaTime)
    {
        if (!GameLocator.HasInstance)
        {
            return;
        }

        CloseModalPanels();
        if (!_built)
        {
            _built = TryBuild();
            return;
        }

        Drive(deltaTime);
    }

    /// <summary>Builds the busy board once the mode's game runs; false to try again next frame.</summary>
    protected abstract bool TryBuild();

    /// <summary>Up to <paramref name="count"/> distinct random cells of rows <paramref name="fromRow"/> and up that <paramref name="isFree"/> accepts.</summary>
    protected List<(int X, int Y)> PickFreeCells(int fromRow, int width, int height, Func<int, int, bool> isFree, int count)
    {
        var cells = new List<(int X, int Y)>();
        for (var y = fromRow; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (isFree(x, y))
                {
                    cells.Add((x, y));
                }
            }
        }

        var picked = new List<(int X, int Y)>();
        while (picked.Count < count && cells.Count > 0)
        {
            var pick = Rng.Next(cells.Count);
            picked.Add(cells[pick]);
            cells.RemoveAt(pick);
        }

        return picked;
    }

    /// <summary>One frame of keeping the board busy.</summary>
    protected abstract void Drive(float deltaTime);

    /// <summary>Rules pages, offers and the respawn dialog hold game time: a bench run has no player to close them.</summary>
    private static void CloseModalPanels()
    {
        if (GameHowPlayPanel.IsShown)
        {
            GameHowPlayPanel.Instance.Dispose();
        }

        if (Game2048HowPlayPanel.IsShown)
        {
            Game2048HowPlayPanel.Instance.Dispose();
        }

        if (Game2048ItemSelectPanel.IsShown)
        {
            Game2048ItemSelectPanel.Instance.Dispose();
        }

        if (ADRespawnPanel.IsShown)
        {
            ADRespawnPanel.Instance.Dispose();
        }
    }
}
