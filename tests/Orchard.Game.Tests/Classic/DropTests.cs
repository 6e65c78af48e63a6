/*
 * Drags fruits between cells of a running game and checks which rule answered. The constructor
 * leaves an almost empty board and an empty log; each test then adds the fruits it needs, drags,
 * and lets AssertTurn compare the logged line and the state. An accepted move hands the turn to
 * the fruits, while a refused one stays in the ready state. Where a fruit is gets recorded in its
 * cell, its isReady flag and the pot array, and the tests check that these agree.
 */
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Classic;

/// <summary>The ready state's drop table, driven through the pointer.</summary>
public class DropTests : IDisposable
{
    private readonly ClassicGame _game = new();

    public DropTests()
    {
        _game.Start();

        // A quiet board: no slime or seed in the way of the drops.
        foreach (var e in _game.Manager.GetAllEnemyEntities())
        {
            _game.World.Destroy(e.GameObject);
        }

        foreach (var e in _game.Manager.GetAllItemEntities())
        {
            _game.World.Destroy(e.GameObject);
        }

        // Keep the game going after a passed turn: one slime far from the fruit rows.
        _game.Classic.SpawnSlime(6, 11, 1000);
        // A frame passes so that the destroyed entities are gone before the first drag.
        _game.Tick();
        // Starting the game logs too; from here on the log holds only what the test causes.
        _game.Classic.Test.Sink.Clear();
    }

    public void Dispose() => _game.Dispose();

    private BattleManager M => _game.Manager;

    /// <summary>
    /// Read afresh on each use. A drag can empty or refill the pot, so tests that follow the fruit
    /// keep it in a local first.
    /// </summary>
    private FlowerEntity Pot0 => M.readyFlowers[0]!;

    private IEnumerable<string> Lines => _game.Classic.Test.Sink.Lines.Select(l => l.Message);

    private void AssertTurn(bool passes, string line)
    {
        Assert.Contains(line, Lines);
        // Drag ends with a single tick after the release, so this sees the state the drop itself
        // led to.
        Assert.Equal(passes ? BattleManager.FlowerLogicStateName : BattleManager.ReadyStateName, _game.StateName);
    }

    [Fact]
    public void A_pot_fruit_on_an_empty_fruit_cell_is_placed_and_its_pot_empties()
    {
        var fruit = Pot0;
        _game.Drag(_game.Cell(3, -1), _game.Cell(2, 1));

        AssertTurn(true, "操作：放置水果");
        Assert.Contains("射线获取水果物体", Lines);
        Assert.Contains("松开手势", Lines);
        Assert.Equal((2, 1), (fruit.x, fruit.y));
        Assert.False(fruit.isReady);
        Assert.Null(M.readyFlowers[0]);
        Assert.Equal(new Vector3(M.GetGridCenter(2, 1), 0f), fruit.Transform.Position);
    }

    /// <summary>
    /// Columns run from 0 to 6, so -1 and 7 miss on either side; row 2 is just above the fruit rows
    /// and row -3 is below the pots.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 0)]
    [InlineData(2, 2)]
    [InlineData(2, -3)]
    public void Drops_outside_columns_or_rows_0_and_1_are_refused(int x, int y)
    {
        M.plantHeight = 4; // row 2 stays refused: the bound is fixed at row 1
        var fruit = Pot0;
        _game.Drag(_game.Cell(3, -1), _game.Cell(x, y));

        AssertTurn(false, "操作：无效操作");
        Assert.True(fruit.isReady);
        Assert.Same(fruit, M.readyFlowers[0]);
        // A refused fruit has to go back to its pot and not stay where it was let go.
        Assert.Equal(new Vector3(M.GetGridCenter(3, -1), 0f), fruit.Transform.Position);
    }

    [Fact]
    public void Dropping_a_fruit_back_on_itself_is_refused_by_its_own_rule()
    {
        var board = _game.Classic.SpawnFruit(2, 4, 0);
        // Press and release share one point, so the fruit is its own target.
        _game.Drag(_game.Cell(4, 0), _game.Cell(4, 0));
        AssertTurn(false, "操作：无效操作");

        // The same gesture on a pot gets the pot rule's line instead, so that rule is decided
        // before the general refusal.
        _game.Drag(_game.Cell(3, -1), _game.Cell(3, -1));
        AssertTurn(false, "无效操作：花盆之间交互");
        Assert.Equal((4, 0), (board.x, board.y));
    }

