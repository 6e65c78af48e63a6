/*
 * Tests the board of the 2048 manager: conversion between cells and world points, the map from
 * cells to fruits, the landing row of a column, the reset at game start and the checks at load.
 * Most tests place fruits by hand through G2048World, set their flags and call RefreshObjectMapper
 * before querying, because the map reflects those flags only as of the refresh. A started game
 * enters its first state only on the next step.
 */
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

public class BoardTests
{
    [Fact]
    public void Geometry_matches_the_padded_grid_and_floors_points_outside_to_negative_cells()
    {
        using var w = new G2048World(start: false);
        var m = w.Manager;
        m.gridSize = 1f;
        m.gridPadding = new Vector2(0.1f, 0.1f);
        m.gridOffset = new Vector2(-3f, -5f);

        // Cells repeat every 1 + 0.1 units and the result is a cell centre: X is -3 + 2 * 1.1 +
        // 0.5 = -0.3 and Y is -5 + 3 * 1.1 + 0.5 = -1.2.
        var c = m.Grid2World(2, 3);
        Assert.Equal(-0.3f, c.X, 4);
        Assert.Equal(-1.2f, c.Y, 4);
        Assert.Equal(new Vector2Int(2, 3), m.WorldToGrid(-0.3f, -1.2f));
        // Just left of the board the quotient is about -0.009; truncation would give column 0,
        // whereas flooring gives -1.
        Assert.Equal(new Vector2Int(-1, 0), m.WorldToGrid(-3.01f, -5f));
        // The 1.1 offset equals one cell plus its padding, so both coordinates move up by one.
        Assert.Equal(new Vector2Int(3, 4), m.WorldToGridOffset(-0.3f, -1.2f, 1.1f));

        // Three cells starting at column 1 cover 1, 2 and 3, so their centre is that of column 2.
        var centre = m.GetGridCenter(1, 0, 3);
        Assert.Equal(m.Grid2World(2, 0).X, centre.X, 4);
        Assert.Equal(m.Grid2World(2, 0).Y, centre.Y, 4);
    }

    [Fact]
    public void Cell_map_finds_only_board_fruits_and_forgets_erased_cells()
    {
        using var w = new G2048World();
        var m = w.Manager;
        var a = w.Place(2, 0, 0);
        var b = w.Place(4, 5, 3);
        var falling = w.Place(8, 1, 0);
        // Fruits flagged isReady or isDestroying must be left out by the refresh, although they
        // have a position on the board.
        falling.isReady = true;
        var leaving = w.Place(8, 2, 0);
        leaving.isDestroying = true;
        m.RefreshObjectMapper();

        Assert.Same(a, m.GetObjectAtPos(0, 0));
        Assert.Same(b, m.GetObjectAtPos(5, 3));
        Assert.Null(m.GetObjectAtPos(1, 0));
        Assert.Null(m.GetObjectAtPos(2, 0));
        for (var y = 0; y < m.gridHeight; y++)
        {
            Assert.Null(m.GetObjectAtPos(-1, y));
            Assert.Null(m.GetObjectAtPos(m.gridWidth, y));
        }

        // Column 5 row 3 and column −1 of row 4 would share a key only on a board of 100 columns.
        Assert.Null(m.GetObjectAtPos(-1, 4));

        m.EarseObjectMapper(b);
        Assert.Null(m.GetObjectAtPos(5, 3));
    }

    [Fact]
    public void Bottom_row_skips_falling_and_leaving_fruits_and_is_negative_for_a_full_column()
    {
        using var w = new G2048World();
        var m = w.Manager;
        w.Place(2, 0, 0);
        w.Place(4, 0, 1);
        var falling = w.Place(8, 1, 0);
        falling.isReady = true;
        // Fills the column to the top with alternating values, so that no two vertical neighbours
        // are equal.
        for (var y = 0; y < m.gridHeight; y++)
        {
            w.Place(y % 2 == 0 ? 2 : 4, 3, y);
        }

        m.RefreshObjectMapper();
        // The falling fruit is not on the map; put it there to see it skipped anyway.
        m.ApplyObjectMapper(falling);

        // Rows 0 and 1 are taken in column 0, so 2 is the next free row. Column 1 holds only the
        // falling fruit and counts as empty.
        Assert.Equal(2, m.FindBottomY(0));
        Assert.Equal(0, m.FindBottomY(1));
        Assert.Equal(0, m.FindBottomY(2));
        Assert.Equal(-1, m.FindBottomY(3));
    }

    [Fact]
    public void Start_game_twice_resets_counters_and_bag_and_leaves_dragging_pending()
    {
        using var w = new G2048World();
        var m = w.Manager;
        m.score = 50;
        m.combo = 3;
        m.highestHit = 9;
        m.triMergeCount = 1;
        m.quaMergeCount = 1;
        m.penMergeCount = 1;
        m.elapsedRound = 4;
        m.itemBag.itemCutLine.count = 2;
        // The second call comes before any step has run, so a start must be repeatable while the
        // first state is still pending.
        m.StartGame();
        m.StartGame();

        Assert.Equal([0, 0, 0, 0, 0, 0, 0], new[] { m.score, m.combo, m.highestHit, m.triMergeCount, m.quaMergeCount, m.penMergeCount, m.elapsedRound });
        Assert.Equal(30, m.remainRound);
        foreach (var item in new[] { m.itemBag.itemCutLine, m.itemBag.itemCutColumn, m.itemBag.itemCutSame, m.itemBag.itemGravity })
        {
            Assert.Equal((0, 0, 0), (item.count, item.adCount, item.buyCount));
        }

        Assert.Same(m.itemCutSame, m.itemBag.itemCutSame.so);
        // StartGame only requests the dragging state; the machine has no current state until the
        // step below carries out the change.
        Assert.Null(m.machine.CurState);
        w.Step();
        Assert.Equal(nameof(DraggingState), w.StateName);
        Assert.Contains("score!", w.Panels.Calls);
    }

    [Fact]
    public void A_board_the_rules_cannot_play_is_refused_at_load()
    {
        var e = Assert.Throws<Orchard.Engine.Content.ContentException>(() => new Fixtures.ContentFixture(("Data/m.json", """
            { "templates": [ { "id": "m", "components": [ { "$type": "Game2048Manager", "gridWidth": 100, "gridHeight": 8, "failGridHeight": 8, "startAtGridHeight": 9, "gridSize": 1.0 } ] } ] }
            """)));
        // The single exception must mention all of these, so the load check has to collect its
        // findings instead of stopping at the first.
        foreach (var field in new[] { "gridWidth", "failGridHeight", "startAtGridHeight", "gridSize", "item assets", "auBGMs" })
        {
            Assert.Contains(field, e.Message);
        }
    }
}
