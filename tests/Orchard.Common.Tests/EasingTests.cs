/*
 * Pins down the easing curves by calling Easing.Evaluate and comparing results, so the tests hold
 * whatever formula is used inside. The first theory covers the whole Ease enum, because AllEases
 * reads its values at run time and a newly added curve is tested without an edit here. The later
 * tests hand-pick curves by shape: symmetric, steadily rising, overshooting or dipping. A new
 * curve has to be added to those lists by hand.
 */
namespace Orchard.Common.Tests;

public sealed class EasingTests
{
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
    /// Expected values can be worked out by hand: QuadInOut at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// at 0.75 it mirrors to 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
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
    [InlineData(Ease.BounceOut, 0.5f, 0.765625f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.SineInOut)]
    [InlineData(Ease.QuadInOut)]
    [InlineData(Ease.CubicInOut)]
    [InlineData(Ease.QuartInOut)]
    [InlineData(Ease.ExpoInOut)]
    [InlineData(Ease.BackInOut)]
    public void In_out_curves_are_point_symmetric_about_the_middle(Ease ease)
    {
        // For QuadInOut at i = 5, 1 - f(0.75) = 1 - 0.875 = 0.125, which equals f(0.25). At i = 10
        // the check forces f(0.5) to be 0.5.
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-5f);
        }
    }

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
    [InlineData(Ease.ExpoOut)]
    public void Plain_curves_rise_steadily_and_stay_within_0_and_1(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 100; i++)
        {
            var v = Easing.Evaluate(ease, i / 100f);
            // The small slack absorbs float rounding on nearly flat stretches; a real fall is
            // larger.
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
        // Samples run from 0.01 to 0.99, so the end value 1 cannot pass for the overshoot.
        var peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(ease, i / 100f));
        Assert.InRange(peak, 1.01f, 1.4f);
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999f), 1);
    }

    [Fact]
    public void Back_in_dips_below_0_before_it_rises()
    {
        var dip = Enumerable.Range(0, 101).Min(i => Easing.Evaluate(Ease.BackIn, i / 100f));
        Assert.InRange(dip, -0.15f, -0.05f);
    }
}
