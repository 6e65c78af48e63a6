/*
 * Maps an EaseType and a progress value to eased progress through one switch in Evaluate, which
 * clamps the input before the private curve helpers see it. Lerp applies that result to a range.
 * Back and elastic curves leave 0..1 on the way, so blended values can pass their end points.
 */
namespace Orchard.UI.Core;

/// <summary>Pure easing functions: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves swing out: BackIn dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eases <paramref name="t"/>, clamped to 0..1 first.</summary>
    public static float Evaluate(EaseType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return type switch
        {
            EaseType.Linear => t,
            EaseType.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.SineOut => MathF.Sin(t * MathF.PI / 2f),
            EaseType.SineInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.QuadIn => PowIn(t, 2),
            EaseType.QuadOut => PowOut(t, 2),
            EaseType.QuadInOut => PowInOut(t, 2),
            EaseType.CubicIn => PowIn(t, 3),
            EaseType.CubicOut => PowOut(t, 3),
            EaseType.CubicInOut => PowInOut(t, 3),
            EaseType.QuartIn => PowIn(t, 4),
            EaseType.QuartOut => PowOut(t, 4),
            EaseType.QuartInOut => PowInOut(t, 4),
            EaseType.ExpoIn => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            EaseType.ExpoOut => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.ExpoInOut => ExpoInOut(t),
            EaseType.BackIn => BackIn(t),
            EaseType.BackOut => 1f - BackIn(1f - t),
            EaseType.BackInOut => t < 0.5f ? BackIn(t * 2f) / 2f : 1f - (BackIn((1f - t) * 2f) / 2f),
            EaseType.ElasticOut => ElasticOut(t),
            EaseType.BounceOut => BounceOut(t),
            _ => t,
        };
    }

    /// <summary>Linear blend from <paramref name="from"/> to <paramref name="to"/> at eased progress.</summary>
    public static float Lerp(float from, float to, EaseType type, float t) => from + ((to - from) * Evaluate(type, t));

    private static float PowIn(float t, int p) => MathF.Pow(t, p);

    private static float PowOut(float t, int p) => 1f - MathF.Pow(1f - t, p);

    /// <summary>
    /// Two mirrored halves that meet at 0.5: with p = 2, t = 0.25 gives 0.125 and t = 0.75 gives
    /// 0.875.
    /// </summary>
    private static float PowInOut(float t, int p)
    {
        return t < 0.5f ? MathF.Pow(2f * t, p) / 2f : 1f - (MathF.Pow(2f * (1f - t), p) / 2f);
    }

    private static float ExpoInOut(float t)
    {
        // The formula only approaches its ends (about 0.0005 at t = 0), so both are returned
        // exactly.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    private static float BackIn(float t) => (t * t * (((BackOvershoot + 1f) * t) - BackOvershoot));

    private static float ElasticOut(float t)
    {
        // Without this, t = 1 would give about 1.0005 instead of 1.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        // One full swing takes 0.3 of the progress.
        const float c4 = 2f * MathF.PI / 3f;
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * c4)) + 1f;
    }

    /// <summary>
    /// Four parabolas joined at height 1. Since n is d squared, the first reaches 1 at t = 1/d;
    /// each later one is shifted to its own low point, 0.75, 0.9375 and 0.984375, so the bounces
    /// get shallower.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
