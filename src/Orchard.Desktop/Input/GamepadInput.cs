using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// The first connected gamepad as keys: the D-pad or the left stick are the arrows, A is Enter, B is
/// Escape, Start is F1 (the settings), so focus, cursor and steering need nothing of their own. A pad may come and go at any time:
/// it is looked for every frame, and what it held is released when it goes.
/// </summary>
public sealed class GamepadInput
{
    private const int MaxPads = 4;

    // The stick counts as pushed past this and as back once under the lower mark, so it does not flicker.
    private const float StickOn = 0.6f;
    private const float StickOff = 0.35f;

    private static readonly (KeyboardKey Key, GamepadButton Button)[] Buttons =
    [
        (KeyboardKey.Up, GamepadButton.LeftFaceUp),
        (KeyboardKey.Down, GamepadButton.LeftFaceDown),
        (KeyboardKey.Left, GamepadButton.LeftFaceLeft),
        (KeyboardKey.Right, GamepadButton.LeftFaceRight),
        (KeyboardKey.Enter, GamepadButton.RightFaceDown),
        (KeyboardKey.Escape, GamepadButton.RightFaceRight),
        (KeyboardKey.F1, GamepadButton.MiddleRight),
    ];

    private readonly bool[] _held = new bool[Buttons.Length];
    private readonly bool[] _stick = new bool[4];

    /// <summary>Adds the pad's presses and releases since the last frame to <paramref name="queue"/>.</summary>
    internal void Poll(WindowEventQueue queue)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads && pad < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                pad = i;
            }
        }

        if (pad >= 0)
        {
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            float y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            _stick[0] = Push(_stick[0], -y);
            _stick[1] = Push(_stick[1], y);
            _stick[2] = Push(_stick[2], -x);
            _stick[3] = Push(_stick[3], x);
        }

        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = pad >= 0 && (Raylib.IsGamepadButtonDown(pad, Buttons[i].Button) || (i < _stick.Length && _stick[i]));
            if (down != _held[i])
            {
                _held[i] = down;
                queue.AddKey(Buttons[i].Key, down);
            }
        }

        if (pad < 0)
        {
            Array.Clear(_stick);
        }
    }

    private static bool Push(bool pushed, float amount) => pushed ? amount > StickOff : amount > StickOn;
}
