using Orchard.Engine.Input;
using Orchard.Game.Scripts;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Classic;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>
/// A started classic game on a quiet board (one far slime keeps it going) with <see cref="ItemPanels"/>
/// installed and a marker template on the locator; items are used as the bag does.
/// </summary>
internal sealed class ItemGame : IDisposable
{
    public ItemGame()
    {
        Game = new ClassicGame();
        Game.Start();
        M.panels = Panels;
        foreach (var e in M.GetAllEnemyEntities())
        {
            World.Destroy(e.GameObject);
        }

        foreach (var e in M.GetAllItemEntities())
        {
            World.Destroy(e.GameObject);
        }

        Game.Classic.SpawnSlime(6, 11, 1000);
        Marker = G2048.G2048World.Prototype<DirectorDrawer>("g2048_marker_round");
        Game.Classic.Locator.roundDirectorDrawer = Marker;
        Game.Tick();
    }

    public ClassicGame Game { get; }

    public ItemPanels Panels { get; } = new();

    public DirectorDrawer Marker { get; }

    public BattleManager M => Game.Manager;

    public World World => Game.World;

    /// <summary>Markers on the board.</summary>
    public List<DirectorDrawer> Markers => World.FindObjectsOfType<DirectorDrawer>().Where(d => !d.IsBeingDestroyed).ToList();

    public static GameClassicItem Item(GameClassicItemState state, bool costRound = false, int count = 1) =>
        new(new GameClassicItemSO { displayName = "道具", costRound = costRound, state = state }) { count = count };

    /// <summary>The bag's use: a fresh clone whose success lowers the count, handed to the ready state unless it acted at once.</summary>
    public GameClassicItemState Use(GameClassicItem item)
    {
        var state = item.so.state!.ExternalClone(item);
        state.useHandler = used =>
        {
            if (used)
            {
                item.Consume();
            }
        };
        if (!state.OnUseEnter())
        {
            M.GetReadyState()!.PushState(state);
        }

        return state;
    }

    /// <summary>A press and release on a world point, one frame each.</summary>
    public void Tap(Vector2 world)
    {
        Pointer(InputEventKind.Down, world);
        Game.Tick();
        Pointer(InputEventKind.Up, world);
        Game.Tick();
    }

    public void Dispose() => Game.Dispose();

    private void Pointer(InputEventKind kind, Vector2 world) =>
        World.Input.QueuePointer(kind, World.MainCamera.WorldToScreenPoint(new Vector3(world, 0f)));
}
