namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>The values, comparisons and targets that data-driven trigger conditions read.</summary>
public static class GameTriggerUtils
{
    /// <summary>The classic score (ordinary kills) for <see cref="ValueSelectorEnum.Score"/>; 0 for anything else.</summary>
    public static float GetValue(ValueSelectorEnum selector) =>
        selector == ValueSelectorEnum.Score ? GameLocator.Instance.BattleManager.killCount : 0f;

    /// <summary>left &lt;, ≤, =, ≥ or &gt; right by <paramref name="operation"/>; an unknown operation is false.</summary>
    public static bool ValueOperation(float left, float right, NumericOpeartion operation) =>
        GameMathUtils.DoNumericCompare(left, right, operation);

    /// <summary>No rule of the game keeps an attacker, victim or other target yet, so every selector finds none.</summary>
    public static Entity? GetTarget(TargetSelectorEnum selector) => null;

    /// <summary>The target's attribute, or none when the selector finds no target.</summary>
    public static AttributeValue? GetValueFrom(AttributeKey key, TargetSelectorEnum selector) =>
        GetTarget(selector)?.attributeSet.GetAttribute(key);
}
