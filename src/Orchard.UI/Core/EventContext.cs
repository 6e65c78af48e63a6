using System.Numerics;

namespace Orchard.UI.Core;

/// <summary>
/// What a handler learns about an event. Contexts are pooled and reused: do not keep one after the
/// handler returns.
/// </summary>
public sealed class EventContext
{
    /// <summary>The object whose listener is running (changes while the event bubbles).</summary>
    public GObject? Sender { get; internal set; }

    /// <summary>The object the event started on (the deepest object hit, the list item, ...).</summary>
    public GObject? Initiator { get; internal set; }

    /// <summary>Event payload: the clicked item for item clicks, the link id for link clicks.</summary>
    public object? Data { get; internal set; }

    /// <summary>Pointer position in design pixels when the event came from the pointer.</summary>
    public Vector2 InputPosition { get; internal set; }

    public bool IsPropagationStopped { get; private set; }

    /// <summary>Stops the event from reaching the parents of <see cref="Sender"/>.</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    internal void Reset(GObject? sender, GObject? initiator, object? data, Vector2 position)
    {
        Sender = sender;
        Initiator = initiator;
        Data = data;
        InputPosition = position;
        IsPropagationStopped = false;
    }
}
