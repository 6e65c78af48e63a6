using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>
/// Pointer and key input. The host (or a script) queues events between frames; the frame loop takes
/// a snapshot at its start, so every hook of one frame sees the same input. A press and a release in
/// the same frame both count: the button reads as pressed and released, not held.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _queued = [];
    private readonly List<PointerEvent> _frameEvents = [];
    private readonly List<string> _queuedKeys = [];
    private readonly HashSet<string> _frameKeys = [];
    private readonly HashSet<string> _heldKeys = [];
    private readonly List<string> _queuedKeyUps = [];
    private Vector2 _queuedPosition;
    private bool _queuedHeld;

    /// <summary>Pointer position in design pixels at the end of the last snapshot.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The pointer events of this frame, in order (the UI replays them).</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => _frameEvents;

    public void QueuePointer(PointerEventKind kind, Vector2 position)
    {
        _queued.Add(new PointerEvent(kind, position));
        _queuedPosition = position;
        if (kind == PointerEventKind.Down)
        {
            _queuedHeld = true;
        }
        else if (kind == PointerEventKind.Up)
        {
            _queuedHeld = false;
        }
    }

    /// <summary>Queues a key press by name ("Left", "Space", "Escape", ...).</summary>
    public void QueueKeyDown(string key) => _queuedKeys.Add(key);

    public void QueueKeyUp(string key) => _queuedKeyUps.Add(key);

    public bool GetKeyDown(string key) => _frameKeys.Contains(key);

    public bool GetKey(string key) => _heldKeys.Contains(key) || _frameKeys.Contains(key);

    internal void BeginFrame()
    {
        _frameEvents.Clear();
        _frameEvents.AddRange(_queued);
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        foreach (var e in _queued)
        {
            if (e.Kind == PointerEventKind.Down)
            {
                PointerPressedThisFrame = true;
            }
            else if (e.Kind == PointerEventKind.Up)
            {
                PointerReleasedThisFrame = true;
            }
        }

        _queued.Clear();
        PointerPosition = _queuedPosition;
        PointerHeld = _queuedHeld;

        _frameKeys.Clear();
        foreach (var k in _queuedKeys)
        {
            _frameKeys.Add(k);
            _heldKeys.Add(k);
        }

        foreach (var k in _queuedKeyUps)
        {
            _heldKeys.Remove(k);
        }

        _queuedKeys.Clear();
        _queuedKeyUps.Clear();
    }
}
