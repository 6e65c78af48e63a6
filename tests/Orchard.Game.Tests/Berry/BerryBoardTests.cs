/*
 * Checks the board's grid arithmetic, its search for free runs in the top row and its map from
 * cells to entities. The map is a snapshot: tests spawn or destroy entities, call
 * RefreshObjectMapper and only then query it. xUnit creates and disposes the class for each test,
 * so every case has a fresh BerryWorld.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Berry;

public class BerryBoardTests : IDisposable
{
    private readonly BerryWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void CellCentresAndWorldPointsRoundTripWithPadding()
    {
        var m = w.Manager;
        m.gridSize = 0.9f;
        m.gridPadding = new Vector2(0.1f, 0.2f);
        m.gridOffset = new Vector2(-3f, -4f);

        // The first centre is the offset plus half a cell, -3 + 0.45 = -2.55. Neighbours lie size
        // plus padding apart, 1.0 across and 1.1 up, so row 2 is at -3.55 + 2.2 = -1.35.
        Near(new Vector2(-2.55f, -3.55f), m.Grid2World(0, 0));
        Near(new Vector2(-0.55f, -1.35f), m.Grid2World(2, 2));
        Assert.Equal(new Vector2(2, 2), ToVector(m.WorldToGrid(-0.55f, -1.35f)));
        // Left of and below the board give negative cells, not column 0.
        Assert.Equal(new Vector2(-1, -1), ToVector(m.WorldToGrid(-3.2f, -4.1f)));
        // A two-column run is centred between its two cells.
        Near(new Vector2(-2.05f, -3.55f), m.GetGridCenter(0, 0, 2));
    }

    /// <summary>
    /// Free top columns, run length, expected left ends. With 0, 1, 3 and 4 free, a run of 2 fits
    /// at 0 and 3 but not at 1, because column 2 is taken.
    /// </summary>
    public static TheoryData<int[], int, int[]> TopPositions => new()
    {
        { [0, 1, 3, 4], 2, [0, 3] },
        { [0, 1, 3, 4], 1, [0, 1, 3, 4] },
        { [0, 1, 2, 3, 4, 5], 6, [0] },
        { [0, 1, 2, 3, 4, 5], 3, [0, 1, 2, 3] },
        { [], 1, [] },
        { [5], 2, [] },
    };

    [Theory]
    [MemberData(nameof(TopPositions))]
    public void FreeTopRunsAreListedInAscendingOrder(int[] freeColumns, int size, int[] expected)
    {
        var m = w.Manager;
        for (var c = 0; c < m.gridWidth; c++)
        {
            // The data names the free columns, so all others get a slime in the top row.
            if (Array.IndexOf(freeColumns, c) < 0)
            {
                w.SpawnSlime(c, m.gridHeight - 1, 5);
            }
        }

        m.RefreshObjectMapper();
        Assert.Equal(expected, m.GetAvailableTopPos(size));
        var pick = m.GetRandTopPos(size);
        // The pick is random, so it is only checked to be one of the listed starts, or null when
        // no run fits.
        if (expected.Length == 0)
        {
            Assert.Null(pick);
        }
        else
        {
            Assert.Contains(pick!.Value.x, expected);
            Assert.Equal(m.gridHeight - 1, pick.Value.y);
        }
    }

    [Fact]
    public void OnlyTheTopRowDecidesTheTopPositions()
    {
        var m = w.Manager;
        w.SpawnSlime(0, m.gridHeight - 2, 5);
        w.SpawnBerry("berry_plain_red", 1, 0);
        m.RefreshObjectMapper();
        Assert.Equal([0, 1, 2, 3, 4, 5], m.GetAvailableTopPos(1));
    }

    [Fact]
    public void TheMapHoldsSlimesOverEveryCellThenBerriesThenItemsOnTop()
    {
        var m = w.Manager;
        var big = w.SpawnSlime(1, 5, 50, "classic_slime_big");
        var berry = w.SpawnBerry("berry_charge_up", 2, 5);
        var item = w.Spawn<ItemEntity>("berry_item_red", 3, 4);
        // Spawned after the item in the same cell, yet the item must be found: the kind of entity
        // decides, not the spawn order.
        var berryUnder = w.SpawnBerry("berry_plain_red", 3, 4);
        m.RefreshObjectMapper();

        Assert.Same(big, m.GetObjectAtPos(1, 5));
        Assert.Same(berry, m.GetObjectAtPos(2, 5));
        Assert.Same(item, m.GetObjectAtPos(3, 4));
        Assert.Null(m.GetObjectAtPos(0, 5));
        Assert.NotNull(berryUnder);

        // An entity being destroyed has left the scene already.
        w.World.Destroy(item.GameObject);
        // No step has run since Destroy, so the refresh itself must leave the item out and uncover
        // the berry.
        m.RefreshObjectMapper();
        Assert.Same(berryUnder, m.GetObjectAtPos(3, 4));
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        // Compared to four decimals, since sums of values like 0.9 and 0.1 are inexact in float.
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    private static Vector2 ToVector(Orchard.Game.Framework.Runtime.Utils.Vector2Int c) => new(c.x, c.y);
}
