/*
 * Keeps an ordered child list and passes painting, hit testing, controller changes and disposal
 * down through it. Adding and removing keep each child's Parent in step with the list and then
 * call OnChildrenChanged, the hook for subclasses. A Controller calls ApplyController when its
 * page changes, which lets the children's gears react. PaintTree walks the list forwards and
 * HitTest backwards, so the child drawn last is the first to be hit.
 */
using System.Drawing;
using System.Numerics;
using System.Xml.Linq;
using Orchard.UI.Rendering;

namespace Orchard.UI.Core;

/// <summary>
/// An object with children, page controllers and transitions. Children are drawn in order (the last on
/// top) and hit in reverse. A component is hit only through its children unless it is
/// <see cref="Opaque"/>; with <see cref="Clip"/> children are cut to its box.
/// </summary>
public class GComponent : GObject
{
    /// <summary>
    /// Order is drawing order. A child's Parent must be this component exactly while it is in this
    /// list, so change both together.
    /// </summary>
    private readonly List<GObject> _children = [];
    private readonly List<Controller> _controllers = [];
    private readonly List<Transition> _transitions = [];

    public int NumChildren => _children.Count;

    public IReadOnlyList<GObject> Children => _children;

    public IReadOnlyList<Controller> Controllers => _controllers;

    public IReadOnlyList<Transition> Transitions => _transitions;

    /// <summary>The whole box catches the pointer, not only the children.</summary>
    public bool Opaque { get; set; }

    /// <summary>Children are drawn and hit only inside the component's box.</summary>
    public bool Clip { get; set; }

    public GObject GetChildAt(int index)
    {
        if (index < 0 || index >= _children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{this} has {_children.Count} children.");
        }

        return _children[index];
    }

    /// <summary>The first child named <paramref name="name"/>, or null.</summary>
    public GObject? GetChild(string name)
    {
        foreach (GObject c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    public virtual GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    /// <summary>
    /// Inserts the child, taking it from its old parent if it has one, and returns it. An index out
    /// of range is clamped: 9 with three children appends at 3.
    /// </summary>
    public GObject AddChildAt(GObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.IsDisposed)
        {
            throw new InvalidOperationException($"Cannot add disposed {child} to {this}.");
        }

        // A cycle would make the parent walk in IsAncestorOf and the recursive painting run
        // without end. IsAncestorOf is false for the object itself, hence the separate reference
        // check.
        if (ReferenceEquals(child, this) || (child is GComponent c && c.IsAncestorOf(this)))
        {
            throw new InvalidOperationException($"Cannot add {child} to its own subtree.");
        }

        // Already a child here: only the order changes, and the index is read as the final
        // position.
        if (child.Parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }

        // Leaving the old parent first keeps the child out of two lists at once; the old parent's
        // OnChildrenChanged runs as well.
        child.Parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.Parent = this;
        OnChildrenChanged();
        return child;
    }

    /// <summary>Removes <paramref name="child"/>; with <paramref name="dispose"/> it is disposed too.</summary>
    public GObject? RemoveChild(GObject child, bool dispose = false)
    {
        int i = _children.IndexOf(child);
        // Null tells the caller that the object was not a child here; nothing is changed or
        // disposed then.
        return i < 0 ? null : RemoveChildAt(i, dispose);
    }

    public GObject RemoveChildAt(int index, bool dispose = false)
    {
        GObject child = _children[index];
        _children.RemoveAt(index);
        // The child is fully detached before the hook runs, and disposal comes last, so the hook
        // sees the finished list and a child not yet disposed by this call.
        child.Parent = null;
        OnChildrenChanged();
        if (dispose)
        {
            child.Dispose();
        }

        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        // Going from the end keeps the remaining indices valid as entries disappear. The hook runs
        // once per child.
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            RemoveChildAt(i, dispose);
        }
    }

    public void SetChildIndex(GObject child, int index)
    {
        int old = _children.IndexOf(child);
        if (old < 0)
        {
            throw new ArgumentException($"{child} is not a child of {this}.", nameof(child));
        }

        // The index is the position after the move: in A, B, C, moving A to 2 first leaves B, C
        // and then gives B, C, A. The largest valid index is therefore Count - 1.
        index = Math.Clamp(index, 0, _children.Count - 1);
        if (old == index)
        {
            return;
        }

        _children.RemoveAt(old);
        _children.Insert(index, child);
        OnChildrenChanged();
    }

    public bool IsAncestorOf(GObject obj)
    {
        for (GComponent? p = obj.Parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                return true;
            }
        }

