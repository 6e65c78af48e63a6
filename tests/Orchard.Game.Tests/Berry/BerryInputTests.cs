/*
 * Drives the ready state with pointer events and checks which drops, drags and taps count as the
 * player's move. An accepted move changes the board and leads to ShootState; a refused one leaves
 * the berry in its old cell or the entry in the bag, and the state stays ReadyState. Tests spawn
 * their berries first, call Begin, and then fill the bag or look up slimes, since the slimes enter
 * with the start of the game. Bag, DragBagEntry and TargetOf hold the steps the cases share.
 */
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Tests.Berry;

/// <summary>The player's move in the ready state, driven through the pointer.</summary>
public class BerryInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a world and its board are not carried
    /// from one case to the next.
    /// </summary>
    private readonly BerryWorld w = new();

    public BerryInputTests()
    {
        // A class that never runs out, so the ready state does not end the game on its own.
        w.Manager.classData = new() { zombieHealths = [5, 5, 5], bigZombieHealths = [20] };
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Returns the very entry that was put into the bag, so a test can check by reference that a
    /// refused drop brought back the same one.
    /// </summary>
    private BerryItemInfo Bag(string berry = "berry_plain_blue")
    {
        var info = new BerryItemInfo { prefab = BerryWorld.Prototype<FlowerEntity2>(berry) };
        w.Manager.AddBerryItem(info);
        return info;
    }

    /// <summary>Starts a game and waits for its ready state, with a slime at (5, 8).</summary>
    private void Begin()
    {
        w.Manager.StartGame();
        w.Step();
        Assert.Equal(nameof(ReadyState), w.StateName);
    }

    /// <summary>
    /// TryDragOut starts the drag in place of a press on the bag, so no press is queued and the
    /// release alone ends it. The entry must already be in the bag.
    /// </summary>
    private void DragBagEntry(BerryItemInfo info, Vector2 to)
    {
        w.MoveTo(w.ScreenOf(0, 0));
        w.Step();
        Assert.True(w.Ready!.TryDragOut(info));
        w.MoveTo(to);
        // The pointer rests over the target before the button goes up, so the drop is judged at
        // the new place and not at (0, 0).
        w.Step(2);
        w.Release(to);
        w.Step();
    }

    [Fact]
    public void ABagBerryDroppedOnAFreeCellIsPlantedAndFiresTheTurn()
    {
        Begin();
        var info = Bag();
        DragBagEntry(info, w.ScreenOf(2, 3));

        Assert.Empty(w.Manager.itemInfoes);
        var planted = Assert.Single(w.Manager.GetFlowerEntities());
        Assert.Equal((2, 3), (planted.x, planted.y));
        Assert.Equal(w.Manager.Grid2World(2, 3), new Vector2(planted.Transform.Position.X, planted.Transform.Position.Y));
        // The planting is done by now, but the change to ShootState shows one step later.
        w.Step();
        Assert.Equal(nameof(ShootState), w.StateName);
    }

    /// <summary>Marks the free cell of the entry row, found once the slimes stand (one stands in that row).</summary>
    private const int FreeEntryCell = -2;

    /// <summary>The cell a case names: a slime's, a free one of the entry row, or the one given.</summary>
    private Vector2 TargetOf(int x, int y)
    {
        var m = w.Manager;
        if (x == FreeEntryCell)
        {
            var row = m.gridHeight - 1;
            // Throws if the row is full, so at least one column has to be free when this is
            // called.
            var free = Enumerable.Range(0, m.gridWidth).First(c => m.GetObjectAtPos(c, row) is null);
            // Makes sure a slime really stands in this row, so the free cell was picked from a
            // partly filled row.
            Assert.Contains(m.GetZombieEntities(), z => z.y == row);
            return w.ScreenOf(free, row);
        }

        var slime = m.GetZombieEntities()[0];
        // Both coordinates must be negative to mean the slime. Cells such as (-1, 3) and (2, -1)
        // have just one negative value and go through unchanged as places off the board.
        return x < 0 && y < 0 ? w.ScreenOf(slime.x, slime.y) : w.ScreenOf(x, y);
    }

    /// <summary>
    /// The cell (3, 0) of the last case matches the berry that the test spawns; moving one means
    /// moving the other.
    /// </summary>
    public static TheoryData<string, int, int> BadDrops => new()
    {
        { "the entry row", FreeEntryCell, 0 },
        { "a slime", -1, -1 },
        { "left of the board", -1, 3 },
        { "right of the board", 6, 3 },
        { "below the board", 2, -1 },
        { "another berry", 3, 0 },
    };

    [Theory]
    [MemberData(nameof(BadDrops))]
    public void ABagBerryDroppedWhereItCannotStandGoesBackToTheBag(string where, int x, int y)
    {
        Assert.NotNull(where);
        w.SpawnBerry("berry_plain_red", 3, 0);
        Begin();
        var info = Bag();
        DragBagEntry(info, TargetOf(x, y));

        Assert.Same(info, Assert.Single(w.Manager.itemInfoes));
        // The one berry left is the red one spawned at (3, 0), so nothing was planted.
        Assert.Single(w.Manager.GetFlowerEntities());
        // The extra steps give a turn fired by mistake time to show, since the state changes a
        // step after the move.
        w.Step(3);
        Assert.Equal(nameof(ReadyState), w.StateName);
    }

    [Fact]
    public void DraggingIsRefusedWithoutAnEntryOrWhileABerryIsPickedUp()
    {
        w.SpawnBerry("berry_charge_up", 1, 2);
        Begin();
        var info = Bag();
        Assert.False(w.Ready!.TryDragOut(null));

        // The button is not released, so the berry stays picked up while the bag entry is tried.
        w.Press(w.ScreenOf(1, 2));
        w.Step();
        Assert.NotNull(w.Ready!.picked);
        Assert.False(w.Ready.TryDragOut(info));
        // A refused call must leave no preview behind, or two berries would hang on the pointer at
        // once.
        Assert.Null(w.Ready.preview);
    }

    [Fact]
    public void LeavingTheReadyStateRemovesAPreviewStillBeingDragged()
    {
        w.SpawnBerry("berry_plain_red", 0, 0);
        Begin();
        var info = Bag();
        Assert.True(w.Ready!.TryDragOut(info));
        var preview = w.Ready.preview!;
        // The state is changed from outside while the drag is still open, so no release ever comes
        // to clean up the preview.
        w.Manager.machine.ChangeState(BattleManager2.ShootStateName, null, true);
        w.Step();
        Assert.True(preview.GameObject.IsDestroyed);
        // An interrupted drag costs the player nothing: the same entry is in the bag afterwards.
        Assert.Same(info, Assert.Single(w.Manager.itemInfoes));
    }

    [Fact]
    public void AChargingBerryMovesToAnEmptyCell()
    {
        var berry = w.SpawnBerry("berry_charge_up", 1, 2);
        Begin();
        w.Drag(w.ScreenOf(1, 2), w.ScreenOf(4, 5));
        // Checks the object spawned at the start, so a move has to change that berry's cell and
        // not replace it with a new one.
        Assert.Equal((4, 5), (berry.x, berry.y));
        w.Step();
        Assert.Equal(nameof(ShootState), w.StateName);
    }

    [Fact]
    public void TwoChargingBerriesSwapCells()
    {
        var a = w.SpawnBerry("berry_charge_up", 1, 2);
        var b = w.SpawnBerry("berry_charge_left", 4, 0);
        Begin();
        w.Drag(w.ScreenOf(1, 2), w.ScreenOf(4, 0));
        Assert.Equal((4, 0), (a.x, a.y));
        Assert.Equal((1, 2), (b.x, b.y));
        // This berry was not under the pointer, so its position on screen is right only if the
        // swap moved it along with its cell.
        Assert.Equal(w.Manager.Grid2World(1, 2), new Vector2(b.Transform.Position.X, b.Transform.Position.Y));
        w.Step();
        Assert.Equal(nameof(ShootState), w.StateName);
    }

    /// <summary>
    /// The cells (2, 2) and (3, 4) match the berry and the item the test spawns, and (1, 2) is the
    /// dragged berry's own cell. As in the drop cases, a single negative coordinate means off the
    /// board.
    /// </summary>
    public static TheoryData<string, int, int> BadMoves => new()
    {
        { "itself", 1, 2 },
        { "a plain berry", 2, 2 },
        { "a seed item", 3, 4 },
        { "the entry row", FreeEntryCell, 0 },
        { "off the board", 6, 2 },
        { "below the board", 1, -1 },
    };

    [Theory]
    [MemberData(nameof(BadMoves))]
    public void AFailedMoveSnapsTheBerryBackAndCostsNoTurn(string where, int x, int y)
    {
        Assert.NotNull(where);
        var berry = w.SpawnBerry("berry_charge_up", 1, 2);
        w.SpawnBerry("berry_plain_red", 2, 2);
        w.Spawn<ItemEntity>("berry_item_red", 3, 4);
        Begin();
        w.Drag(w.ScreenOf(1, 2), TargetOf(x, y));

        Assert.Equal((1, 2), (berry.x, berry.y));
        // The drag moved the berry on screen, so an unchanged cell is not enough; the transform
        // has to be back at the cell too.
        Assert.Equal(w.Manager.Grid2World(1, 2), new Vector2(berry.Transform.Position.X, berry.Transform.Position.Y));
        Assert.Null(w.Ready!.picked);
        w.Step(3);
        Assert.Equal(nameof(ReadyState), w.StateName);
    }

    [Fact]
    public void TappingAPlainBerryFiresTheTurnButTappingNothingOrASlimeDoesNot()
    {
        var plain = w.SpawnBerry("berry_plain_red", 2, 1);
        Begin();
        var slime = w.Manager.GetZombieEntities()[0];
        // The slime's cell is read after Begin because its column is not set by the test.
        foreach (var cell in new[] { w.ScreenOf(4, 4), w.ScreenOf(slime.x, slime.y) })
        {
            w.Press(cell);
            w.Step();
            w.Release(cell);
            w.Step(2);
            Assert.Equal(nameof(ReadyState), w.StateName);
        }

        w.Press(w.ScreenOf(2, 1));
        // No release is queued here: on a plain berry the press alone fires the turn.
        w.Step(2);
        Assert.Equal(nameof(ShootState), w.StateName);
        Assert.Equal((2, 1), (plain.x, plain.y));
    }
}
