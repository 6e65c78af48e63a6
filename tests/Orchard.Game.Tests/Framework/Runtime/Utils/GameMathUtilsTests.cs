/*
 * Pins the helpers of GameMathUtils: mapping a fraction to world coordinates, turning a signed
 * factor into a ratio, arithmetic and comparison chosen by enum, chance rolls and random points.
 * Tests that check logged lines or draw random numbers open a TestWorld first, while the others
 * call the helper directly. Expected random points come from a second world with the same seed, so
 * they depend on the order and number of draws.
 */
namespace Orchard.Game.Tests.Framework.Runtime.Utils;

public class GameMathUtilsTests
{
    /// <summary>
    /// Inside 0 to 1 the rows fit -3.75 + 7.5 * rate, so 0.5 lands on 0; rates outside that range
    /// stick to the nearer edge.
    /// </summary>
    [Theory]
    [InlineData(-1f, -3.75f)]
    [InlineData(0f, -3.75f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 3.75f)]
    [InlineData(2f, 3.75f)]
    public void GetWorldX_clamps_the_fraction(float rate, float expected) =>
        Assert.Equal(expected, GameMathUtils.GetWorldX(rate), 5);

    [Theory]
    [InlineData(-1f, -6.67f)]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 6.67f)]
    public void GetWorldY_clamps_the_fraction(float rate, float expected) =>
        Assert.Equal(expected, GameMathUtils.GetWorldY(rate), 5);

    /// <summary>
    /// A positive factor f gives 1 + f and a negative one gives 1 / (1 + |f|): 3 becomes 4 and -3
    /// becomes 0.25, so opposite factors cancel when multiplied.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0.25f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 4f)]
    public void CalcRelativeFactor_is_symmetric_in_ratio(float factor, float expected) =>
        Assert.Equal(expected, GameMathUtils.CalcRelativeFactor(factor), 5);

    [Theory]
    [InlineData(NumericCompute.Add, 8f)]
    [InlineData(NumericCompute.Reduce, 4f)]
    [InlineData(NumericCompute.Multiply, 12f)]
    [InlineData(NumericCompute.Divide, 3f)]
    public void DoNumericCompute_applies_the_operation(NumericCompute op, float expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, GameMathUtils.DoNumericCompute(6f, 2f, op));
        Assert.Empty(w.Sink.Lines);
    }

    [Fact]
    public void DoNumericCompute_with_an_unknown_operation_logs_and_keeps_left()
    {
        using var w = new TestWorld();
        Assert.Equal(6f, GameMathUtils.DoNumericCompute(6f, 2f, (NumericCompute)9));
        Assert.Equal(["不支持的计算类型NumericCompute: 9"], w.Errors);
    }

    /// <summary>
    /// The three flags are the results for left values 3, 2 and 1 against 2. The cast 7 names no
    /// operation and must answer false for all of them.
    /// </summary>
    [Theory]
    [InlineData(NumericOpeartion.LesserThan, false, false, true)]
    [InlineData(NumericOpeartion.LesserEqual, false, true, true)]
    [InlineData(NumericOpeartion.Equal, false, true, false)]
    [InlineData(NumericOpeartion.GreaterEqual, true, true, false)]
    [InlineData(NumericOpeartion.GreaterThan, true, false, false)]
    [InlineData((NumericOpeartion)7, false, false, false)]
    public void DoNumericCompare_against_2(NumericOpeartion op, bool of3, bool of2, bool of1)
    {
        Assert.Equal(of3, GameMathUtils.DoNumericCompare(3f, 2f, op));
        Assert.Equal(of2, GameMathUtils.DoNumericCompare(2f, 2f, op));
        Assert.Equal(of1, GameMathUtils.DoNumericCompare(1f, 2f, op));
    }

    [Fact]
    public void Roll_never_succeeds_at_zero_and_always_above_one()
    {
        using var w = new TestWorld();
        for (var i = 0; i < 500; i++)
        {
            Assert.False(GameMathUtils.Roll(0f));
            Assert.False(GameMathUtils.Roll(-1f));
            Assert.True(GameMathUtils.Roll(1.01f));
        }
    }

    [Fact]
    public void RandomPoint_uses_two_draws_inside_the_box_and_ignores_depth()
    {
        const int seed = 3;
        using var w = new TestWorld(seed);
        // Draws the same sequence as the tested world, X first and then Y. A third draw for depth
        // would put the two out of step from the second pass on.
        var twin = new World(new WorldOptions { Seed = seed });
        var center = new Vector3(1f, -2f, 5f);
        var extents = new Vector3(2f, 3f, 9f);
        for (var i = 0; i < 50; i++)
        {
            var u = twin.Random.Value;
            var v = twin.Random.Value;
            var p = GameMathUtils.RandomPoint(center, extents);
            // The low edge is centre minus extent, 1 - 2 = -1, and the width is twice the extent,
            // 4; Y likewise starts at -2 - 3 = -5 and spans 6.
            Assert.Equal(-1f + 4f * u, p.X, 5);
            Assert.Equal(-5f + 6f * v, p.Y, 5);
        }
    }
}
