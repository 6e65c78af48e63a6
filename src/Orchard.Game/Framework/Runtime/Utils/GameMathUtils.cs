namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>The play field's fixed geometry (world units, centred on the origin) and numeric helpers.</summary>
public static class GameMathUtils
{
    public const float gameWidth = 7.5f;
    public const float gameHeight = 13.34f;
    public const float gameYTop = 6.67f;
    public const float gameYBottom = -6.67f;
    public const float gameXLeft = -3.75f;
    public const float gameXRight = 3.75f;

    /// <summary>True with probability <paramref name="rate"/>: never at 0 or less, always above 1.</summary>
    public static bool Roll(float rate) => Random.Value < rate;

    /// <summary>A signed bonus as a multiplier, so that −n shrinks by the ratio +n grows (−1 → 0.5, 1 → 2).</summary>
    public static float CalcRelativeFactor(float factor) => factor < 0f ? -1f / (factor - 1f) : factor + 1f;

    public static float GetWorldX(float rate) => gameXLeft + gameWidth * Math.Clamp(rate, 0f, 1f);

    public static float GetWorldY(float rate) => gameYBottom + gameHeight * Math.Clamp(rate, 0f, 1f);

    /// <summary>Applies <paramref name="op"/>; an unknown operation logs an error and gives <paramref name="left"/>.</summary>
    public static float DoNumericCompute(float left, float right, NumericCompute op)
    {
        switch (op)
        {
            case NumericCompute.Add:
                return left + right;
            case NumericCompute.Reduce:
                return left - right;
            case NumericCompute.Multiply:
                return left * right;
            case NumericCompute.Divide:
                return left / right;
            default:
                Debug.LogErrorFormat("不支持的计算类型NumericCompute: {0}", op);
                return left;
        }
    }

    /// <summary>Compares by <paramref name="op"/>; an unknown operation is false.</summary>
    public static bool DoNumericCompare(float left, float right, NumericOpeartion op) => op switch
    {
        NumericOpeartion.LesserThan => left < right,
        NumericOpeartion.LesserEqual => left <= right,
        NumericOpeartion.Equal => left == right,
        NumericOpeartion.GreaterEqual => left >= right,
        NumericOpeartion.GreaterThan => left > right,
        _ => false,
    };

    /// <summary>A uniform point in the box given by its centre and half-extents; depth is ignored.</summary>
    public static Vector2 RandomPoint(Vector3 center, Vector3 extents)
    {
        var min = center - extents;
        var max = center + extents;
        var u = Random.Value;
        var v = Random.Value;
        return new Vector2(
            min.X + (max.X - min.X) * Math.Clamp(u, 0f, 1f),
            min.Y + (max.Y - min.Y) * Math.Clamp(v, 0f, 1f));
    }
}
