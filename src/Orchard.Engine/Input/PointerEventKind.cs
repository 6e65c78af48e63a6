/*
 * Tells pointer phases apart; Down is zero, so a default value reads as a press.
 */
namespace Orchard.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}
