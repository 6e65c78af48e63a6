/*
 * Holds the scroll offset of a GList and turns drags, wheel steps, code calls and animation ticks
 * into changes of it. Each route ends in SetPos, which clamps to the content, stores the value and
 * then notifies the owner and the listeners. Animated moves record a start and an end and register
 * with the owner's ticker, which drives Tick. A drag runs BeginDrag, DragTo, EndDrag; starting
 * one, or turning the wheel, cancels a running animation.
 */
using System.Numerics;
using Orchard.Common;
using Orchard.UI.Core;

namespace Orchard.UI.Controls;

/// <summary>
/// The scroll position of a list: dragged by the pointer, moved by the wheel, or moved in code,
/// optionally animated on the UI clock. Positions are clamped to the content.
/// </summary>
public sealed class ScrollPane : IUITickable
{
    /// <summary>Pixels one wheel notch scrolls.</summary>
    public const float WheelStep = 80f;

    /// <summary>
    /// In the same time unit as the dt given to Tick; a long scroll takes no longer than a short
    /// one.
    /// </summary>
    public const float AnimationDuration = 0.3f;

    private readonly GList _owner;
    private Vector2 _pos;
    /// <summary>
    /// Pointer and scroll position when the drag began; DragTo measures from these, not from the
    /// previous move.
    /// </summary>
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartPos;
    private Vector2 _animFrom;
    private Vector2 _animTo;
    private float _animElapsed;
    private bool _animating;
    private EventListener? _onScroll;
    private float _contentWidth;
    private float _contentHeight;

    internal ScrollPane(GList owner)
    {
        _owner = owner;
    }

    public ScrollType ScrollType { get; set; } = ScrollType.Vertical;

    /// <summary>
    /// Reading brings the owner's layout up to date first, while the setter only stores, so
    /// ListLayouter can write the result during layout.
    /// </summary>
    public float ContentWidth
    {
        get
        {
            _owner.EnsureLayout();
            return _contentWidth;
        }

        internal set => _contentWidth = value;
    }

    public float ContentHeight
    {
        get
        {
            _owner.EnsureLayout();
            return _contentHeight;
        }

        internal set => _contentHeight = value;
    }

    public float ViewWidth => _owner.Width;

    public float ViewHeight => _owner.Height;

    public float PosX => _pos.X;

    public float PosY => _pos.Y;

    /// <summary>
    /// Zero when the content is smaller than the view: content 300 in a view of 400 would otherwise
    /// give -100, and Math.Clamp throws when the maximum is below the minimum.
    /// </summary>
    public float MaxPosX => MathF.Max(0f, ContentWidth - ViewWidth);

    public float MaxPosY => MathF.Max(0f, ContentHeight - ViewHeight);

    public bool IsDragging { get; private set; }

    public bool IsAnimating => _animating;

    /// <summary>There is more content than view along the scroll direction.</summary>
    public bool CanScroll => ScrollType switch
    {
        ScrollType.Vertical => MaxPosY > 0f,
        ScrollType.Horizontal => MaxPosX > 0f,
        _ => false,
    };

    /// <summary>Raised whenever the position changes.</summary>
    public EventListener OnScroll => _onScroll ??= new EventListener(_owner, "onScroll");

    /// <summary>
    /// The other axis is held at its current position, so an animation under way on it stops there.
    /// </summary>
    public void SetPosY(float value, bool animated = false) => ScrollTo(new Vector2(_pos.X, value), animated);

    public void SetPosX(float value, bool animated = false) => ScrollTo(new Vector2(value, _pos.Y), animated);

    public void ScrollTop(bool animated = false)
    {
        _owner.EnsureLayout();
        SetPosY(0f, animated);
    }

    /// <summary>Scrolls to the end of the content (the last row).</summary>
    public void ScrollBottom(bool animated = false)
    {
        _owner.EnsureLayout();
        if (ScrollType == ScrollType.Horizontal)
        {
            SetPosX(MaxPosX, animated);
        }
        else
        {
            SetPosY(MaxPosY, animated);
        }
    }

