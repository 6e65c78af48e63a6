using System.Runtime.InteropServices;

namespace Orchard.UI.Core;

/// <summary>
/// The set of running animations (transitions, tweens, list scrolls, button bounces) of one context.
/// Items added during a tick start on the next tick; an item is never held twice.
/// </summary>
internal sealed class UITicker
{
    private readonly List<IUITickable> _items = [];
    private readonly HashSet<IUITickable> _active = [];
    private bool _ticking;

    // The item being ticked: most removals are of that one (a transition that ends takes itself off).
    private int _cursor = -1;
    private int _holes;

    public int Count => _active.Count;

    public void Add(IUITickable item)
    {
        if (_active.Add(item))
        {
            _items.Add(item);
        }
    }

    public void Remove(IUITickable item)
    {
        if (!_active.Remove(item))
        {
            return;
        }

        var items = CollectionsMarshal.AsSpan(_items);
        var i = (uint)_cursor < (uint)items.Length && ReferenceEquals(items[_cursor], item) ? _cursor : IndexOf(items, item);
        if (_ticking)
        {
            items[i] = null!;
            _holes++;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public bool Contains(IUITickable item) => _active.Contains(item);

    public void Tick(float dt)
    {
        _ticking = true;
        int count = _items.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IUITickable? item = _items[i];
                if (item is null)
                {
                    continue;
                }

                _cursor = i;
                if (!item.Tick(dt))
                {
                    Remove(item);
                }
            }
        }
        finally
        {
            _ticking = false;
            _cursor = -1;
            if (_holes > 0)
            {
                _holes = 0;
                _items.RemoveAll(static x => x is null);
            }
        }
    }

    // The items are all distinct (the set says so): the first one that is this object is the one.
    private static int IndexOf(Span<IUITickable> items, IUITickable item)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
