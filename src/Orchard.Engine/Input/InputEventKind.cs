namespace Orchard.Engine.Input;

/// <summary>What one input event is: the primary pointer's press, move and release, a wheel turn, a key.</summary>
public enum InputEventKind
{
    Down,
    Move,
    Up,
    Wheel,
    KeyDown,
    KeyUp,
}
