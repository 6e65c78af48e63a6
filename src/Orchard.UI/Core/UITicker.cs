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

        int i = _items.IndexOf(item);
        if (_ticking)
        {
            _items[i] = null!;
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

                if (!item.Tick(dt))
                {
                    Remove(item);
                }
            }
        }
        finally
        {
            _ticking = false;
            _items.RemoveAll(static x => x is null);
        }
    }
}
