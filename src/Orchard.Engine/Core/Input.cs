using System.Numerics;
using Orchard.Engine.Input;

namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's input snapshot; button 0 is the primary pointer.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    /// <summary>Pointer position in design pixels (origin top-left).</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressedThisFrame;

    public static bool GetMouseButton(int button) => button == 0 && (State.PointerHeld || State.PointerPressedThisFrame);

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleasedThisFrame;

    /// <summary>This frame's input events in the order they happened.</summary>
    public static IReadOnlyList<InputEvent> Events => State.FrameEvents;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public static float MouseWheel => State.WheelThisFrame;
}