    [Fact]
    public void Pot_to_pot_is_refused_even_for_different_levels()
    {
        // The game starts with one pot in use. The array is widened to two and the first fruit put
        // back in its slot.
        M.readyFlowers = new FlowerEntity?[2];
        M.readyFlowers[0] = Pot0;
        // The cell has to be that of the second pot, because slot 1 stands for (1, -1).
        var other = _game.Classic.SpawnFruit(2, 1, -1, inPot: true);
        M.readyFlowers[1] = other;

        _game.Drag(_game.Cell(3, -1), _game.Cell(1, -1));

        AssertTurn(false, "无效操作：花盆之间交互");
        Assert.Equal((1, -1), (other.x, other.y));
    }

    [Fact]
    public void Different_levels_swap_and_a_pot_fruit_hands_its_pot_over()
    {
        var pot = Pot0; // level 1
        var board = _game.Classic.SpawnFruit(3, 5, 1);
        _game.Drag(_game.Cell(3, -1), _game.Cell(5, 1));

        AssertTurn(true, "操作：水果之间交换");
        // Cell, flag and pot slot all change hands; a swap that missed one would leave a fruit
        // both on the board and in a pot.
        Assert.Equal((5, 1, false), (pot.x, pot.y, pot.isReady));
        Assert.Equal((3, -1, true), (board.x, board.y, board.isReady));
        Assert.Same(board, M.readyFlowers[0]);
    }

    [Fact]
    public void A_board_fruit_dropped_on_a_pot_fruit_swaps_into_the_pot()
    {
        var pot = Pot0;
        var board = _game.Classic.SpawnFruit(2, 0, 0);
        _game.Drag(_game.Cell(0, 0), _game.Cell(3, -1));

        AssertTurn(true, "操作：水果之间交换");
        // The swap succeeds although row -1 is no drop row, so the row limit does not apply to
        // swaps.
        Assert.Same(board, M.readyFlowers[0]);
        Assert.True(board.isReady);
        Assert.Equal((0, 0, false), (pot.x, pot.y, pot.isReady));
    }

    [Fact]
    public void Equal_levels_merge_on_the_target_cell_and_the_dragged_pot_fruit_leaves_its_pot_empty()
    {
        var pot = Pot0;
        // Level 1 matches the fruit in the pot, which makes this drop a merge.
        var board = _game.Classic.SpawnFruit(1, 2, 0);
        _game.Drag(_game.Cell(3, -1), _game.Cell(2, 0));

        AssertTurn(true, "操作：升级水果");
        // The two merged fruits are gone only after another frame; then the new one is alone.
        _game.Classic.Step();
        var merged = Assert.Single(M.GetAllFlowerEntities());
        Assert.Equal(2, merged.level);
        Assert.Equal((2, 0, false), (merged.x, merged.y, merged.isReady));
        Assert.Null(M.readyFlowers[0]);
        Assert.True(board.IsDestroyed);
        Assert.True(pot.IsDestroyed);
    }

    [Fact]
    public void A_board_fruit_on_an_equal_pot_fruit_is_refused_since_pots_lie_outside_the_drop_rows()
    {
        var board = _game.Classic.SpawnFruit(1, 2, 0);
        _game.Drag(_game.Cell(2, 0), _game.Cell(3, -1));

        // Unlike the swap, a merge does obey the row limit.
        AssertTurn(false, "操作：无效操作");
        Assert.Equal((2, 0), (board.x, board.y));
        Assert.Same(Pot0, M.readyFlowers[0]);
    }

    [Fact]
    public void Equal_top_level_fruits_do_not_merge()
    {
        // Level 9 has no next fruit to become. Its refusal logs a line of its own, and the whole
        // line is compared, so the plain refusal would not pass.
        var top = _game.Classic.SpawnFruit(9, 2, 0);
        var other = _game.Classic.SpawnFruit(9, 4, 1);
        _game.Drag(_game.Cell(4, 1), _game.Cell(2, 0));

        AssertTurn(false, "操作：无效操作2");
        Assert.Equal((4, 1), (other.x, other.y));
        Assert.False(top.IsBeingDestroyed);
    }
}
