using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>
/// Input as one ordered queue of events. The host, a script or the monkey queue events between frames;
/// the frame loop takes them all at its start, so every hook of one frame sees the same events in the
/// order they happened. Nothing is sampled: a press and a release inside one frame are two events,
/// both delivered, and the button reads as pressed and released that frame, not held; the same for a
/// key tap.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<InputEvent> _queued = [];
    private readonly List<InputEvent> _frameEvents = [];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _downThisFrame = new bool[KeyCount];
    private readonly bool[] _upThisFrame = new bool[KeyCount];
    private Vector2 _queuedPosition;
    private bool _queuedHeld;

    /// <summary>Pointer position in design pixels after the last event taken.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public float WheelThisFrame { get; private set; }

    /// <summary>This frame's events, in the order they happened (the UI replays them).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    public void Queue(InputEvent e)
    {
        if (e.Key == Key.None && e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
        {
            throw new ArgumentException("a key event needs a key", nameof(e));
        }

        _queued.Add(e);
        if (e.IsPointer || e.Kind == InputEventKind.Wheel)
        {
            _queuedPosition = e.Position;
        }

        if (e.Kind == InputEventKind.Down)
        {
            _queuedHeld = true;
        }
        else if (e.Kind == InputEventKind.Up)
        {
            _queuedHeld = false;
        }
    }

    /// <summary>Queues a pointer press, move or release.</summary>
    public void QueuePointer(InputEventKind kind, Vector2 position)
    {
        if (kind is not (InputEventKind.Down or InputEventKind.Move or InputEventKind.Up))
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a pointer event");
        }

        Queue(new InputEvent(kind, position));
    }

    public void QueueWheel(Vector2 position, float notches) => Queue(new InputEvent(InputEventKind.Wheel, position, Wheel: notches));

    public void QueueKeyDown(Key key) => Queue(new InputEvent(InputEventKind.KeyDown, _queuedPosition, key));

    public void QueueKeyUp(Key key) => Queue(new InputEvent(InputEventKind.KeyUp, _queuedPosition, key));

    /// <summary>The key went down this frame (also when it came up again in the same frame).</summary>
    public bool GetKeyDown(Key key) => _downThisFrame[(int)key];

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => _upThisFrame[(int)key];

    /// <summary>The key is held, or was pressed this frame.</summary>
    public bool GetKey(Key key) => _held[(int)key] || _downThisFrame[(int)key];

    internal void BeginFrame()
    {
        _frameEvents.Clear();
        _frameEvents.AddRange(_queued);
        _queued.Clear();
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        WheelThisFrame = 0f;
        Array.Clear(_downThisFrame);
        Array.Clear(_upThisFrame);
        foreach (InputEvent e in _frameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.Down:
                    PointerPressedThisFrame = true;
                    break;
                case InputEventKind.Up:
                    PointerReleasedThisFrame = true;
                    break;
                case InputEventKind.Wheel:
                    WheelThisFrame += e.Wheel;
                    break;
                case InputEventKind.KeyDown:
                    _downThisFrame[(int)e.Key] = true;
                    _held[(int)e.Key] = true;
                    break;
                case InputEventKind.KeyUp:
                    _upThisFrame[(int)e.Key] = true;
                    _held[(int)e.Key] = false;
                    break;
            }
        }

        PointerPosition = _queuedPosition;
        PointerHeld = _queuedHeld;
    }
}
