namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>The values and comparisons that data-driven trigger conditions read.</summary>
public static class GameTriggerUtils
{
    /// <summary>left &lt;, ≤, =, ≥ or &gt; right by <paramref name="operation"/>; an unknown operation is false.</summary>
    public static bool ValueOperation(float left, float right, NumericOpeartion operation) =>
        GameMathUtils.DoNumericCompare(left, right, operation);
}
