/*
 * Checks how a 2048 class's score tables are read and what the content loader demands of them.
 * Spawn rows hold up to and including their value, while rank and speed rows hold from their score
 * on, so the two lookups run in opposite directions. The spawn tests build a class with
 * G2048World.MakeClass over real fruit templates; the rank and speed tests fill in bare tables by
 * hand. The last two tests cover the shipped content and a broken JSON asset.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.G2048;

public class ClassDataTests
{
    /// <summary>
    /// A single entry of weight 1 makes the draw certain, so the tests need no fixed seed. The
    /// index points into the class's refs, not at a fruit value.
    /// </summary>
    private static ClassData2048SO.SpawnInfo Row(int value, int index) => new()
    {
        value = value,
        weightList = new WeightList<int> { items = [new() { item = index, weight = 1 }] },
    };

    /// <summary>
    /// 100 still falls in the first row and 101 opens the second; 100000 is past the last limit of
    /// 1000 and stays with the last row.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(100, 2)]
    [InlineData(101, 4)]
    [InlineData(500, 4)]
    [InlineData(501, 8)]
    [InlineData(100000, 8)]
    public void Spawn_row_applies_up_to_its_value_and_the_last_row_above_all(int score, int expected)
    {
        using var w = new G2048World(start: false);
        var cd = G2048World.MakeClass(false, 2, 4, 8);
        cd.spawnInfoes = [Row(100, 0), Row(500, 1), Row(1000, 2)];
        Assert.Equal(expected, cd.GetEntity(score).score);
    }

    [Fact]
    public void A_drawn_index_past_the_templates_uses_the_last_one()
    {
        using var w = new G2048World(start: false);
        var cd = G2048World.MakeClass(false, 2, 4, 8, 16, 32);
        // Index 7 with five templates is clamped to index 4, the 32.
        cd.spawnInfoes = [Row(100, 7)];
        Assert.Equal(32, cd.GetEntity(0).score);
    }

    [Theory]
    [InlineData(-5, "a")]
    [InlineData(0, "a")]
    [InlineData(999, "a")]
    [InlineData(1000, "b")]
    [InlineData(4999, "b")]
    [InlineData(5000, "c")]
    public void Rank_and_speed_rows_apply_from_their_score_on(int score, string expected)
    {
        var cd = new ClassData2048SO
        {
            datas = [new() { score = 0, content = "a" }, new() { score = 1000, content = "b" }, new() { score = 5000, content = "c" }],
            speedDatas = [new() { score = 0, flowSpeed = 1 }, new() { score = 1000, flowSpeed = 2 }, new() { score = 5000, flowSpeed = 3 }],
        };
        Assert.Equal(expected, cd.GetRankData(score).content);
        // Turns the expected letter into the speed of the same row: 'b' - 'a' + 1 = 2.
        Assert.Equal(expected[0] - 'a' + 1, cd.GetSpeedData(score).flowSpeed);
    }

    [Fact]
    public void Below_the_first_threshold_the_first_row_applies()
    {
        var cd = new ClassData2048SO
        {
            datas = [new() { score = 100, content = "first" }, new() { score = 200, content = "second" }],
            speedDatas = [new() { score = 100, flowSpeed = 1.5f }],
        };
        Assert.Equal("first", cd.GetRankData(50).content);
        Assert.Equal(1.5f, cd.GetSpeedData(50).flowSpeed);
    }

    [Fact]
    public void Easy_classes_scan_eight_neighbours_in_order_and_hard_ones_four()
    {
        var easy = new ClassData2048SO { isEasyMode = true }.GetScanDirections();
        var hard = new ClassData2048SO { isEasyMode = false }.GetScanDirections();
        // The order is part of the contract: the four straight neighbours come first, then the
        // diagonals.
        Assert.Equal(
            [new(1, 0), new(0, 1), new(-1, 0), new(0, -1), new(1, 1), new(1, -1), new(-1, 1), new(-1, -1)],
            easy);
        Assert.Equal([new(1, 0), new(0, 1), new(-1, 0), new(0, -1)], hard);
    }

    [Fact]
    public void Shipped_classes_chain_fruits_from_2_to_a_final_fruit_and_differ_in_neighbours()
    {
        var classes = G2048World.Content.GetAssets<ClassData2048SO>().ToList();
        Assert.Contains(classes, c => c.isEasyMode);
        Assert.Contains(classes, c => !c.isEasyMode);

        var values = new List<int>();
        Game2048Entity? f = G2048World.Fruit(2);
        while (f is not null)
        {
            values.Add(f.score);
            // Only the end of the chain may carry the final flag, so flag and missing successor
            // must agree at each link.
            Assert.Equal(f.nextLevelPrefab is null, f.isFinalResult);
            f = f.nextLevelPrefab;
        }

        Assert.Equal([2, 4, 8, 16, 32, 64, 128, 256, 512, 1024, 2048, 4096], values);
    }

    [Fact]
    public void A_class_without_tables_is_refused_at_load()
    {
        var e = Assert.Throws<Orchard.Engine.Content.ContentException>(() => new Fixtures.ContentFixture(("Data/c.json", """
            { "assets": [ { "$type": "ClassData2048SO", "id": "bad", "spawnInfoes": [ { "value": 10, "weightList": { "items": [ { "item": 0, "weight": 0 } ] } } ] } ] }
            """)));
        // One exception must report the four problems together. The search is case-sensitive, so
        // "datas" is not satisfied by "speedDatas".
        Assert.Contains("refs", e.Message);
        Assert.Contains("positive weight", e.Message);
        Assert.Contains("datas", e.Message);
        Assert.Contains("speedDatas", e.Message);
    }
}
