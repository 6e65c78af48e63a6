using System.Drawing;
using System.Numerics;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.UI.Focus;

/// <summary>
/// The keyboard focus of one window: which of its controls has it, and the one it starts on. A control
/// can hold it while it is shown and touchable (or keeps its own keys); when it stops being so, the focus
/// falls back to <see cref="Default"/>, then to the first control in reading order.
/// </summary>
public sealed class FocusOwner
{
    private readonly GComponent _window;
    private readonly List<GObject> _candidates = [];
    private GObject? _current;

    // The focus settled on the first control because the default could not take it yet (a button shown
    // later): the default takes over as soon as it can, until a key moves the focus.
    private bool _standIn;

    internal FocusOwner(GComponent window) => _window = window;

    /// <summary>The window's main action, where the focus starts.</summary>
    public GObject? Default { get; set; }

    /// <summary>False keeps the focus out of this window (a counter drawn over every panel).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The focused control as last resolved; may have become unable to hold the focus since.</summary>
    public GObject? Current => _current;

    /// <summary>Puts the focus on <paramref name="target"/> when it can hold it; scrolls its list to show it.</summary>
    public bool Set(GObject target)
    {
        if (!CanHold(target))
        {
            return false;
        }

        _current = target;
        _standIn = false;
        ScrollIntoView(target);
        return true;
    }

    /// <summary>The control that has the focus now, settling on the default or the first control when needed.</summary>
    public GObject? Resolve()
    {
        if (_current is not null && CanHold(_current) && !(_standIn && _current != Default && Default is not null && CanHold(Default)))
        {
            return _current;
        }

        _current = null;
        _standIn = false;
        if (Default is not null && CanHold(Default))
        {
            _current = Default;
        }
        else
        {
            Collect();
            if (_candidates.Count > 0)
            {
                _candidates.Sort(ReadingOrder);
                _current = _candidates[0];
                _standIn = Default is not null;
            }
        }

        if (_current is not null)
        {
            ScrollIntoView(_current);
        }

        return _current;
    }

    /// <summary>Moves to the nearest control in <paramref name="command"/>'s direction, or along the reading order.</summary>
    internal void Move(NavCommand command)
    {
        GObject? from = Resolve();
        if (from is null)
        {
            return;
        }

        Collect();
        GObject? to = command switch
        {
            NavCommand.Next or NavCommand.Previous => Step(from, command == NavCommand.Next ? 1 : -1),
            NavCommand.Up => SpatialNavigation.Nearest(from, _candidates, new Vector2(0, -1)),
            NavCommand.Down => SpatialNavigation.Nearest(from, _candidates, new Vector2(0, 1)),
            NavCommand.Left => SpatialNavigation.Nearest(from, _candidates, new Vector2(-1, 0)),
            NavCommand.Right => SpatialNavigation.Nearest(from, _candidates, new Vector2(1, 0)),
            _ => null,
        };
        if (to is not null)
        {
            _current = to;
            _standIn = false;
            ScrollIntoView(to);
        }
    }

    /// <summary>The controls that can hold the focus now, in tree order.</summary>
    internal List<GObject> Collect()
    {
        _candidates.Clear();
        if (_window.IsVisibleInTree)
        {
            for (int i = 0; i < _window.NumChildren; i++)
            {
                CollectFrom(_window.GetChildAt(i));
            }
        }

        return _candidates;
    }

    private GObject Step(GObject from, int step)
    {
        _candidates.Sort(ReadingOrder);
        int i = _candidates.IndexOf(from);
        if (i < 0)
        {
            return _candidates.Count > 0 ? _candidates[0] : from;
        }

        return _candidates[(i + step + _candidates.Count) % _candidates.Count];
    }

    private void CollectFrom(GObject o)
    {
        if (!o.IsVisibleInTree || o.Alpha <= 0f || o.IsDisposed)
        {
            return;
        }

        if (o.HandlesOwnKeys || (o.Touchable && o.Focusable))
        {
            // A backdrop that closes the panel is reached by its default focus or Escape, never by arrows.
            if (!IsBackdrop(o))
            {
                _candidates.Add(o);
            }

            return;
        }

        if (o.Touchable && o is GComponent c)
        {
            for (int i = 0; i < c.NumChildren; i++)
            {
                CollectFrom(c.GetChildAt(i));
            }
        }
    }

    private bool CanHold(GObject o)
    {
        if (o.IsDisposed || !(o.HandlesOwnKeys || (o.Touchable && o.Focusable)))
        {
            return false;
        }

        for (GObject? p = o; p is not null; p = p.Parent)
        {
            if (!p.IsVisibleInTree || p.Alpha <= 0f || (p != o && !p.Touchable))
            {
                return false;
            }

            if (p == _window)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A control as big as the screen (a panel's mask): no arrow leads to it and it shows no ring.</summary>
    internal static bool IsBackdrop(GObject o)
    {
        if (o.HandlesOwnKeys)
        {
            return false;
        }

        RectangleF r = SpatialNavigation.Bounds(o);
        return r.Width >= GRoot.DesignWidth * 0.95f && r.Height >= GRoot.DesignHeight * 0.9f;
    }

    private static void ScrollIntoView(GObject target)
    {
        for (GObject o = target; o.Parent is not null; o = o.Parent)
        {
            if (o.Parent is GList list && list.ScrollPane.CanScroll)
            {
                list.ScrollToView(list.GetChildIndex(o), true);
                return;
            }
        }
    }

    /// <summary>Rows from the top (centres within 24 px share a row), then left to right.</summary>
    private static int ReadingOrder(GObject a, GObject b)
    {
        RectangleF ra = SpatialNavigation.Bounds(a);
        RectangleF rb = SpatialNavigation.Bounds(b);
        float ay = ra.Y + (ra.Height / 2f);
        float by = rb.Y + (rb.Height / 2f);
        if (MathF.Abs(ay - by) > 24f)
        {
            return ay.CompareTo(by);
        }

        return ra.X.CompareTo(rb.X);
    }
}
