/*
 * Selects one of four arithmetic operations; an unset value, being 0, means Add.
 */
namespace Orchard.Game.Framework.Runtime.Utils;

public enum NumericCompute
{
    Add = 0,
    Reduce = 1,
    Multiply = 2,
    Divide = 3,
}
