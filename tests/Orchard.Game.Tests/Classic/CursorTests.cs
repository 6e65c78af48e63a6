using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Classic;

/// <summary>The classic board's keyboard cursor: its steps, and the drop table it shares with the pointer.</summary>
public class CursorTests
{
    private static readonly Vector2Int Pot = new(3, -1);

    /// <summary>A started game on a quiet board with the cursor in the scene, as the battle scene has it.</summary>
    private static ClassicGame Game(Action<ClassicGame>? board = null)
    {
        var game = new ClassicGame();
        game.World.CreateGameObject("Cursor").AddComponent<BoardCursor>();
        game.Start();
        foreach (var e in game.Manager.GetAllEnemyEntities())
        {
            game.World.Destroy(e.GameObject);
        }

        foreach (var e in game.Manager.GetAllItemEntities())
        {
            game.World.Destroy(e.GameObject);
        }

        game.Classic.SpawnSlime(6, 11, 1000);
        board?.Invoke(game);
        game.Tick();
        game.Classic.Test.Sink.Clear();
        return game;
    }

    private static void Press(ClassicGame game, Key key)
    {
        game.World.Input.QueueKeyDown(key);
        game.World.Input.QueueKeyUp(key);
        game.Tick();
    }

    private static void CursorDrag(ClassicGame game, Vector2Int from, Vector2Int to)
    {
        var cursor = game.Manager.cursor!;
        cursor.Cell = from;
        Press(game, Key.Enter);
        game.Tick();
        cursor.Cell = to;
        game.Tick();
        Press(game, Key.Enter);
    }

    /// <summary>What a move left: the game's log lines, the state, and every fruit's level, cell and pot.</summary>
    private static (string[] Log, string? State, string[] Board) Outcome(ClassicGame game)
    {
        var fruits = game.Manager.GetAllFlowerEntities()
            .Where(f => !f.IsBeingDestroyed)
            .Select(f => $"{f.level}@{f.x},{f.y}{(f.isReady ? " pot" : "")}")
            .Order()
            .ToArray();
        return ([.. game.Classic.Test.Sink.Lines.Select(l => l.Message)], game.StateName, fruits);
    }

    public static TheoryData<string, int, int, int, int, int> Drops() => new()
    {
        // name, target fruit level on (2, 0) (0: none), from x, y, to x, y
        { "操作：放置水果", 0, 3, -1, 2, 1 },
        { "操作：升级水果", -1, 3, -1, 2, 0 },
        { "操作：水果之间交换", 5, 3, -1, 2, 0 },
        { "无效操作：花盆之间交互", 0, 3, -1, 3, -1 },
        { "操作：无效操作", 5, 2, 0, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_cursor_makes_the_same_move_as_a_drag_between_the_same_cells(string line, int target, int fx, int fy, int tx, int ty)
    {
        void Board(ClassicGame g)
        {
            if (target != 0)
            {
                // -1: the pot fruit's own level, so that they merge.
                g.Classic.SpawnFruit(target < 0 ? g.Manager.readyFlowers[0]!.level : target, 2, 0);
            }
        }

        using var dragged = Game(Board);
        dragged.Drag(dragged.Cell(fx, fy), dragged.Cell(tx, ty));
        dragged.Tick();
        using var keyed = Game(Board);
        CursorDrag(keyed, new Vector2Int(fx, fy), new Vector2Int(tx, ty));
        keyed.Tick();

        var byPointer = Outcome(dragged);
        var byCursor = Outcome(keyed);
        Assert.Contains(line, byPointer.Log);
        Assert.Equal(byPointer.Log, byCursor.Log);
        Assert.Equal(byPointer.State, byCursor.State);
        Assert.Equal(byPointer.Board, byCursor.Board);
    }

    [Fact]
    public void Escape_puts_a_carried_fruit_back_in_its_pot_and_keeps_the_turn()
    {
        using var game = Game();
        var fruit = game.Manager.readyFlowers[0]!;
        var cursor = game.Manager.cursor!;
        cursor.Cell = Pot;
        Press(game, Key.Enter);
        Press(game, Key.Up);
        game.Tick();
        Assert.Equal(new Vector2Int(3, 0), cursor.Cell);
        Assert.Equal(cursor.CarryPosition, fruit.Transform.Position);

        Press(game, Key.Escape);
        game.Tick();
        Assert.Equal(new Vector3(game.Manager.GetGridCenter(3, -1), 0f), fruit.Transform.Position);
        Assert.Same(fruit, game.Manager.readyFlowers[0]);
        Assert.Equal(BattleManager.ReadyStateName, game.StateName);

        // The next press picks again: nothing is left half-carried.
        cursor.Cell = Pot;
        Press(game, Key.Enter);
        cursor.Cell = new Vector2Int(1, 1);
        game.Tick();
        Press(game, Key.Enter);
        game.Tick();
        Assert.Equal((1, 1), (fruit.x, fruit.y));
    }

    public static TheoryData<int, int, int, int, int, int, int> Steps() => new()
    {
        // pots in use, from x, y, direction x, y, expected x, y
        { 1, 3, -1, 0, 1, 3, 0 },     // up from the pot to the cell above it
        { 1, 3, 0, 0, -1, 3, -1 },    // down from the first row to the pot
        { 1, 0, 0, 0, -1, 3, -1 },    // ... the nearest pot, however far
        { 1, 3, -1, 1, 0, 3, -1 },    // a single pot: no other pot to step to
        { 1, 3, -1, 0, -1, 3, -1 },   // nothing below the pots
        { 3, 3, -1, 1, 0, 5, -1 },    // pot to pot in the row of pots
        { 3, 3, -1, -1, 0, 1, -1 },
        { 3, 1, -1, -1, 0, 1, -1 },   // the last pot that way: stays
        { 3, 0, 0, 0, -1, 1, -1 },    // down to the nearest pot in use
        { 3, 4, 0, 0, -1, 3, -1 },    // equally near 3 and 5: the left one
        { 2, 6, 0, 0, -1, 3, -1 },    // pot 5 not in use: pot 3
        { 1, 6, 1, 1, 0, 6, 1 },      // the edges hold
        { 1, 0, 0, -1, 0, 0, 0 },
        { 1, 2, 1, 0, 1, 2, 1 },      // no step up into the slime rows
        { 1, 2, 1, 0, -1, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Arrows_step_over_the_fruit_rows_and_the_pots_in_use(int pots, int fx, int fy, int dx, int dy, int ex, int ey)
    {
        using var game = new ClassicGame();
        var m = game.Manager;
        m.readyFlowers = new FlowerEntity?[pots];
        Assert.Equal(new Vector2Int(ex, ey), m.StepCursor(new Vector2Int(fx, fy), new Vector2Int(dx, dy)));
    }
}
