using System.Numerics;

namespace Orchard.UI.Core;

/// <summary>
/// A list of handlers for one event of one object. Handlers may be added or removed while the event
/// is being dispatched: removed ones stop being called at once, added ones run from the next dispatch.
/// Dispatching allocates nothing.
/// </summary>
public sealed class EventListener
{
    // Per thread, as every UI context lives on one thread.
    [ThreadStatic]
    private static Stack<EventContext>? t_contextPool;

    private readonly List<Entry> _entries = [];
    private int _dispatchDepth;
    private bool _hasHoles;

    internal EventListener(GObject? owner, string type)
    {
        Owner = owner;
        Type = type;
    }

    public GObject? Owner { get; }

    /// <summary>Event name, for diagnostics ("onClick", "onChanged", ...).</summary>
    public string Type { get; }

    public bool IsEmpty
    {
        get
        {
            foreach (Entry e in _entries)
            {
                if (!e.IsHole)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void Add(EventCallback0 callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _entries.Add(new Entry(callback, null));
    }

    public void Add(EventCallback1 callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _entries.Add(new Entry(null, callback));
    }

    /// <summary>Removes the first registration of <paramref name="callback"/>; nothing if absent.</summary>
    public void Remove(EventCallback0 callback)
    {
        // Plain loops: a FindIndex lambda would capture the callback on every removal, and list cells
        // remove and re-add their handlers each time they render.
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].C0 is { } c && c == callback)
            {
                RemoveAt(i);
                return;
            }
        }
    }

    public void Remove(EventCallback1 callback)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].C1 is { } c && c == callback)
            {
                RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Replaces every handler with <paramref name="callback"/>.</summary>
    public void Set(EventCallback0 callback)
    {
        Clear();
        Add(callback);
    }

    public void Set(EventCallback1 callback)
    {
        Clear();
        Add(callback);
    }

    public void Clear()
    {
        if (_dispatchDepth > 0)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                _entries[i] = default;
            }

            _hasHoles = true;
            return;
        }

        _entries.Clear();
    }

    /// <summary>Runs the handlers with <see cref="Owner"/> as sender and initiator, without bubbling.</summary>
    public void Call(object? data = null)
    {
        EventContext context = RentContext();
        context.Reset(Owner, Owner, data, default);
        try
        {
            Dispatch(context);
        }
        finally
        {
            ReturnContext(context);
        }
    }

    internal static EventContext RentContext()
    {
        t_contextPool ??= new Stack<EventContext>();
        return t_contextPool.Count > 0 ? t_contextPool.Pop() : new EventContext();
    }

    internal static void ReturnContext(EventContext context)
    {
        context.Reset(null, null, null, Vector2.Zero);
        (t_contextPool ??= new Stack<EventContext>()).Push(context);
    }

    /// <summary>Runs every current handler with <paramref name="context"/>.</summary>
    internal void Dispatch(EventContext context)
    {
        int count = _entries.Count;
        if (count == 0)
        {
            return;
        }

        _dispatchDepth++;
        try
        {
            for (int i = 0; i < count && i < _entries.Count; i++)
            {
                Entry e = _entries[i];
                if (e.C0 is not null)
                {
                    e.C0();
                }
                else
                {
                    e.C1?.Invoke(context);
                }
            }
        }
        finally
        {
            _dispatchDepth--;
            if (_dispatchDepth == 0 && _hasHoles)
            {
                _entries.RemoveAll(e => e.IsHole);
                _hasHoles = false;
            }
        }
    }

    private void RemoveAt(int index)
    {
        if (index < 0)
        {
            return;
        }

        if (_dispatchDepth > 0)
        {
            _entries[index] = default;
            _hasHoles = true;
        }
        else
        {
            _entries.RemoveAt(index);
        }
    }

    private readonly record struct Entry(EventCallback0? C0, EventCallback1? C1)
    {
        public bool IsHole => C0 is null && C1 is null;
    }
}
