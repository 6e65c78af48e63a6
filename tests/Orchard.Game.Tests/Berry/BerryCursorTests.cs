/*
 * Plays one move twice on boards built alike, first by pointer and then by the keyboard cursor,
 * and compares text snapshots of the two results. The pointer run comes first because its snapshot
 * is the expected value for the cursor run, so a change of game rules that hits both paths alike
 * keeps these cases passing. Board builds the world, PressAt walks the cursor to a cell with Tap,
 * and Outcome turns the result into a string. The last test has no pointer half and checks Escape
 * and the cursor's upper limit directly.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Tests.Berry;

/// <summary>The berry board's keyboard cursor plays the moves a pointer drag or tap plays.</summary>
public class BerryCursorTests
{
    /// <summary>A charging berry at (1, 2), a charging one at (4, 0) and a plain one at (2, 2), a game started with the cursor in the scene.</summary>
    private static BerryWorld Board()
    {
        var w = new BerryWorld();
        w.Manager.classData = new() { zombieHealths = [5, 5, 5], bigZombieHealths = [20] };
        // Created before StartGame, and later read back by PressAt through Manager.cursor.
        w.World.CreateGameObject("Cursor").AddComponent<BoardCursor>();
        w.SpawnBerry("berry_charge_up", 1, 2);
        w.SpawnBerry("berry_charge_left", 4, 0);
        w.SpawnBerry("berry_plain_red", 2, 2);
        w.Manager.StartGame();
        // Input is accepted in the ready state, so a start that got stuck fails here and not later
        // as a puzzling difference between snapshots.
        w.Step();
        Assert.Equal(nameof(ReadyState), w.StateName);
        return w;
    }

    /// <summary>
    /// Down and up are queued before the one step, so a call is a whole key press and no key stays
    /// held into the next call.
    /// </summary>
    private static void Tap(BerryWorld w, Key key)
    {
        w.World.Input.QueueKeyDown(key);
        w.World.Input.QueueKeyUp(key);
        w.Step();
    }

    /// <summary>Arrows from the cursor's cell to <paramref name="cell"/>, then Enter.</summary>
    private static void PressAt(BerryWorld w, Vector2Int cell)
    {
        var cursor = w.Manager.cursor!;
        while (cursor.Cell != cell)
        {
            var from = cursor.Cell;
            // Closes the x distance first, then y, which grows upward: from (1, 2) to (4, 5) it
            // presses Right three times, then Up three times.
            Tap(w, cell.x < from.x ? Key.Left : cell.x > from.x ? Key.Right : cell.y > from.y ? Key.Up : Key.Down);
            // The loop ends only on arrival, so a key that does not move the cursor would spin it
            // forever. The target must therefore be a cell the cursor can reach.
            Assert.NotEqual(from, cursor.Cell);
        }

        Tap(w, Key.Enter);
    }

    private static string Outcome(BerryWorld w)
    {
        // A move changes the state one step after it is made, so the snapshot waits for that step.
        w.Step();
        // Sorting makes the order of the manager's list irrelevant. Swapping two charging berries
        // gives the same list as before the swap, so there the state name carries the difference:
        // a played swap has left ReadyState.
        var berries = w.Manager.GetFlowerEntities().Select(b => $"{b.isTransformer}@{b.x},{b.y}").Order();
        return $"{w.StateName}: {string.Join(" ", berries)}";
    }

    /// <summary>
    /// A negative tx stands for a tap with no destination; the other cases go from (fx, fy) to (tx,
    /// ty).
    /// </summary>
    public static TheoryData<string, int, int, int, int> Moves => new()
    {
        { "a move to an empty cell", 1, 2, 4, 5 },
        { "a swap of two charging berries", 1, 2, 4, 0 },
        { "a refused move onto a plain berry", 1, 2, 2, 2 },
        { "a tap on a plain berry", 2, 2, -1, -1 },
        { "a tap on an empty cell", 5, 5, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_cursor_and_a_pointer_play_the_same_move(string move, int fx, int fy, int tx, int ty)
    {
        Assert.NotNull(move);
        string pointer;
        using (var w = Board())
        {
            if (tx < 0)
            {
                w.Press(w.ScreenOf(fx, fy));
                // Press and release fall into separate steps, so the board sees the button held
                // before it goes up.
                w.Step();
                w.Release(w.ScreenOf(fx, fy));
                w.Step();
            }
            else
            {
                w.Drag(w.ScreenOf(fx, fy), w.ScreenOf(tx, ty));
            }

            pointer = Outcome(w);
        }

        using (var w = Board())
        {
            PressAt(w, new Vector2Int(fx, fy));
            if (tx >= 0)
            {
                PressAt(w, new Vector2Int(tx, ty));
            }

            Assert.Equal(pointer, Outcome(w));
        }
    }

    /// <summary>
    /// A negative y switches both halves: the pointer drops on the top row, gridHeight - 1, and the
    /// keys press Escape. Either way the entry has to end up in the bag again.
    /// </summary>
    public static TheoryData<string, int, int> Plants => new()
    {
        { "a free cell", 2, 3 },
        { "a cell with a berry", 1, 2 },
        { "the entry row by pointer, Escape by keys", 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void The_cursor_plants_from_the_bag_where_a_pointer_drop_would(string where, int x, int y)
    {
        Assert.NotNull(where);
        string pointer;
        using (var w = Board())
        {
            var to = y < 0 ? new Vector2Int(x, w.Manager.gridHeight - 1) : new Vector2Int(x, y);
            var info = new BerryItemInfo { prefab = BerryWorld.Prototype<FlowerEntity2>("berry_plain_blue") };
            w.Manager.AddBerryItem(info);
            Assert.True(w.Ready!.TryDragOut(info));
            w.MoveTo(w.ScreenOf(to.x, to.y));
            w.Step();
            w.Release(w.ScreenOf(to.x, to.y));
            w.Step();
            // Without the bag count, a refused drop that lost the entry would read the same as one
            // that gave it back.
            pointer = Outcome(w) + $" bag {w.Manager.itemInfoes.Count}";
        }

        using (var w = Board())
        {
            // The cursor never reaches the entry row; its way back to the bag is Escape.
            var info = new BerryItemInfo { prefab = BerryWorld.Prototype<FlowerEntity2>("berry_plain_blue") };
            w.Manager.AddBerryItem(info);
            Assert.True(w.Ready!.TryDragOut(info, byCursor: true));
            if (y < 0)
            {
                Tap(w, Key.Escape);
            }
            else
            {
                PressAt(w, new Vector2Int(x, y));
            }

            Assert.Equal(pointer, Outcome(w) + $" bag {w.Manager.itemInfoes.Count}");
        }
    }

    [Fact]
    public void Escape_puts_a_carried_berry_back_and_the_cursor_keeps_to_the_rows_a_berry_may_stand_on()
    {
        using var w = Board();
        var berry = w.Manager.GetFlowerEntities().Single(b => (b.x, b.y) == (1, 2));
        PressAt(w, new Vector2Int(1, 2));
        Assert.Same(berry, w.Ready!.picked);
        Tap(w, Key.Escape);
        Assert.Null(w.Ready!.picked);
        Assert.Equal(w.Manager.Grid2World(1, 2), new Vector2(berry.Transform.Position.X, berry.Transform.Position.Y));

        var cursor = w.Manager.cursor!;
        // Two presses more than the board has rows, so the cursor runs into its limit wherever it
        // started.
        for (var i = 0; i < w.Manager.gridHeight + 2; i++)
        {
            Tap(w, Key.Up);
        }

        // Row gridHeight - 1 is the entry row, which leaves gridHeight - 2 as the cursor's highest
        // row.
        Assert.Equal(w.Manager.gridHeight - 2, cursor.Cell.y);
        Assert.Equal(nameof(ReadyState), w.StateName);
    }
}
