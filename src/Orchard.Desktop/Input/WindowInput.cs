using System.Numerics;
using Orchard.Desktop.Host;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// The real window's input for the game: every event the window receives, through the GLFW callbacks
/// where they can be installed; otherwise Raylib's state once a frame (with its key queue, so a key tap
/// still counts), which can miss a click shorter than a frame. A gamepad arrives as the arrow keys,
/// Enter and Escape.
/// </summary>
public sealed class WindowInput
{
    private readonly WindowEventQueue _queue = new();
    private readonly GamepadInput _gamepad = new();
    private readonly bool _hooked;
    private Vector2 _lastWindow = new(float.NaN, float.NaN);
    private bool _toggleFullScreen;

    /// <summary>Call once the window is open.</summary>
    public WindowInput(Log log)
    {
        _hooked = GlfwHooks.TryInstall(_queue, out string reason);
        if (!_hooked)
        {
            log.Info($"输入改为按帧读取（{reason}），短于一帧的点击可能丢失");
        }
    }

    /// <summary>Queues what arrived since the last frame into <paramref name="input"/>; F11 asks for full screen (see <see cref="ApplyWindowRequests"/>).</summary>
    public void Poll(InputState input, Letterbox box)
    {
        if (!_hooked)
        {
            Sample();
        }

        _gamepad.Poll(_queue);
        _toggleFullScreen |= _queue.HasKeyDown(Key.F11);
        _queue.Drain(input, box);
    }

    /// <summary>Changes the window as the input asked; call between frames, not while one is being drawn.</summary>
    public void ApplyWindowRequests()
    {
        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void Sample()
    {
        Vector2 window = Raylib.GetMousePosition();
        if (window != _lastWindow)
        {
            _queue.Add(InputEventKind.Move, window);
            _lastWindow = window;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _queue.Add(InputEventKind.Down, window);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _queue.Add(InputEventKind.Up, window);
        }

        _queue.AddWheel(window, Raylib.GetMouseWheelMove());

        // Raylib queues every press, even one released again before the frame: a tap is a down and an up.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _queue.AddKey((KeyboardKey)code, down: true);
            if (!Raylib.IsKeyDown((KeyboardKey)code))
            {
                _queue.AddKey((KeyboardKey)code, down: false);
            }
        }

        foreach (KeyboardKey code in KeyMap.Mapped)
        {
            if (Raylib.IsKeyReleased(code))
            {
                _queue.AddKey(code, down: false);
            }
        }
    }
}
