/*
 * Maps an animation's progress to eased progress through pure static functions that share no
 * state. Evaluate clamps the input and picks a formula by Ease value; the private helpers rely on
 * that clamp and do not repeat it. Lerp scales the result onto a caller's range. An Ease value
 * without a case of its own falls back to linear.
 */
namespace Orchard.Common;

/// <summary>
/// The one easing table: progress 0..1 in (clamped first), eased progress out, 0 at 0 and 1 at 1.
/// Back and elastic curves overshoot in between; BackIn dips below 0.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return type switch
        {
            Ease.Linear => t,
            Ease.Constant => t < 1f ? 0f : 1f,
            Ease.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.SineOut => MathF.Sin(t * MathF.PI / 2f),
            Ease.SineInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.QuadIn => PowIn(t, 2),
            Ease.QuadOut => PowOut(t, 2),
            Ease.QuadInOut => PowInOut(t, 2),
            Ease.CubicIn => PowIn(t, 3),
            Ease.CubicOut => PowOut(t, 3),
            Ease.CubicInOut => PowInOut(t, 3),
            Ease.QuartIn => PowIn(t, 4),
            Ease.QuartOut => PowOut(t, 4),
            Ease.QuartInOut => PowInOut(t, 4),
            Ease.ExpoIn => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
            Ease.ExpoOut => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.ExpoInOut => ExpoInOut(t),
            Ease.BackIn => BackIn(t),
            Ease.BackOut => 1f - BackIn(1f - t),
            Ease.BackInOut => t < 0.5f ? BackIn(t * 2f) / 2f : 1f - (BackIn((1f - t) * 2f) / 2f),
            Ease.ElasticOut => ElasticOut(t),
            Ease.BounceOut => BounceOut(t),
            _ => t,
        };
    }

    /// <summary>Linear blend from <paramref name="from"/> to <paramref name="to"/> at eased progress.</summary>
    public static float Lerp(float from, float to, Ease type, float t) => from + ((to - from) * Evaluate(type, t));

    private static float PowIn(float t, int p) => MathF.Pow(t, p);

    /// <summary>
    /// PowIn turned about the centre: for p = 2, t = 0.25 gives 1 - 0.75² = 0.4375.
    /// </summary>
    private static float PowOut(float t, int p) => 1f - MathF.Pow(1f - t, p);

    /// <summary>
    /// Each half is a power curve squeezed into half the range, and both meet at 0.5. For p = 2, t
    /// = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float PowInOut(float t, int p)
    {
        return t < 0.5f ? MathF.Pow(2f * t, p) / 2f : 1f - (MathF.Pow(2f * (1f - t), p) / 2f);
    }

    private static float ExpoInOut(float t)
    {
        // The exponentials only come near the ends (2^-10 / 2 at t = 0), so both ends are returned
        // exactly.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    /// <summary>
    /// Negative while t is below about 0.63, lowest near -0.1 at t = 0.42, and exactly 1 at t = 1.
    /// </summary>
    private static float BackIn(float t) => (t * t * (((BackOvershoot + 1f) * t) - BackOvershoot));

    private static float ElasticOut(float t)
    {
        // At t = 1 the decaying sine still leaves about 0.0005, so the end is pinned.
        if (t <= 0f || t >= 1f)
        {
            return t;
        }

        const float c4 = 2f * MathF.PI / 3f;
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * c4)) + 1f;
    }

    private static float BounceOut(float t)
    {
        // n equals d squared, so each of the four parabolas reaches 1 where it meets the next;
        // changing one constant alone breaks the joins. For t = 0.5 the second applies: 7.5625 ×
        // 0.04545² + 0.75 ≈ 0.766.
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
