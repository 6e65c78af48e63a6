/*
 * Checks how EventManager stores listeners and delivers raises, using a real component in a test
 * world. Listeners come in two forms, with and without a context, and write to one journal whose
 * order is the main evidence. A listener can run an action in the middle of its call, which is how
 * the tests raise, subscribe or unsubscribe while a raise is under way. Contexts are reused
 * between raises, so several tests look at what a listener sees during the call and what is left
 * in the object later. Exceptions thrown by listeners are read from the test world's log.
 */
using Orchard.Game.Framework.Runtime.Manager;
using static Orchard.Game.Framework.Runtime.Manager.EventManager;

namespace Orchard.Game.Tests.Framework.Runtime.Manager;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, so this class never
/// overlaps with others that carry the same collection name.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class EventManagerTests : IDisposable
{
    /// <summary>A receiver whose methods are the listeners, so subscriptions can be compared by receiver and method.</summary>
    private sealed class Listener(string name, List<string> journal)
    {
        /// <summary>
        /// Keeps the reference and not a copy, so reading it after the raise shows what became of
        /// the reused object.
        /// </summary>
        public EventContext? lastContext;
        /// <summary>
        /// Runs after the journal line is written, so lines from a nested raise follow the line of
        /// the listener that caused it.
        /// </summary>
        public Action? during;

        public void OnContext(EventContext context)
        {
            lastContext = context;
            // A null data or sender prints as nothing: a raise of OnGameEvent with two nulls gives
            // "a.ctx(,,1)".
            journal.Add($"{name}.ctx({context.data},{context.sender},{context.id})");
            during?.Invoke();
        }

        public void OnPlain()
        {
            journal.Add($"{name}.plain");
            during?.Invoke();
        }
    }

    private readonly List<string> _journal = [];
    private readonly EventManager _bus;
    private readonly TestWorld _world = new();

    public EventManagerTests()
    {
        // The bus is a component, so it is made by adding it to an object in the world, which must
        // exist first; the field initializer sees to that.
        _bus = _world.World.CreateGameObject("locator").AddComponent<EventManager>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Event_types_have_their_fixed_values()
    {
        // Pins the numbers because they are visible outside the enum: a handler's id and a
        // context's id carry them, such as 2 for OnMoneyChanged.
        Assert.Equal([0, 1, 2, 3, 4], new[]
        {
            (int)EventType.OnBuyShopItem, (int)EventType.OnGameEvent, (int)EventType.OnMoneyChanged,
            (int)EventType.OnTransformerCharge, (int)EventType.OnSlimeDeath,
        });
    }

    [Fact]
    public void Raise_without_listeners_creates_the_empty_handler()
    {
        _bus.RaiseEvent(EventType.OnSlimeDeath, null, null);

        // Raising a type nobody listens to still adds an entry to the dictionary. Its id is 4, the
        // value of OnSlimeDeath, and both listener lists are empty.
        var handler = Assert.Single(_bus.event2handler).Value;
        Assert.Equal(4, handler.id);
        Assert.Empty(handler.actions);
        Assert.Empty(handler.actions2);
        Assert.Empty(_world.Sink.Lines);
    }

    [Fact]
    public void Context_listeners_run_before_plain_ones_and_share_one_context()
    {
        var a = new Listener("a", _journal);
        var b = new Listener("b", _journal);
        // The plain listener subscribes first and is still called last, so the form decides before
        // the order of subscription does.
        _bus.AddListener(EventType.OnMoneyChanged, a.OnPlain);
        _bus.AddListener(EventType.OnMoneyChanged, a.OnContext);
        _bus.AddListener(EventType.OnMoneyChanged, b.OnContext);
        var sender = "shop";

        _bus.RaiseEvent(EventType.OnMoneyChanged, 120, sender);

        Assert.Equal(["a.ctx(120,shop,2)", "b.ctx(120,shop,2)", "a.plain"], _journal);
        Assert.Same(a.lastContext, b.lastContext);
    }

    [Fact]
    public void A_context_is_the_raises_own_while_it_lasts_and_lets_go_of_its_payload_after()
    {
        var a = new Listener("a", _journal);
        object? seen = null;
        // Reads the payload while the raise is running, the only time at which the context is sure
        // to hold it.
        a.during = () => seen = a.lastContext!.data;
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);
        var payload = new object();
        _bus.RaiseEvent(EventType.OnGameEvent, payload, "first");
        var first = a.lastContext!;

        // Contexts are reused: one kept past its raise holds nothing of it (a listener copies what it keeps).
        Assert.Same(payload, seen);
        Assert.Null(first.data);
        Assert.Null(first.sender);
        _bus.RaiseEvent(EventType.OnGameEvent, 2, null);
        Assert.Equal(2, seen);
    }

    [Fact]
    public void Nested_raises_never_see_or_overwrite_the_outer_context()
    {
        var outer = new Listener("outer", _journal);
        var inner = new Listener("inner", _journal);
        var after = new Listener("after", _journal);
        // Counts the calls of inner, so that only the first one raises OnGameEvent again and the
        // nesting ends.
        var nested = 0;

        // The inner raise of the same type runs inside the outer one; the second inner raise carries nothing.
        outer.during = () =>
        {
            // Cleared before raising, because the innermost OnGameEvent raise calls outer again;
            // left in place, it would add two more OnMoneyChanged raises to the journal.
            outer.during = null;
            _bus.RaiseEvent(EventType.OnMoneyChanged, 5, "bank");
            _bus.RaiseEvent(EventType.OnMoneyChanged, null, null);
        };
        inner.during = () =>
        {
            if (nested++ == 0)
            {
                _bus.RaiseEvent(EventType.OnGameEvent, 7, null);
            }
        };
        _bus.AddListener(EventType.OnGameEvent, outer.OnContext);
        _bus.AddListener(EventType.OnGameEvent, after.OnContext);
        _bus.AddListener(EventType.OnMoneyChanged, inner.OnContext);

        _bus.RaiseEvent(EventType.OnGameEvent, 1, "shop");

        // The raise with 1 calls outer, which raises 5; inner then raises 7, which reaches outer
        // and after in full. Next comes the empty raise, and only then does after get the first
        // raise, still with 1 and shop.
        Assert.Equal(
        [
            "outer.ctx(1,shop,1)",
            "inner.ctx(5,bank,2)",
            "outer.ctx(7,,1)",
            "after.ctx(7,,1)",
            "inner.ctx(,,2)",
            "after.ctx(1,shop,1)",
        ], _journal);
        // Outer last saw the raise with 7, three levels deep, and inner last saw the empty raise,
        // two levels deep; the two levels use different context objects.
        Assert.NotSame(outer.lastContext, inner.lastContext);
    }

    [Fact]
    public void A_failing_nested_listener_leaves_the_outer_raise_its_context()
    {
        var outer = new Listener("outer", _journal);
        var after = new Listener("after", _journal);
        // The exception stops at the inner RaiseEvent and does not reach this listener, so the
        // outer raise goes on to after with its own data and sender.
        outer.during = () => _bus.RaiseEvent(EventType.OnSlimeDeath, "dead", null);
        _bus.AddListener(EventType.OnSlimeDeath, _ => throw new InvalidOperationException("inner broke"));
        _bus.AddListener(EventType.OnGameEvent, outer.OnContext);
        _bus.AddListener(EventType.OnGameEvent, after.OnContext);

        _bus.RaiseEvent(EventType.OnGameEvent, 3, "outer");
        // Sent with a null sender, so "outer" left over from the raise before would show in the
        // journal.
        _bus.RaiseEvent(EventType.OnGameEvent, 4, null);

        Assert.Equal(["outer.ctx(3,outer,1)", "after.ctx(3,outer,1)", "outer.ctx(4,,1)", "after.ctx(4,,1)"], _journal);
        // One logged exception for each of the two outer raises.
        Assert.Equal(2, _world.Exceptions.Count());
    }

    [Fact]
    public void Listener_removing_itself_is_called_once_in_that_raise_and_not_in_the_next()
    {
        var a = new Listener("a", _journal);
        var b = new Listener("b", _journal);
        // Naming the method here makes a new delegate, yet it matches the subscribed one because
        // delegates are equal when receiver and method are. The removal happens while the list is
        // being called, and b must not be skipped because of it.
        a.during = () => _bus.RemoveListener(EventType.OnGameEvent, a.OnContext);
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);
        _bus.AddListener(EventType.OnGameEvent, b.OnContext);

        _bus.RaiseEvent(EventType.OnGameEvent, null, null);
        _bus.RaiseEvent(EventType.OnGameEvent, null, null);

        Assert.Equal(["a.ctx(,,1)", "b.ctx(,,1)", "b.ctx(,,1)"], _journal);
    }

    [Fact]
    public void Context_listener_added_during_a_raise_waits_but_a_plain_one_is_called()
    {
        var a = new Listener("a", _journal);
        var late = new Listener("late", _journal);
        a.during = () =>
        {
            a.during = null;
            // The context listeners called are those present when their pass began, so this one is
            // left out. The plain listeners are called after that pass, by which time the next
            // subscription is already in their list.
            _bus.AddListener(EventType.OnGameEvent, late.OnContext);
            _bus.AddListener(EventType.OnGameEvent, late.OnPlain);
        };
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);

        _bus.RaiseEvent(EventType.OnGameEvent, null, null);

        Assert.Equal(["a.ctx(,,1)", "late.plain"], _journal);
    }

    [Fact]
    public void Double_subscription_calls_twice_and_one_removal_leaves_one()
    {
        var a = new Listener("a", _journal);
        // Subscribing the same method twice keeps two entries, and each removal takes away one.
        _bus.AddListener(EventType.OnBuyShopItem, a.OnPlain);
        _bus.AddListener(EventType.OnBuyShopItem, a.OnPlain);
        _bus.RaiseEvent(EventType.OnBuyShopItem, null, null);
        Assert.Equal(2, _journal.Count);

        // A freshly made delegate of the same receiver and method is the same listener.
        _bus.RemoveListener(EventType.OnBuyShopItem, new Action(a.OnPlain));
        _journal.Clear();
        _bus.RaiseEvent(EventType.OnBuyShopItem, null, null);

        Assert.Equal(["a.plain"], _journal);
    }

    [Fact]
    public void Remove_takes_the_last_occurrence()
    {
        var a = new Listener("a", _journal);
        var b = new Listener("b", _journal);
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);
        _bus.AddListener(EventType.OnGameEvent, b.OnContext);
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);

        // The list is a, b, a. Taking the last a leaves a, b, while taking the first would leave
        // b, a, which the journal would tell apart.
        _bus.RemoveListener(EventType.OnGameEvent, a.OnContext);
        _bus.RaiseEvent(EventType.OnGameEvent, null, null);

        Assert.Equal(["a.ctx(,,1)", "b.ctx(,,1)"], _journal);
    }

    [Fact]
    public void Removing_an_unknown_listener_or_from_the_other_form_changes_nothing()
    {
        var a = new Listener("a", _journal);
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);
        // Three ways to miss: the right receiver in the plain form, an event type that has no
        // listeners, and the right method on another receiver. None of them throws or disturbs the
        // one real subscription.
        _bus.RemoveListener(EventType.OnGameEvent, a.OnPlain);
        _bus.RemoveListener(EventType.OnSlimeDeath, a.OnContext);
        _bus.RemoveListener(EventType.OnGameEvent, new Listener("x", _journal).OnContext);

        _bus.RaiseEvent(EventType.OnGameEvent, null, null);

        Assert.Equal(["a.ctx(,,1)"], _journal);
    }

    [Fact]
    public void Failing_listener_ends_the_raise_is_logged_and_the_next_raise_calls_everyone()
    {
        // The lambda captures this variable, so setting it to false later cures the listener
        // already subscribed, without a new subscription.
        var failing = true;
        var b = new Listener("b", _journal);
        _bus.AddListener(EventType.OnSlimeDeath, _ =>
        {
            _journal.Add("boom");
            if (failing)
            {
                throw new InvalidOperationException("listener broke");
            }
        });
        _bus.AddListener(EventType.OnSlimeDeath, b.OnContext);
        _bus.AddListener(EventType.OnSlimeDeath, b.OnPlain);

        // Returns normally although the first listener throws. The rest of this raise is dropped
        // in both forms: neither b.OnContext nor b.OnPlain runs.
        _bus.RaiseEvent(EventType.OnSlimeDeath, null, null);

        Assert.Equal(["boom"], _journal);
        Assert.Contains("listener broke", Assert.Single(_world.Exceptions));

        failing = false;
        _journal.Clear();
        _bus.RaiseEvent(EventType.OnSlimeDeath, null, null);
        // The failure did not unsubscribe anyone, the failing listener included.
        Assert.Equal(["boom", "b.ctx(,,4)", "b.plain"], _journal);
    }

    [Fact]
    public void Nested_raise_is_delivered_completely_before_the_outer_one_continues()
    {
        var outer = new Listener("outer", _journal);
        var inner = new Listener("inner", _journal);
        var after = new Listener("after", _journal);
        // Delivery is direct and not queued, so inner's line must fall between outer's and
        // after's.
        outer.during = () => _bus.RaiseEvent(EventType.OnMoneyChanged, 5, null);
        _bus.AddListener(EventType.OnGameEvent, outer.OnContext);
        _bus.AddListener(EventType.OnGameEvent, after.OnContext);
        _bus.AddListener(EventType.OnMoneyChanged, inner.OnContext);

        _bus.RaiseEvent(EventType.OnGameEvent, null, null);

        Assert.Equal(["outer.ctx(,,1)", "inner.ctx(5,,2)", "after.ctx(,,1)"], _journal);
    }

    [Fact]
    public void Raises_once_warmed_make_no_garbage_nested_ones_included()
    {
        // Berry boards raise a charge per bullet hit, and a raise may raise again inside a listener.
        var sum = 0;
        _bus.AddListener(EventType.OnGameEvent, c =>
        {
            sum += c.id;
            _bus.RaiseEvent(EventType.OnMoneyChanged, c.data, c.sender);
        });
        // Adds 2 when the payload arrived and 100 when it did not, so a context that lost its data
        // in the nested raise would spoil the sum.
        _bus.AddListener(EventType.OnMoneyChanged, c => sum += c.data is 7 ? c.id : 100);
        _bus.AddListener(EventType.OnMoneyChanged, () => sum++);
        // Boxed once, ahead of the measurement; passing the number itself would box it on every
        // raise and count as garbage.
        object seven = 7;
        // The warming raise lets whatever is allocated on first use, at both nesting levels,
        // happen before the counter is read.
        _bus.RaiseEvent(EventType.OnGameEvent, seven, _bus);

        // The counter covers the current thread alone, so work on other threads can't disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _bus.RaiseEvent(EventType.OnGameEvent, seven, _bus);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each raise adds 1 for the OnGameEvent id, 2 for the OnMoneyChanged id and 1 from the
        // plain listener. With the warming raise that is 101 times 4, or 404.
        Assert.Equal(101 * (1 + 2 + 1), sum);
    }

    [Fact]
    public void ClearListener_empties_one_type_and_ClearListeners_drops_every_handler()
    {
        var a = new Listener("a", _journal);
        _bus.AddListener(EventType.OnGameEvent, a.OnContext);
        _bus.AddListener(EventType.OnGameEvent, a.OnPlain);
        _bus.AddListener(EventType.OnMoneyChanged, a.OnPlain);

        _bus.ClearListener(EventType.OnGameEvent);
        _bus.RaiseEvent(EventType.OnGameEvent, null, null);
        Assert.Empty(_journal);
        // Clearing one type empties its handler but keeps it in the dictionary, next to the one
        // for OnMoneyChanged. ClearListeners below removes the entries themselves.
        Assert.Equal(2, _bus.event2handler.Count);

        _bus.ClearListeners();
        Assert.Empty(_bus.event2handler);
        _bus.RaiseEvent(EventType.OnMoneyChanged, null, null);
        Assert.Empty(_journal);
    }
}
