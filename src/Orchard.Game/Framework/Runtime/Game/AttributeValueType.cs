/*
 * Selects how AttributeValue.ModifyValue combines a given value with an attribute's base value.
 */
namespace Orchard.Game.Framework.Runtime.Game;

public enum AttributeValueType
{
    Add = 0,
    Multiply = 1,
    /// <summary>
    /// Scales the base by 1 + value: 0.5 turns 10 into 15.
    /// </summary>
    OneMultiply = 2,
    Toggle = 3,
    Overlap = 4,
    /// <summary>
    /// Defers to the key's own type; if that is None too, the base stays unchanged.
    /// </summary>
    None = 5,
}
