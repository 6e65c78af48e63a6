using System.Numerics;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Controls;

/// <summary>
/// A scrolling list of items built from package item urls and recycled through <see cref="ItemPool"/>.
/// Setting <see cref="NumItems"/> grows or shrinks the children through the pool and then calls
/// <see cref="ItemRenderer"/> for every index. Items are laid out by <see cref="Layout"/>, clipped to the
/// list's box and scrolled by dragging or the wheel. Clicking an item raises <see cref="OnClickItem"/>
/// with the item as data.
/// </summary>
public class GList : GComponent
{
    private readonly List<Vector2> _contentPos = [];
    private readonly HashSet<GObject> _selection = [];
    private ListLayoutType _layout;
    private float _lineGap;
    private float _columnGap;
    private int _columnCount;
    private bool _layoutDirty = true;
    private bool _layingOut;
    private EventListener? _onClickItem;

    public GList()
    {
        Opaque = true;
        Clip = true;
        ScrollPane = new ScrollPane(this);
        ItemPool = new GObjectPool(Context);
    }

    /// <summary>Package item url (or "ui://Package/Name") of new items.</summary>
    public string? DefaultItem { get; set; }

    public ListItemRenderer? ItemRenderer { get; set; }

    public ScrollPane ScrollPane { get; }

    public GObjectPool ItemPool { get; }

    public ListSelectionMode SelectionMode { get; set; } = ListSelectionMode.Single;

    /// <summary>Raised when an item is clicked; the context's data and initiator are the item.</summary>
    public EventListener OnClickItem => _onClickItem ??= new EventListener(this, "onClickItem");

    internal bool ListensToItemClicks => _onClickItem is { IsEmpty: false };

    public ListLayoutType Layout
    {
        get => _layout;
        set
        {
            _layout = value;
            ScrollPane.ScrollType = value is ListLayoutType.SingleRow or ListLayoutType.FlowVertical ? ScrollType.Horizontal : ScrollType.Vertical;
            SetLayoutDirty();
        }
    }

    public float LineGap
    {
        get => _lineGap;
        set
        {
            _lineGap = value;
            SetLayoutDirty();
        }
    }

    public float ColumnGap
    {
        get => _columnGap;
        set
        {
            _columnGap = value;
            SetLayoutDirty();
        }
    }

    /// <summary>Items per row (flow horizontal) or per column (flow vertical); 0 fits as many as the box allows.</summary>
    public int ColumnCount
    {
        get => _columnCount;
        set
        {
            _columnCount = Math.Max(0, value);
            SetLayoutDirty();
        }
    }

    /// <summary>Number of items. Setting it reuses pooled items and renders every index again.</summary>
    public int NumItems
    {
        get => NumChildren;
        set
        {
            value = Math.Max(0, value);
            while (NumChildren > value)
            {
                RemoveChildToPoolAt(NumChildren - 1);
            }

            while (NumChildren < value)
            {
                AddItemFromPool();
            }

            if (ItemRenderer is not null)
            {
                for (int i = 0; i < value && i < NumChildren; i++)
                {
                    ItemRenderer(i, GetChildAt(i));
                }
            }

            SetLayoutDirty();
        }
    }

    /// <summary>Index of the first selected item, or -1. Setting selects only that item (-1 clears).</summary>
    public int SelectedIndex
    {
        get
        {
            for (int i = 0; i < NumChildren; i++)
            {
                if (_selection.Contains(GetChildAt(i)))
                {
                    return i;
                }
            }

            return -1;
        }
        set
        {
            ClearSelection();
            if (value >= 0 && value < NumChildren)
            {
                AddSelection(value);
            }
        }
    }

    /// <summary>Takes an item (from the pool when possible) and appends it.</summary>
    public GObject AddItemFromPool(string? url = null)
    {
        GObject item = GetFromPool(url);
        AddChild(item);
        return item;
    }

    public GObject GetFromPool(string? url = null)
    {
        string? u = url ?? DefaultItem;
        if (string.IsNullOrEmpty(u))
        {
            throw new InvalidOperationException($"{this} has no default item url.");
        }

        GObject item = ItemPool.GetObject(u);
        item.Visible = true;
        return item;
    }

    public void ReturnToPool(GObject item) => ItemPool.ReturnObject(item);

    public void RemoveChildToPool(GObject item)
    {
        int i = GetChildIndex(item);
        if (i >= 0)
        {
            RemoveChildToPoolAt(i);
        }
    }

    public void RemoveChildToPoolAt(int index)
    {
        GObject item = RemoveChildAt(index);
        ItemPool.ReturnObject(item);
    }

