/*
 * Tests the weighted pick, both through PickAt with a given draw and through Pick, which takes its
 * draw from the world's random source. Tests that call Pick therefore keep a TestWorld alive, even
 * where the variable is not used again.
 */
namespace Orchard.Game.Tests.Scripts.Logic.Data;

public class WeightListTests
{
    private static WeightList<string> Make(params (string item, int weight)[] entries)
    {
        var list = new WeightList<string>();
        foreach (var (item, weight) in entries)
        {
            list.items.Add(new WeightList<string>.WeightItem { item = item, weight = weight });
        }

        return list;
    }

    [Theory]
    [InlineData(0, "a")]
    [InlineData(1, "c")]
    [InlineData(2, "c")]
    [InlineData(3, "c")]
    public void Draw_falls_into_exactly_one_interval_and_zero_weights_are_skipped(int draw, string expected)
    {
        // The weights add up to 4, so the draws are 0 to 3: "a" owns 0, "b" owns nothing and "c"
        // owns 1 to 3.
        var list = Make(("a", 1), ("b", 0), ("c", 3));
        Assert.Equal(expected, list.PickAt(draw));
    }

    [Fact]
    public void All_zero_weights_give_the_first_item()
    {
        using var w = new TestWorld();
        var list = Make(("a", 0), ("b", 0));
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal("a", list.Pick());
        }
    }

    [Fact]
    public void Empty_list_gives_the_empty_value()
    {
        using var w = new TestWorld();
        // An empty list yields the default of its item type: null for a string, 0 for an int.
        Assert.Null(new WeightList<string>().Pick());
        Assert.Equal(0, new WeightList<int>().Pick());
    }

    [Fact]
    public void Pick_draws_one_integer_below_the_total_from_the_world_random()
    {
        // The world's source is a seeded System.Random: a twin with the same seed scripts the draws.
        const int seed = 42;
        using var w = new TestWorld(seed);
        var twin = new System.Random(seed);
        var list = Make(("a", 1), ("b", 0), ("c", 3), ("d", 6));
        for (var i = 0; i < 200; i++)
        {
            // The weights add up to 10, hence Next(0, 10). The twin stays in step only if Pick
            // takes exactly one draw per call.
            var expected = list.PickAt(twin.Next(0, 10));
            Assert.Equal(expected, list.Pick());
        }
    }

    [Fact]
    public void Picks_follow_the_weights()
    {
        using var w = new TestWorld(7);
        var list = Make(("a", 1), ("b", 0), ("c", 3));
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        for (var i = 0; i < 4000; i++)
        {
            counts[list.Pick()!]++;
        }

        Assert.Equal(0, counts["b"]);
        // "a" has 1 of 4 shares, so about 1000 of 4000 picks are expected, give or take 150. The
        // fixed seed makes the count repeatable.
        Assert.InRange(counts["a"], 850, 1150);
    }
}
