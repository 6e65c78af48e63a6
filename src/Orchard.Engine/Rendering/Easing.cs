/*
 * Shapes the progress of animation keys and of particle size and colour. Evaluate clamps t, then
 * picks the curve; Linear and undefined enum values return t itself. The curve methods do not
 * clamp when called directly, except that ElasticOut pins both ends.
 */
namespace Orchard.Engine.Rendering;

/// <summary>
/// Easing functions over t in [0, 1]: each maps 0 to 0 and 1 to 1; t outside [0, 1] is clamped.
/// BackOut and ElasticOut overshoot in between.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Constant => t < 1f ? 0f : 1f,
            Ease.QuadIn => QuadIn(t),
            Ease.QuadOut => QuadOut(t),
            Ease.QuadInOut => QuadInOut(t),
            Ease.CubicIn => CubicIn(t),
            Ease.CubicOut => CubicOut(t),
            Ease.CubicInOut => CubicInOut(t),
            Ease.SineIn => SineIn(t),
            Ease.SineOut => SineOut(t),
            Ease.SineInOut => SineInOut(t),
            Ease.BackOut => BackOut(t),
            Ease.ElasticOut => ElasticOut(t),
            _ => t,
        };
    }

    public static float QuadIn(float t) => t * t;

    public static float QuadOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Two parabolas that meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    public static float QuadInOut(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static float CubicIn(float t) => t * t * t;

    public static float CubicOut(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u;
    }

    public static float CubicInOut(float t)
    {
        if (t < 0.5f)
        {
            return 4f * t * t * t;
        }

        var u = 1f - t;
        return 1f - 4f * u * u * u;
    }

    public static float SineIn(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float SineOut(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float SineInOut(float t) => (1f - MathF.Cos(t * MathF.PI)) / 2f;

    public static float BackOut(float t)
    {
        var u = t - 1f;
        // u runs from -1 to 0. At -1 the bracket is -1, so the result is 0; the curve peaks near
        // 1.1 at t of about 0.58, then settles at 1.
        return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
    }

    public static float ElasticOut(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        // The sine has not fully died out here: the formula would give about 1.0005, so the end
        // value is returned exactly.
        if (t >= 1f)
        {
            return 1f;
        }

        return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
    }
}
