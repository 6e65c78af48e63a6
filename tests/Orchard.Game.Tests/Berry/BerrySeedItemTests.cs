/*
 * Checks how seed items enter the board, wait, step down and become bag entries. StartWith
 * installs a class with the given spawn rows and starts the game; TrySpawnItems then uses up the
 * manager's working list, toSpawnItems. The tests call the manager and the items directly instead
 * of playing turns, so they refresh the object map themselves after placing or destroying slimes.
 * An item's kind is recognised by comparing its target2 with that of the red or blue prototype.
 */
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Berry;

public class BerrySeedItemTests : IDisposable
{
    private readonly BerryWorld w = new();
    private readonly ItemEntity red = BerryWorld.Prototype<ItemEntity>("berry_item_red");
    private readonly ItemEntity blue = BerryWorld.Prototype<ItemEntity>("berry_item_blue");

    public void Dispose() => w.Dispose();

    /// <summary>
    /// With a single item per row its weight decides nothing, and the rates used, 1 and 0, make the
    /// roll certain, so the tests need no fixed seed.
    /// </summary>
    private static ClassDataSO.BerrySpawnInfo Row(int killCount, float rate, ItemEntity item) => new()
    {
        killCount = killCount,
        spawnRate = rate,
        items = [new ClassDataSO.BerrySpawnInfo.WeightItem { item = item, weight = 1 }],
    };

    private List<ItemEntity> Items => w.Manager.GetItemEntities();

    /// <summary>
    /// Called without rows it gives an empty table, so the items on the board are just those a test
    /// spawns.
    /// </summary>
    private void StartWith(params ClassDataSO.BerrySpawnInfo[] rows)
    {
        w.Manager.classData = new ClassDataSO { zombieHealths = [5, 5], bigZombieHealths = [20], berrySpawnInfoes = rows };
        w.Manager.StartGame();
    }

    [Fact]
    public void AtMostOneItemEntersPerCallFromTheLastDueRowBack()
    {
        var r0 = Row(0, 1f, red);
        var r1 = Row(0, 1f, blue);
        var late = Row(3, 1f, blue);
        StartWith(r0, r1, late);

        // At 0 kills r0 and r1 are due and late, which needs 3, is not. Going from the back, late
        // is passed over and r1 enters as blue, leaving r0 and late; the second call takes r0.
        w.Manager.TrySpawnItems();
        var item = Assert.Single(Items);
        Assert.Same(blue.target2, item.target2);
        Assert.Equal(w.Manager.gridHeight - 1, item.y);
        Assert.Equal([r0, late], w.Manager.toSpawnItems);

        w.Manager.TrySpawnItems();
        Assert.Equal(2, Items.Count);
        Assert.Equal([late], w.Manager.toSpawnItems);

        // The copy is the game's own: the class keeps its rows.
        Assert.Equal(3, w.Manager.classData.berrySpawnInfoes.Length);
    }

    [Fact]
    public void ARowWhoseRollGivesNothingIsUsedUpAndTheNextDueRowIsTried()
    {
        var sure = Row(0, 1f, red);
        var never = Row(0, 0f, blue);
        StartWith(sure, never);

        // The last due row, never, is tried first. Its rate of 0 gives nothing, yet it leaves the
        // list, and the same call goes on to sure and brings in the red item.
        w.Manager.TrySpawnItems();
        Assert.Same(red.target2, Assert.Single(Items).target2);
        Assert.Empty(w.Manager.toSpawnItems);
    }

    [Fact]
    public void ADueRowWaitsWhileTheTopRowIsFull()
    {
        var row = Row(0, 1f, red);
        StartWith(row);
        var top = w.Manager.gridHeight - 1;
        var blockers = Enumerable.Range(0, w.Manager.gridWidth).Select(c => w.SpawnSlime(c, top, 5)).ToList();
        // Spawning looks for free cells in the object map, so the slimes placed by hand have to be
        // entered into it first.
        w.Manager.RefreshObjectMapper();

        w.Manager.TrySpawnItems();
        Assert.Empty(Items);
        Assert.Equal([row], w.Manager.toSpawnItems);

        // Column 4 becomes the one gap in the row, which fixes where the waiting item must enter.
        w.World.Destroy(blockers[4].GameObject);
        w.Manager.RefreshObjectMapper();
        w.Manager.TrySpawnItems();
        Assert.Equal(4, Assert.Single(Items).x);
    }

    [Fact]
    public void RowsBecomeDueWithTheKillCount()
    {
        var row = Row(2, 1f, red);
        StartWith(row);
        w.Manager.TrySpawnItems();
        Assert.Empty(Items);

        // The limit is inclusive: a row with killCount 2 is due at exactly 2 kills.
        w.Manager.killCount = 2;
        w.Manager.TrySpawnItems();
        Assert.Single(Items);
    }

    [Fact]
    public void APickedUpItemPutsItsBerryIntoTheBagOnce()
    {
        StartWith();
        var item = w.Spawn<ItemEntity>("berry_item_blue", 2, 5);
        item.PickUp2();
        // The item is already on its way out after the first call, and a second pick-up must not
        // add its berry again.
        item.PickUp2();
        var entry = Assert.Single(w.Manager.itemInfoes);
        Assert.Same(blue.target2, entry.prefab);
        Assert.True(item.GameObject.IsBeingDestroyed);

        w.Manager.OnPickUpSeed(null);
        Assert.Single(w.Manager.itemInfoes);
    }

    [Fact]
    public void ItemsStepDownAndVanishWhenTheyWouldEnterThePlantingRows()
    {
        StartWith();
        var walker = w.Spawn<ItemEntity>("berry_item_red", 1, 4);
        // Row gridPlantHeight is the lowest an item can stand on; one step further down lies the
        // first planting row.
        var last = w.Spawn<ItemEntity>("berry_item_red", 2, w.Manager.gridPlantHeight);
        walker.MoveDownLogic2();
        last.MoveDownLogic2();
        // The step takes moveSeconds to play out; the small extra lets it finish before positions
        // are compared.
        w.StepSeconds(w.Manager.moveSeconds + 0.05f);

        Assert.Equal(3, walker.y);
        Assert.True(walker.IsOnIdleState);
        Assert.Equal(w.Manager.Grid2World(1, 3), new Vector2(walker.Transform.Position.X, walker.Transform.Position.Y));
        Assert.True(last.GameObject.IsDestroyed);
    }
}