    /// <summary>Scrolls the least needed so the content box (x, y, w, h) is fully in view.</summary>
    public void ScrollToView(float x, float y, float w, float h, bool animated = false)
    {
        // Starts from where a running animation will end, so repeated calls build on each other.
        // With a view 100 high at 0, a box at y 120 and height 30 gives 120 + 30 - 100 = 50.
        Vector2 target = TargetOrPos();
        if (y < target.Y)
        {
            target.Y = y;
        }
        else if (y + h > target.Y + ViewHeight)
        {
            target.Y = y + h - ViewHeight;
        }

        if (x < target.X)
        {
            target.X = x;
        }
        else if (x + w > target.X + ViewWidth)
        {
            target.X = x + w - ViewWidth;
        }

        ScrollTo(target, animated);
    }

    /// <summary>
    /// Returns true while the animation has further to go, and false once it ends, is cancelled or
    /// the owner is disposed.
    /// </summary>
    bool IUITickable.Tick(float dt)
    {
        if (!_animating || _owner.IsDisposed)
        {
            _animating = false;
            return false;
        }

        _animElapsed += dt;
        float t = MathF.Min(1f, _animElapsed / AnimationDuration);
        SetPos(Vector2.Lerp(_animFrom, _animTo, Easing.Evaluate(Ease.QuadOut, t)));
        if (t >= 1f)
        {
            _animating = false;
        }

        return _animating;
    }

    /// <summary>
    /// Only travel along the scroll axis counts, so a sideways move never passes the threshold of a
    /// vertical list.
    /// </summary>
    internal bool ExceedsThreshold(Vector2 delta, float threshold) => ScrollType switch
    {
        ScrollType.Vertical => MathF.Abs(delta.Y) > threshold,
        ScrollType.Horizontal => MathF.Abs(delta.X) > threshold,
        _ => false,
    };

    internal void BeginDrag(Vector2 pointer)
    {
        _animating = false;
        IsDragging = true;
        _dragStartPointer = pointer;
        _dragStartPos = _pos;
    }

    internal void DragTo(Vector2 pointer)
    {
        if (!IsDragging)
        {
            return;
        }

        // Content follows the pointer, so the offset moves against it: from offset 100, dragging
        // up from 300 to 260 gives 140. As the total travel is used, a pointer dragged 50 past the
        // end must come back 50 before the content moves.
        Vector2 d = pointer - _dragStartPointer;
        Vector2 p = _dragStartPos;
        if (ScrollType == ScrollType.Vertical)
        {
            p.Y -= d.Y;
        }
        else if (ScrollType == ScrollType.Horizontal)
        {
            p.X -= d.X;
        }

        SetPos(p);
    }

    internal void EndDrag() => IsDragging = false;

    /// <summary>
    /// Positive notches scroll towards the start: one notch at offset 200 gives 120.
    /// </summary>
    internal void Wheel(float notches)
    {
        _animating = false;
        if (ScrollType == ScrollType.Horizontal)
        {
            SetPos(_pos with { X = _pos.X - (notches * WheelStep) });
        }
        else
        {
            SetPos(_pos with { Y = _pos.Y - (notches * WheelStep) });
        }
    }

    /// <summary>Re-clamps after the content or view changed size.</summary>
    internal void Clamp() => SetPos(_pos);

    private Vector2 TargetOrPos() => _animating ? _animTo : _pos;

    /// <summary>
    /// Clamping first makes an animation aim at a reachable end. A new animated call restarts the
    /// clock from the current position, and an immediate one cancels the animation.
    /// </summary>
    private void ScrollTo(Vector2 target, bool animated)
    {
        target = ClampPos(target);
        if (!animated)
        {
            _animating = false;
            SetPos(target);
            return;
        }

        _animFrom = _pos;
        _animTo = target;
        _animElapsed = 0f;
        _animating = true;
        _owner.Context.Ticker.Add(this);
    }

    private Vector2 ClampPos(Vector2 p) => new(Math.Clamp(p.X, 0f, MaxPosX), Math.Clamp(p.Y, 0f, MaxPosY));

    private void SetPos(Vector2 p)
    {
        p = ClampPos(p);
        // No notification goes out when clamping leaves the position as it was, for example when
        // dragging on at an end.
        if (p == _pos)
        {
            return;
        }

        // The position is stored before anyone is told, so the owner and then the listeners read
        // the new value.
        _pos = p;
        _owner.OnScrolled();
        _onScroll?.Call();
    }
}
