using System.Numerics;

namespace Orchard.UI.Core;

/// <summary>Pointer events of an object; listeners are created on first use.</summary>
public partial class GObject
{
    private EventListener? _onClick;
    private EventListener? _onTouchBegin;
    private EventListener? _onTouchMove;
    private EventListener? _onTouchEnd;

    /// <summary>Pointer pressed and released over this object (bubbles to parents).</summary>
    public EventListener OnClick => _onClick ??= new EventListener(this, "onClick");

    /// <summary>Pointer pressed over this object (bubbles).</summary>
    public EventListener OnTouchBegin => _onTouchBegin ??= new EventListener(this, "onTouchBegin");

    /// <summary>Pointer moved while a press that began on this object is held (bubbles).</summary>
    public EventListener OnTouchMove => _onTouchMove ??= new EventListener(this, "onTouchMove");

    /// <summary>Pointer released after a press that began on this object (bubbles).</summary>
    public EventListener OnTouchEnd => _onTouchEnd ??= new EventListener(this, "onTouchEnd");

    internal EventListener? PeekClick => _onClick;

    internal EventListener? PeekTouchBegin => _onTouchBegin;

    internal EventListener? PeekTouchMove => _onTouchMove;

    internal EventListener? PeekTouchEnd => _onTouchEnd;

    internal void DispatchLocal(EventListener? listener, object? data, Vector2 position)
    {
        if (listener is null)
        {
            return;
        }

        EventContext ctx = EventListener.RentContext();
        ctx.Reset(this, this, data, position);
        try
        {
            listener.Dispatch(ctx);
        }
        finally
        {
            EventListener.ReturnContext(ctx);
        }
    }

    private void ClearListeners()
    {
        _onClick?.Clear();
        _onTouchBegin?.Clear();
        _onTouchMove?.Clear();
        _onTouchEnd?.Clear();
    }
}
