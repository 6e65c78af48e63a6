using Orchard.UI.Core;

namespace Orchard.UI.Controls;

/// <summary>Reusable objects by package item url; a miss builds a new object through the package.</summary>
public sealed class GObjectPool
{
    private readonly UIContext _context;
    private readonly Dictionary<string, Stack<GObject>> _pool = [];

    internal GObjectPool(UIContext context)
    {
        _context = context;
    }

    /// <summary>Objects waiting in the pool.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Stack<GObject> s in _pool.Values)
            {
                n += s.Count;
            }

            return n;
        }
    }

    public GObject GetObject(string url)
    {
        string key = _context.Packages.NormalizeURL(url);
        if (_pool.TryGetValue(key, out Stack<GObject>? stack))
        {
            // An object may have been disposed while it waited; such entries are popped and
            // dropped until a live one turns up or the stack runs out.
            while (stack.Count > 0)
            {
                GObject obj = stack.Pop();
                if (!obj.IsDisposed)
                {
                    return obj;
                }
            }
        }

        return _context.Packages.CreateObjectFromURL(key);
    }

    /// <summary>Keeps <paramref name="obj"/> for reuse; objects without a package url are disposed instead.</summary>
    public void ReturnObject(GObject obj)
    {
        // Detaching comes before the choice between disposing and keeping, so neither path starts
        // with the object still under its old parent.
        obj.RemoveFromParent();
        if (obj.ResourceURL is null || obj.IsDisposed)
        {
            obj.Dispose();
            return;
        }

        if (!_pool.TryGetValue(obj.ResourceURL, out Stack<GObject>? stack))
        {
            stack = new Stack<GObject>();
            _pool[obj.ResourceURL] = stack;
        }

        stack.Push(obj);
    }

    /// <summary>
    /// Disposes only objects waiting here; those handed out are not tracked, so their holders stay
    /// responsible for them.
    /// </summary>
    public void Clear()
    {
        foreach (Stack<GObject> s in _pool.Values)
        {
            foreach (GObject o in s)
            {
                o.Dispose();
            }
        }

        _pool.Clear();
    }
}
