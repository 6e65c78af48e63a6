/*
 * Selects how GameTriggerUtils.ValueOperation compares left with right; an unset value means
 * LesserThan.
 */
namespace Orchard.Game.Framework.Runtime.Utils;

public enum NumericOpeartion
{
    LesserThan = 0,
    LesserEqual = 1,
    Equal = 2,
    GreaterEqual = 3,
    GreaterThan = 4,
}
