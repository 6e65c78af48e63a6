using System.Numerics;
using Orchard.UI.Controls;
using Orchard.UI.Focus;
using Orchard.UI.Rendering;
using Orchard.UI.Windows;

namespace Orchard.UI.Core;

/// <summary>
/// The top of the UI tree, sized to the 750 × 1334 design space. Its children (windows and anything
/// added directly) are kept sorted by <see cref="GObject.SortingOrder"/>, then by the order they were
/// added. The host feeds it the pointer in design pixels, ticks it with <see cref="Update"/> and draws
/// it with <see cref="Draw"/>.
/// </summary>
public sealed class GRoot : GComponent
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;

    /// <summary>Pointer travel, in design pixels, after which a press on a list becomes a scroll.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Window> _updateBuffer = [];
    private GObject? _pressTarget;
    private GObject? _touchTarget;
    private GButton? _pressedButton;
    private GSlider? _dragSlider;
    private GList? _dragList;
    private bool _listDragging;
    private Vector2 _downPosition;

    internal GRoot(UIContext context)
    {
        Context = context;
        Name = "GRoot";
        SetSize(DesignWidth, DesignHeight);
        Keyboard = new KeyboardFocus(this);
    }

    /// <summary>The root of the current thread's UI context.</summary>
    public static GRoot Instance => UIContext.Current.Root;

    /// <summary>Last pointer position in design pixels.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    public bool IsPointerDown { get; private set; }

    /// <summary>The keyboard and gamepad focus over the shown windows.</summary>
    public KeyboardFocus Keyboard { get; }

    /// <summary>
    /// The pointer is over a visible, touchable UI object, or a press that began on the UI is still held.
    /// </summary>
    public bool IsPointerOverUI => (IsPointerDown && _touchTarget is not null) || HitTest(PointerPosition) is not null;

    /// <summary>Adds <paramref name="child"/> after every child whose sorting order is not greater.</summary>
    public override GObject AddChild(GObject child)
    {
        int index = Children.Count;
        while (index > 0 && Children[index - 1].SortingOrder > child.SortingOrder)
        {
            index--;
        }

        return AddChildAt(child, index);
    }

    public void ShowWindow(Window window)
    {
        if (window.Parent != this)
        {
            AddChild(window);
        }
    }

    public void HideWindow(Window window)
    {
        if (window.Parent == this)
        {
            RemoveChild(window);
        }
    }

    /// <summary>The deepest touchable object under <paramref name="designPoint"/>, or null. A shown modal window blocks everything below it.</summary>
    public GObject? GetObjectAt(Vector2 designPoint) => HitTest(designPoint);

    internal override GObject? HitTest(Vector2 designPoint)
    {
        for (int i = Children.Count - 1; i >= 0; i--)
        {
            GObject child = Children[i];
            if (!child.Touchable || !child.IsVisibleInTree)
            {
                continue;
            }

            if (Matrix3x2.Invert(child.LocalTransform, out Matrix3x2 inv))
            {
                GObject? hit = child.HitTest(Vector2.Transform(designPoint, inv));
                if (hit is not null)
                {
                    return hit;
                }
            }

            if (child is Window { Modal: true })
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Advances transitions, tweens and list scrolling, then runs each shown window's per-frame hook.</summary>
    public void Update(float dt)
    {
        Context.Ticker.Tick(dt);
        Keyboard.Tick(dt);
        _updateBuffer.Clear();
        for (int i = 0; i < Children.Count; i++)
        {
            if (Children[i] is Window w)
            {
                _updateBuffer.Add(w);
            }
        }

        foreach (Window w in _updateBuffer)
        {
            if (!w.IsDisposed && w.IsShowing)
            {
                w.RunUpdate(dt);
            }
        }

        _updateBuffer.Clear();
    }

    /// <summary>Draws the whole tree, back to front.</summary>
    public void Draw(IUIRenderer renderer)
    {
        PaintTree(renderer, PaintState.Root);
        Keyboard.Paint(renderer);
    }

    public void OnPointerDown(float x, float y)
    {
        Vector2 p = new(x, y);
        PointerPosition = p;
        Keyboard.OnPointer();
        IsPointerDown = true;
        _downPosition = p;
        GObject? hit = HitTest(p);
        _pressTarget = hit;
        _touchTarget = hit;
        _listDragging = false;
        _dragList = null;
        _dragSlider = null;
        if (hit is null)
        {
            return;
        }

        _dragSlider = FindAncestor<GSlider>(hit);
        if (_dragSlider is not null)
        {
            _dragSlider.BeginDrag(p);
        }
        else
        {
            _dragList = FindScrollableList(hit);
        }

        _pressedButton = FindAncestor<GButton>(hit);
        _pressedButton?.SetPressed(true);
        Bubble(hit, static o => o.PeekTouchBegin, null, p);
    }

    public void OnPointerMove(float x, float y)
    {
        Vector2 p = new(x, y);

        // The first report of where the pointer rests (the window just opened under it) is no move.
        if (PointerPosition.X >= 0f)
        {
            Keyboard.OnPointer();
        }

        PointerPosition = p;
        if (!IsPointerDown)
        {
            return;
        }

        if (_dragSlider is not null)
        {
            _dragSlider.DragTo(p);
        }
        else if (_dragList is not null)
        {
            if (!_listDragging && _dragList.ScrollPane.ExceedsThreshold(p - _downPosition, DragThreshold))
            {
                // The press became a scroll: no click, no pressed look.
                _listDragging = true;
                _pressTarget = null;
                _pressedButton?.SetPressed(false);
                _pressedButton = null;
                _dragList.ScrollPane.BeginDrag(_downPosition);
            }

            if (_listDragging)
            {
                _dragList.ScrollPane.DragTo(p);
            }
        }

        if (_touchTarget is not null)
        {
            Bubble(_touchTarget, static o => o.PeekTouchMove, null, p);
        }
    }

    public void OnPointerUp(float x, float y)
    {
        Vector2 p = new(x, y);
        PointerPosition = p;
        if (!IsPointerDown)
        {
            return;
        }

        IsPointerDown = false;
        _dragSlider?.EndDrag();
        _dragSlider = null;
        if (_listDragging)
        {
            _dragList?.ScrollPane.EndDrag();
        }

        _listDragging = false;
        _dragList = null;
        _pressedButton?.SetPressed(false);
        _pressedButton = null;

        GObject? press = _pressTarget;
        GObject? touch = _touchTarget;
        _pressTarget = null;
        _touchTarget = null;
        GObject? release = HitTest(p);
        if (press is not null && release is not null && !press.IsDisposed)
        {
            GObject? target = CommonAncestor(press, release);
            if (target is not null && target != this)
            {
                DispatchClick(target, p);
            }
        }

        if (touch is not null && !touch.IsDisposed)
        {
            Bubble(touch, static o => o.PeekTouchEnd, null, p);
        }
    }

    /// <summary>Mouse wheel over a list scrolls it; positive <paramref name="delta"/> scrolls up.</summary>
    public void OnMouseWheel(float x, float y, float delta)
    {
        PointerPosition = new Vector2(x, y);
        GObject? hit = HitTest(PointerPosition);
        GList? list = hit is null ? null : FindScrollableList(hit);
        list?.ScrollPane.Wheel(delta);
    }

    internal void ReSort(GObject child)
    {
        RemoveChild(child);
        AddChild(child);
    }

    private static T? FindAncestor<T>(GObject obj)
        where T : GObject
    {
        for (GObject? o = obj; o is not null; o = o.Parent)
        {
            if (o is T t)
            {
                return t;
            }
        }

        return null;
    }

    private static GList? FindScrollableList(GObject obj)
    {
        for (GObject? o = obj; o is not null; o = o.Parent)
        {
            if (o is GList list && list.ScrollPane.CanScroll)
            {
                return list;
            }
        }

        return null;
    }

    private static GObject? CommonAncestor(GObject a, GObject b)
    {
        for (GObject? x = a; x is not null; x = x.Parent)
        {
            if (x == b || (x is GComponent c && c.IsAncestorOf(b)))
            {
                return x;
            }
        }

        return null;
    }

    /// <summary>A click on <paramref name="target"/> as the pointer would make it, at its centre (a key press).</summary>
    internal static void Click(GObject target)
    {
        DispatchClick(target, target.LocalToRoot(new Vector2(target.Width / 2f, target.Height / 2f)));
    }

    private static void DispatchClick(GObject target, Vector2 p)
    {
        EventContext ctx = EventListener.RentContext();
        try
        {
            for (GObject? o = target; o is not null; o = o.Parent)
            {
                if (o.IsDisposed)
                {
                    break;
                }

                ctx.Reset(o, target, null, p);
                (o as GButton)?.ToggleOnClick();
                if (o is GRichTextField rich)
                {
                    rich.HandleClick(rich.RootToLocal(p), p);
                }

                o.PeekClick?.Dispatch(ctx);
                if (ctx.IsPropagationStopped)
                {
                    break;
                }

                if (o.Parent is GList list)
                {
                    list.HandleItemClick(o, p);
                }
            }
        }
        finally
        {
            EventListener.ReturnContext(ctx);
        }
    }

    private static void Bubble(GObject initiator, Func<GObject, EventListener?> select, object? data, Vector2 p)
    {
        EventContext ctx = EventListener.RentContext();
        try
        {
            for (GObject? o = initiator; o is not null; o = o.Parent)
            {
                EventListener? l = select(o);
                if (l is null)
                {
                    continue;
                }

                ctx.Reset(o, initiator, data, p);
                l.Dispatch(ctx);
                if (ctx.IsPropagationStopped)
                {
                    break;
                }
            }
        }
        finally
        {
            EventListener.ReturnContext(ctx);
        }
    }
}
