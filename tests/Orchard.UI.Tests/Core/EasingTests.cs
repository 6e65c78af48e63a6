/*
 * Tests Easing.Evaluate, which maps a time from 0 to 1 onto a curve for a given EaseType. One test
 * applies the shared endpoint rules to the whole enum, and the others check particular values,
 * symmetry, overshoot and steady rise on chosen curves. Results are mostly compared to four
 * decimals, because the curves are computed in floats.
 */
using Orchard.UI.Core;

namespace Orchard.UI.Tests.Core;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease type is tested without editing a list.
    /// </summary>
    public static TheoryData<EaseType> AllTypes() => [.. Enum.GetValues<EaseType>()];

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(EaseType type)
    {
        Assert.Equal(0f, Easing.Evaluate(type, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(type, 1f), 4);
        Assert.Equal(0f, Easing.Evaluate(type, -3f), 4);
        Assert.Equal(1f, Easing.Evaluate(type, 7f), 4);
    }

    /// <summary>
    /// Worked values: QuadOut at 0.5 is 1 - 0.5² = 0.75, and QuadInOut at 0.25 is 2 × 0.25² =
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.25f)]
    [InlineData(EaseType.QuadIn, 0.5f, 0.25f)]
    [InlineData(EaseType.QuadOut, 0.5f, 0.75f)]
    [InlineData(EaseType.CubicIn, 0.5f, 0.125f)]
    [InlineData(EaseType.QuadInOut, 0.25f, 0.125f)]
    [InlineData(EaseType.SineOut, 0.5f, 0.70711f)]
    [InlineData(EaseType.BounceOut, 0.5f, 0.765625f)]
    public void Known_values(EaseType type, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(type, t), 4);
    }

    [Theory]
    [InlineData(EaseType.SineInOut)]
    [InlineData(EaseType.QuadInOut)]
    [InlineData(EaseType.CubicInOut)]
    [InlineData(EaseType.QuartInOut)]
    [InlineData(EaseType.ExpoInOut)]
    [InlineData(EaseType.BackInOut)]
    public void In_out_curves_are_point_symmetric_about_the_middle(EaseType type)
    {
        // Adding 0.05 accumulates rounding and may miss 1 exactly; the endpoint test covers that
        // value.
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(type, 1f - t), Easing.Evaluate(type, t), 4);
        }
    }

    [Fact]
    public void Back_out_overshoots_and_back_in_dips_below_zero()
    {
        // Back curves leave the 0 to 1 range by about a tenth, so code using them must accept such
        // values. The range allows for sampling in steps of 0.01.
        float peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(EaseType.BackOut, i / 100f));
        float dip = Enumerable.Range(0, 101).Min(i => Easing.Evaluate(EaseType.BackIn, i / 100f));
        Assert.InRange(peak, 1.05f, 1.15f);
        Assert.InRange(dip, -0.15f, -0.05f);
    }

    [Theory]
    [InlineData(EaseType.QuadOut)]
    [InlineData(EaseType.CubicIn)]
    [InlineData(EaseType.SineInOut)]
    [InlineData(EaseType.ExpoOut)]
    public void Plain_curves_never_go_backwards(EaseType type)
    {
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Easing.Evaluate(type, i / 100f);
            // The small tolerance lets float noise pass on flat stretches, where neighbouring
            // values nearly match.
            Assert.True(v >= last - 1e-6f, $"{type} fell at {i / 100f}");
            last = v;
        }
    }
}