    public void RemoveChildrenToPool()
    {
        for (int i = NumChildren - 1; i >= 0; i--)
        {
            RemoveChildToPoolAt(i);
        }
    }

    public void AddSelection(int index, bool scrollItToView = false)
    {
        if (SelectionMode == ListSelectionMode.None || index < 0 || index >= NumChildren)
        {
            return;
        }

        if (SelectionMode == ListSelectionMode.Single)
        {
            ClearSelection();
        }

        GObject item = GetChildAt(index);
        _selection.Add(item);
        if (item is GButton b)
        {
            b.Selected = true;
        }

        if (scrollItToView)
        {
            ScrollToView(index);
        }
    }

    public void RemoveSelection(int index)
    {
        if (index < 0 || index >= NumChildren)
        {
            return;
        }

        GObject item = GetChildAt(index);
        _selection.Remove(item);
        if (item is GButton b)
        {
            b.Selected = false;
        }
    }

    public void ClearSelection()
    {
        foreach (GObject item in _selection)
        {
            if (item is GButton b)
            {
                b.Selected = false;
            }
        }

        _selection.Clear();
    }

    /// <summary>Indices of the selected items, in order, written into <paramref name="result"/>.</summary>
    public void GetSelection(List<int> result)
    {
        result.Clear();
        for (int i = 0; i < NumChildren; i++)
        {
            if (_selection.Contains(GetChildAt(i)))
            {
                result.Add(i);
            }
        }
    }

    /// <summary>Scrolls so item <paramref name="index"/> is fully visible.</summary>
    public void ScrollToView(int index, bool animated = false)
    {
        EnsureLayout();
        if (index < 0 || index >= NumChildren)
        {
            return;
        }

        GObject item = GetChildAt(index);
        Vector2 p = _contentPos[index];
        ScrollPane.ScrollToView(p.X, p.Y, item.Width, item.Height, animated);
    }

    public override void Dispose()
    {
        base.Dispose();
        ItemPool.Clear();
    }

    internal void HandleItemClick(GObject item, Vector2 designPoint)
    {
        int index = GetChildIndex(item);
        if (index < 0)
        {
            return;
        }

        if (SelectionMode == ListSelectionMode.Multiple && _selection.Contains(item))
        {
            RemoveSelection(index);
        }
        else
        {
            AddSelection(index);
        }

        if (_onClickItem is null)
        {
            return;
        }

        EventContext ctx = EventListener.RentContext();
        ctx.Reset(this, item, item, designPoint);
        try
        {
            _onClickItem.Dispatch(ctx);
        }
        finally
        {
            EventListener.ReturnContext(ctx);
        }
    }

    internal void EnsureLayout()
    {
        if (_layoutDirty)
        {
            DoLayout();
        }
    }

    internal void OnScrolled()
    {
        _layingOut = true;
        for (int i = 0; i < NumChildren && i < _contentPos.Count; i++)
        {
            Vector2 p = _contentPos[i];
            GetChildAt(i).SetXY(p.X - ScrollPane.PosX, p.Y - ScrollPane.PosY);
        }

        _layingOut = false;
    }

    internal override GObject? HitTest(Vector2 local)
    {
        EnsureLayout();
        return base.HitTest(local);
    }

    internal override void PaintChildren(IUIRenderer renderer, in PaintState state)
    {
        EnsureLayout();
        for (int i = 0; i < Children.Count; i++)
        {
            GObject child = Children[i];

            // Rows scrolled out of the view are skipped rather than clipped.
            if (child.X + child.Width < 0 || child.Y + child.Height < 0 || child.X > Width || child.Y > Height)
            {
                continue;
            }

            child.PaintTree(renderer, state);
        }
    }

    internal override void ChildSizeChanged(GObject child)
    {
        if (!_layingOut)
        {
            _layoutDirty = true;
        }
    }

    protected override void OnChildrenChanged()
    {
        if (_selection.Count > 0)
        {
            _selection.RemoveWhere(o => o.Parent != this);
        }

        // Room for the positions now, with the rows: the layout runs when the list is next drawn.
        _contentPos.EnsureCapacity(NumChildren);
        SetLayoutDirty();
    }

    protected override void OnSizeChanged() => SetLayoutDirty();

    private void SetLayoutDirty() => _layoutDirty = true;

    private void DoLayout()
    {
        _layoutDirty = false;
        ListLayouter.Layout(this, _contentPos);
        ScrollPane.Clamp();
        OnScrolled();
    }
}