        return false;
    }

    public Controller GetControllerAt(int index) => _controllers[index];

    public Controller? GetController(string name) => _controllers.Find(c => c.Name == name);

    /// <summary>
    /// Setting Parent is what lets a page change reach the children's gears. The current page is
    /// not applied here; ApplyAllControllers does that.
    /// </summary>
    public void AddController(Controller controller)
    {
        controller.Parent = this;
        _controllers.Add(controller);
    }

    public Transition GetTransitionAt(int index) => _transitions[index];

    public Transition? GetTransition(string name) => _transitions.Find(t => t.Name == name);

    public void AddTransition(Transition transition) => _transitions.Add(transition);

    /// <summary>
    /// Construction hook run when the package builds this component, after its children, controllers
    /// and transitions exist. Generated views override it to fetch their members by index.
    /// </summary>
    public virtual void ConstructFromXML(XElement xml)
    {
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Transitions are stopped while the children still exist and are attached.
        foreach (Transition t in _transitions)
        {
            t.Stop(false, false);
        }

        base.Dispose();
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            // Each child is unlinked before its own Dispose, and directly rather than through
            // RemoveChildAt, so OnChildrenChanged does not run on a component being torn down.
            GObject child = _children[i];
            _children.RemoveAt(i);
            child.Parent = null;
            child.Dispose();
        }
    }

    /// <summary>
    /// A Controller calls this after storing its new index and before raising OnChanged, so
    /// handlers find the gears already applied.
    /// </summary>
    internal void ApplyController(Controller controller)
    {
        foreach (GObject c in _children)
        {
            c.ApplyGears(controller);
        }
    }

    /// <summary>Applies every controller's current page to the children's gears.</summary>
    internal void ApplyAllControllers()
    {
        foreach (Controller c in _controllers)
        {
            ApplyController(c);
        }
    }

    internal virtual void ChildSizeChanged(GObject child)
    {
    }

    /// <summary>
    /// Called after a child is added, removed or moved, once the list is up to date.
    /// </summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>
    /// Takes a point in this component's own coordinates and returns the deepest object hit, or
    /// null.
    /// </summary>
    internal override GObject? HitTest(Vector2 local)
    {
        bool inside = Contains(local);
        if (Clip && !inside)
        {
            return null;
        }

        for (int i = _children.Count - 1; i >= 0; i--)
        {
            GObject child = _children[i];
            if (!child.Touchable || !child.IsVisibleInTree || child.Alpha <= 0f)
            {
                continue;
            }

            // The inverse turns the point into the child's coordinates. A transform without one,
            // such as a scale of zero, covers no area, so the child is skipped.
            if (!Matrix3x2.Invert(child.LocalTransform, out Matrix3x2 inv))
            {
                continue;
            }

            GObject? hit = child.HitTest(Vector2.Transform(local, inv));
            if (hit is not null)
            {
                return hit;
            }
        }

        // Reached when no child took the point; a component that is not opaque lets it through to
        // whatever lies behind.
        return Opaque && inside ? this : null;
    }

    internal override void PaintTree(IUIRenderer renderer, in PaintState parent)
    {
        if (!TryEnterPaint(renderer, parent, out PaintState state))
        {
            return;
        }

        Paint(renderer, state);
        if (_children.Count > 0)
        {
            if (Clip)
            {
                // The clip is an upright rectangle, so a rotated component cuts its children to
                // its bounding box, not to its tilted outline.
                renderer.PushClip(RootBounds(state.Transform));
            }

            PaintChildren(renderer, state);
            if (Clip)
            {
                renderer.PopClip();
            }

            // Children set their own transform and alpha on the renderer, so this object's are put
            // back before the overlay is drawn.
            Matrix3x2 m = state.Transform;
            renderer.SetState(in m, state.Alpha);
        }

        PaintOverlay(renderer, state);
    }

    /// <summary>Draws the children; lists override it to skip rows outside the view.</summary>
    internal virtual void PaintChildren(IUIRenderer renderer, in PaintState state)
    {
        foreach (GObject child in _children)
        {
            child.PaintTree(renderer, state);
        }
    }

    /// <summary>Drawn after the children (a button's own title), with this object's state restored.</summary>
    internal virtual void PaintOverlay(IUIRenderer renderer, in PaintState state)
    {
    }

    /// <summary>Axis-aligned box, in design pixels, of this object's local box under <paramref name="m"/>.</summary>
    internal RectangleF RootBounds(in Matrix3x2 m)
    {
        // All four corners are needed because rotation or a negative scale can make any of them
        // the extreme: a 100 by 50 box turned 90 degrees gives bounds 50 wide and 100 high.
        Vector2 a = Vector2.Transform(Vector2.Zero, m);
        Vector2 b = Vector2.Transform(new Vector2(Width, 0), m);
        Vector2 c = Vector2.Transform(new Vector2(0, Height), m);
        Vector2 d = Vector2.Transform(new Vector2(Width, Height), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }
}
