/*
 * Checks Easing.Evaluate directly, with no world or animation around it. One test covers the end
 * points and clamping of every Ease value; the others compare known values, a steady rise, and the
 * overshoot of the two curves that go past 1.
 */
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Rendering;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added curve is tested for its end points without
    /// a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }

    /// <summary>
    /// The two halves of QuadInOut mirror each other: 2 × 0.25² = 0.125 at 0.25, and 1 − 2 × 0.25²
    /// = 0.875 at 0.75. SineIn at 0.5 is 1 − cos(π/4), about 0.29289.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Constant, 0.99f, 0f)]
    [InlineData(Ease.QuadIn, 0.5f, 0.25f)]
    [InlineData(Ease.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Ease.QuadInOut, 0.75f, 0.875f)]
    [InlineData(Ease.CubicIn, 0.5f, 0.125f)]
    [InlineData(Ease.CubicOut, 0.5f, 0.875f)]
    [InlineData(Ease.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Ease.SineIn, 0.5f, 0.29289f)]
    [InlineData(Ease.SineOut, 0.5f, 0.70711f)]
    [InlineData(Ease.SineInOut, 0.5f, 0.5f)]
    public void Known_midpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.QuadIn)]
    [InlineData(Ease.QuadOut)]
    [InlineData(Ease.QuadInOut)]
    [InlineData(Ease.CubicIn)]
    [InlineData(Ease.CubicOut)]
    [InlineData(Ease.CubicInOut)]
    [InlineData(Ease.SineIn)]
    [InlineData(Ease.SineOut)]
    [InlineData(Ease.SineInOut)]
    public void Plain_curves_rise_steadily_and_stay_within_0_and_1(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            // The small tolerance allows for float rounding between neighbouring samples.
            Assert.True(v >= previous - 1e-6f, $"{ease} falls at {i / 100f}");
            Assert.InRange(v, 0f, 1f + 1e-6f);
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.BackOut)]
    [InlineData(Ease.ElasticOut)]
    public void Overshooting_curves_go_past_1_and_settle(Ease ease)
    {
        var peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(ease, i / 100f));
        Assert.True(peak > 1.01f, $"{ease} peaks at {peak}");
        // Rounds to one decimal, as the curve only has to be close to 1 just before its end.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999f), 1);
    }
}
