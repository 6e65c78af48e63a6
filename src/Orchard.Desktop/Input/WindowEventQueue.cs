using System.Numerics;
using Orchard.Desktop.Host;
using Orchard.Engine.Input;
using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// The window's input events as they arrive, in window pixels, until the next frame takes them:
/// <see cref="Drain"/> maps them to design pixels and queues them into the game's input in order.
/// Moves between two other events are merged into the last one; a press on the letterbox bars is
/// dropped with its release.
/// </summary>
public sealed class WindowEventQueue
{
    private readonly List<InputEvent> _events = new(64);
    private bool _pressInside;
    private Vector2 _lastDesign = new(float.NaN, float.NaN);

    public int Count => _events.Count;

    /// <summary>A pointer press, move or release at a window point.</summary>
    public void Add(InputEventKind kind, Vector2 window)
    {
        if (kind == InputEventKind.Move && _events.Count > 0 && _events[^1].Kind == InputEventKind.Move)
        {
            _events[^1] = new InputEvent(InputEventKind.Move, window);
            return;
        }

        _events.Add(new InputEvent(kind, window));
    }

    public void AddWheel(Vector2 window, float notches)
    {
        if (notches != 0f && float.IsFinite(notches))
        {
            _events.Add(new InputEvent(InputEventKind.Wheel, window, Wheel: notches));
        }
    }

    /// <summary>A key going down or up; keys the game does not see are left out.</summary>
    public void AddKey(KeyboardKey code, bool down)
    {
        Key key = KeyMap.ToKey(code);
        if (key != Key.None)
        {
            _events.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, key));
        }
    }

    public bool HasKeyDown(Key key)
    {
        foreach (InputEvent e in _events)
        {
            if (e.Kind == InputEventKind.KeyDown && e.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Queues every event into <paramref name="input"/> in design pixels and empties the queue.</summary>
    public void Drain(InputState input, Letterbox box)
    {
        foreach (InputEvent e in _events)
        {
            Vector2 design = box.WindowToDesign(e.Position);
            switch (e.Kind)
            {
                case InputEventKind.Down:
                    _pressInside = box.Contains(e.Position);
                    if (_pressInside)
                    {
                        input.QueuePointer(InputEventKind.Down, design);
                        _lastDesign = design;
                    }

                    break;
                case InputEventKind.Up:
                    if (_pressInside)
                    {
                        input.QueuePointer(InputEventKind.Up, design);
                        _lastDesign = design;
                    }

                    _pressInside = false;
                    break;
                case InputEventKind.Move:
                    if (design != _lastDesign)
                    {
                        input.QueuePointer(InputEventKind.Move, design);
                        _lastDesign = design;
                    }

                    break;
                case InputEventKind.Wheel:
                    input.QueueWheel(design, e.Wheel);
                    break;
                default:
                    input.Queue(e);
                    break;
            }
        }

        _events.Clear();
    }
}
