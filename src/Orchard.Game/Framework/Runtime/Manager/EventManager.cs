using System.Buffers;

namespace Orchard.Game.Framework.Runtime.Manager;

/// <summary>
/// Synchronous publish-and-subscribe bus for things that happen without a known receiver.
/// A listener is its receiver plus method, so removing with a freshly made delegate works.
/// </summary>
public class EventManager : GameSystemComponent
{
    public enum EventType
    {
        OnBuyShopItem = 0,
        OnGameEvent = 1,
        OnMoneyChanged = 2,
        OnTransformerCharge = 3,
        OnSlimeDeath = 4,
    }

    /// <summary>The listeners of one event type: context listeners first, then no-argument ones.</summary>
    public class EventHandler
    {
        public int id;
        public List<Action<EventContext>> actions = [];
        public List<Action> actions2 = [];
    }

    /// <summary>The payload of one raise, shared by all its listeners.</summary>
    public class EventContext
    {
        public object? data;
        public object? sender;
        public int id;
    }

    public Dictionary<int, EventHandler> event2handler = [];

    // Raises happen on every hit on a busy board: their contexts are kept for the next ones.
    private readonly Stack<EventContext> spareContexts = new();

    /// <summary>The handler of the type, created empty on first use.</summary>
    public EventHandler GetEventHandler(EventType type)
    {
        var id = (int)type;
        if (!event2handler.TryGetValue(id, out var handler))
        {
            handler = new EventHandler { id = id };
            event2handler.Add(id, handler);
        }

        return handler;
    }

    public void AddListener(EventType type, Action<EventContext> action) => GetEventHandler(type).actions.Add(action);

    public void AddListener(EventType type, Action action) => GetEventHandler(type).actions2.Add(action);

    /// <summary>Removes the last equal subscription; nothing happens when there is none.</summary>
    public void RemoveListener(EventType type, Action<EventContext> action) => RemoveLast(GetEventHandler(type).actions, action);

    /// <summary>Removes the last equal subscription; nothing happens when there is none.</summary>
    public void RemoveListener(EventType type, Action action) => RemoveLast(GetEventHandler(type).actions2, action);

    /// <summary>
    /// Calls every listener of the type on snapshots of the lists (rented, not garbage), so listeners
    /// may subscribe or unsubscribe while being called. A failing listener ends the raise; the failure is logged and
    /// never reaches the raiser. Each raise gets a context of its own for as long as it lasts (a raise inside a
    /// listener gets another); contexts are reused afterwards, so a listener copies what it keeps.
    /// </summary>
    public void RaiseEvent(EventType type, object? data = null, object? sender = null)
    {
        var context = spareContexts.Count > 0 ? spareContexts.Pop() : new EventContext();
        context.data = data;
        context.sender = sender;
        context.id = (int)type;
        var handler = GetEventHandler(type);
        try
        {
            if (handler.actions.Count > 0)
            {
                var count = handler.actions.Count;
                var snapshot = ArrayPool<Action<EventContext>>.Shared.Rent(count);
                handler.actions.CopyTo(snapshot);
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        snapshot[i](context);
                    }
                }
                finally
                {
                    ArrayPool<Action<EventContext>>.Shared.Return(snapshot, clearArray: true);
                }
            }

            // Taken only now, so a no-argument listener added by a context listener is called.
            if (handler.actions2.Count > 0)
            {
                var count = handler.actions2.Count;
                var snapshot = ArrayPool<Action>.Shared.Rent(count);
                handler.actions2.CopyTo(snapshot);
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        snapshot[i]();
                    }
                }
                finally
                {
                    ArrayPool<Action>.Shared.Return(snapshot, clearArray: true);
                }
            }
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
        finally
        {
            context.data = null;
            context.sender = null;
            spareContexts.Push(context);
        }
    }

    public void ClearListener(EventType type)
    {
        var handler = GetEventHandler(type);
        handler.actions.Clear();
        handler.actions2.Clear();
    }

    public void ClearListeners()
    {
        foreach (var handler in event2handler.Values)
        {
            handler.actions.Clear();
            handler.actions2.Clear();
        }

        event2handler.Clear();
    }

    private static void RemoveLast<T>(List<T> list, T item)
    {
        var index = list.LastIndexOf(item);
        if (index >= 0)
        {
            list.RemoveAt(index);
        }
    }
}
