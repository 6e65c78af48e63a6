using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>
/// One input event. <see cref="Position"/> is the pointer in design pixels (750 × 1334, origin top-left)
/// for pointer and wheel events; <see cref="Wheel"/> is in notches, positive away from the player
/// (scrolls up); <see cref="Key"/> is set for key events.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = Key.None, float Wheel = 0f)
{
    public bool IsPointer => Kind is InputEventKind.Down or InputEventKind.Move or InputEventKind.Up;
}
