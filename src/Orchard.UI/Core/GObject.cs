using System.Numerics;
using Orchard.UI.Controls;
using Orchard.UI.Rendering;

namespace Orchard.UI.Core;

/// <summary>
/// Base of every UI object. Position is the top-left corner in the parent's pixels; scale and rotation
/// (degrees, clockwise) turn about the pivot, given as a fraction of the size. An object is drawn and
/// hit only when it, its group and every gear showing it agree that it is visible.
/// </summary>
public partial class GObject
{
    private float _x;
    private float _y;
    private float _width;
    private float _height;
    private float _scaleX = 1f;
    private float _scaleY = 1f;
    private float _alpha = 1f;
    private bool _grayed;
    private bool _touchable = true;
    private int _sortingOrder;
    private List<Gear>? _gears;

    public GObject()
    {
        Context = UIContext.Current;
    }

    /// <summary>The UI context the object was created in.</summary>
    public UIContext Context { get; internal set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>Free slot for game data (a list cell's record, ...).</summary>
    public object? Data { get; set; }

    public GComponent? Parent { get; internal set; }

    /// <summary>The group whose visibility this object follows, or null.</summary>
    public GGroup? Group { get; set; }

    /// <summary>The package item url the object was built from, or null when built in code.</summary>
    public string? ResourceURL { get; internal set; }

    public bool IsDisposed { get; private set; }

    public float X
    {
        get
        {
            SyncListLayout();
            return _x;
        }

        set => SetXY(value, _y);
    }

    public float Y
    {
        get
        {
            SyncListLayout();
            return _y;
        }

        set => SetXY(_x, value);
    }

    public Vector2 Position
    {
        get
        {
            SyncListLayout();
            return new(_x, _y);
        }

        set => SetXY(value.X, value.Y);
    }

    public float Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public float Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    public Vector2 Size => new(_width, _height);

    public float ScaleX
    {
        get => _scaleX;
        set => _scaleX = value;
    }

    public float ScaleY
    {
        get => _scaleY;
        set => _scaleY = value;
    }

    /// <summary>Pivot as a fraction of the size (0.5, 0.5 is the centre); scale and rotation turn about it.</summary>
    public float PivotX { get; set; }

    public float PivotY { get; set; }

    /// <summary>Clockwise rotation in degrees.</summary>
    public float Rotation { get; set; }

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Visible { get; set; } = true;

    /// <summary>False lets the pointer pass through this object and its children.</summary>
    public bool Touchable
    {
        get => _touchable;
        set => _touchable = value;
    }

    /// <summary>Drawn in grey (with its children).</summary>
    public bool Grayed
    {
        get => _grayed;
        set => _grayed = value;
    }

    /// <summary>Enabled means touchable and not greyed; disabling does both.</summary>
    public bool Enabled
    {
        get => !_grayed && _touchable;
        set
        {
            _grayed = !value;
            _touchable = value;
        }
    }

    /// <summary>Order among the root's children (windows): higher is drawn later and hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }

            _sortingOrder = value;
            if (Parent is GRoot root)
            {
                root.ReSort(this);
            }
        }
    }

    /// <summary>Visible, not hidden by a gear and not in a hidden group.</summary>
    public bool IsVisibleInTree => Visible && !GearHidden && (Group is null || Group.IsVisibleInTree);

    /// <summary>Maps local pixels to the parent's pixels.</summary>
    public Matrix3x2 LocalTransform
    {
        get
        {
            SyncListLayout();
            Vector2 pos = new(_x, _y);
            Matrix3x2 m;
            if (_scaleX == 1f && _scaleY == 1f && Rotation == 0f)
            {
                m = Matrix3x2.CreateTranslation(pos);
            }
            else
            {
                Vector2 pivot = new(PivotX * _width, PivotY * _height);
                m = Matrix3x2.CreateTranslation(-pivot)
                    * Matrix3x2.CreateScale(_scaleX, _scaleY)
                    * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pivot + pos);
            }

            float extra = ExtraScale;
            if (extra != 1f)
            {
                // The press bounce always shrinks about the centre, whatever the pivot.
                m = Matrix3x2.CreateScale(extra, new Vector2(_width / 2f, _height / 2f)) * m;
            }

            return m;
        }
    }

    /// <summary>Maps local pixels to design (root) pixels.</summary>
    public Matrix3x2 RootTransform
    {
        get
        {
            Matrix3x2 m = LocalTransform;
            for (GComponent? p = Parent; p is not null; p = p.Parent)
            {
                m *= p.LocalTransform;
            }

            return m;
        }
    }

    internal bool GearHidden { get; set; }

    internal List<Gear>? Gears => _gears;

    /// <summary>Extra scale applied on top of <see cref="ScaleX"/>/<see cref="ScaleY"/> (press bounce).</summary>
    internal virtual float ExtraScale => 1f;

    public void SetXY(float x, float y)
    {
        float dx = x - _x;
        float dy = y - _y;
        _x = x;
        _y = y;
        if (dx != 0f || dy != 0f)
        {
            OnPositionChanged(dx, dy);
        }
    }

    public void SetSize(float width, float height)
    {
        width = MathF.Max(0f, width);
        height = MathF.Max(0f, height);
        if (width == _width && height == _height)
        {
            return;
        }

        _width = width;
        _height = height;
        OnSizeChanged();
        Parent?.ChildSizeChanged(this);
    }

    public void SetScale(float x, float y)
    {
        _scaleX = x;
        _scaleY = y;
    }

    public void SetPivot(float x, float y)
    {
        PivotX = x;
        PivotY = y;
    }

    /// <summary>Centres the object in its parent (or the root when it has none).</summary>
    public void Center()
    {
        GComponent target = Parent ?? Context.Root;
        SetXY(MathF.Round((target.Width - _width) / 2f), MathF.Round((target.Height - _height) / 2f));
    }

    /// <summary>
    /// A list places its items lazily (when painted or hit); reading an item's place lays the list out
    /// first, so a place read before the next paint is where the item will be drawn and clicked.
    /// </summary>
    private void SyncListLayout() => (Parent as GList)?.EnsureLayout();

    public Vector2 LocalToRoot(Vector2 local) => Vector2.Transform(local, RootTransform);

    public Vector2 RootToLocal(Vector2 rootPoint)
    {
        return Matrix3x2.Invert(RootTransform, out Matrix3x2 inv) ? Vector2.Transform(rootPoint, inv) : Vector2.Zero;
    }

    /// <summary>Removes the object from its parent if it has one.</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Removes the object from its parent and releases it; disposed objects are never reused.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Parent?.RemoveChild(this);
        ClearListeners();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";

    /// <summary>The deepest touchable object at <paramref name="local"/>, or null.</summary>
    internal virtual GObject? HitTest(Vector2 local) => Contains(local) ? this : null;

    internal bool Contains(Vector2 local) => local.X >= 0 && local.Y >= 0 && local.X < _width && local.Y < _height;

    internal virtual void PaintTree(IUIRenderer renderer, in PaintState parent)
    {
        if (!TryEnterPaint(renderer, parent, out PaintState state))
        {
            return;
        }

        Paint(renderer, state);
    }

    /// <summary>Computes this object's paint state and sends it to the renderer; false when nothing shows.</summary>
    internal bool TryEnterPaint(IUIRenderer renderer, in PaintState parent, out PaintState state)
    {
        state = default;
        float alpha = parent.Alpha * _alpha;
        if (!IsVisibleInTree || alpha <= 0.001f)
        {
            return false;
        }

        state = new PaintState(LocalTransform * parent.Transform, alpha, parent.Grayed || _grayed, parent.Darken * SelfDarken);
        Matrix3x2 m = state.Transform;
        renderer.SetState(in m, alpha);
        return true;
    }

    /// <summary>Brightness factor this object adds for its subtree (pressed buttons darken).</summary>
    internal virtual float SelfDarken => 1f;

    /// <summary>Draws this object's own content in local pixels.</summary>
    internal virtual void Paint(IUIRenderer renderer, in PaintState state)
    {
    }

    internal void AddGear(Gear gear) => (_gears ??= []).Add(gear);

    internal void ApplyGears(Controller controller)
    {
        if (_gears is null)
        {
            return;
        }

        foreach (Gear g in _gears)
        {
            if (g.Controller == controller)
            {
                g.Apply(this);
            }
        }

        UpdateGearDisplay();
    }

    internal void UpdateGearDisplay()
    {
        if (_gears is null)
        {
            return;
        }

        bool hidden = false;
        foreach (Gear g in _gears)
        {
            if (g is GearDisplay d && !d.IsShown)
            {
                hidden = true;
            }
        }

        GearHidden = hidden;
    }

    protected virtual void OnSizeChanged()
    {
    }

    protected virtual void OnPositionChanged(float dx, float dy)
    {
    }
}
