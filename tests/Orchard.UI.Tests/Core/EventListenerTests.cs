/*
 * Pins down how an event listener keeps and calls its handlers: order, changes made during a
 * dispatch, replacement, removal and the data passed along. Handlers come in two forms, one
 * without arguments and one taking an EventContext, and both share a single ordered list. The
 * tests raise events directly with Call, so no pointer input or window is involved. Two of them
 * also require that dispatching, or removing and re-adding handlers, allocates nothing on the
 * current thread.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Core;

public class EventListenerTests
{
    [Fact]
    public void Handlers_removed_during_dispatch_stop_at_once_and_added_ones_wait_for_the_next()
    {
        using var ui = new UITest();
        var button = new GButton();
        var log = new List<string>();
        // Kept in a variable because Remove must be given an equal delegate; writing the lambda
        // again would create a different handler.
        EventCallback0 second = () => log.Add("second");
        EventCallback0 added = () => log.Add("added");
        button.OnClick.Add(() =>
        {
            log.Add("first");
            button.OnClick.Remove(second);
            button.OnClick.Add(added);
        });
        button.OnClick.Add(second);

        button.OnClick.Call();
        Assert.Equal(["first"], log);

        log.Clear();
        button.OnClick.Call();
        // The first handler adds "added" again during this dispatch, but only the copy from the
        // previous one runs. Removing the absent "second" has no effect.
        Assert.Equal(["first", "added"], log);
    }

    [Fact]
    public void Set_replaces_all_and_Clear_inside_a_handler_silences_the_rest()
    {
        using var ui = new UITest();
        var obj = new GGraph();
        int a = 0;
        int b = 0;
        obj.OnClick.Add(() => a++);
        obj.OnClick.Add(() => a++);
        obj.OnClick.Set(() => b++);
        obj.OnClick.Call();
        // Set dropped both earlier handlers, so a stays 0 and only the new one runs.
        Assert.Equal((0, 1), (a, b));

        obj.OnClick.Set(() => obj.OnClick.Clear());
        obj.OnClick.Add(() => b++);
        obj.OnClick.Call();
        // Clear runs first and stops the handler behind it, so b keeps the 1 from the earlier
        // call.
        Assert.Equal(1, b);
        Assert.True(obj.OnClick.IsEmpty);
    }

    [Fact]
    public void Context_carries_sender_and_data_and_removal_by_either_signature_works()
    {
        using var ui = new UITest();
        var obj = new GGraph { Name = "g" };
        object? seen = null;
        GObject? sender = null;
        EventCallback1 withContext = ctx =>
        {
            seen = ctx.Data;
            sender = ctx.Sender;
        };
        obj.OnClick.Add(withContext);
        obj.OnClick.Call("payload");
        Assert.Equal("payload", seen);
        Assert.Same(obj, sender);

        obj.OnClick.Remove(withContext);
        Assert.True(obj.OnClick.IsEmpty);
    }

    [Fact]
    public void Remove_takes_the_first_equal_handler_of_its_own_form_without_garbage()
    {
        using var ui = new UITest();
        var obj = new GGraph();
        var log = new List<string>();
        var r = new Receiver(log);
        obj.OnClick.Add(r.Plain);
        obj.OnClick.Add(r.WithContext);
        obj.OnClick.Add(() => log.Add("other"));
        obj.OnClick.Add(r.Plain);

        // A fresh delegate of the same receiver and method is the same handler; the first one goes.
        EventCallback0 plain = r.Plain;
        EventCallback1 withContext = r.WithContext;
        obj.OnClick.Remove(plain);
        obj.OnClick.Call();
        // Plain was registered twice, first and last. Removing one copy takes the first, so
        // "plain" now comes at the end.
        Assert.Equal(["ctx", "other", "plain"], log);

        // List cells remove and re-add their handler on every render.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The delegates are created before the loop, since converting a method to a delegate
            // here would itself allocate and spoil the count.
            obj.OnClick.Remove(withContext);
            obj.OnClick.Remove(plain);
            obj.OnClick.Add(withContext);
            obj.OnClick.Add(plain);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        log.Clear();
        obj.OnClick.Call();
        // Each round moves both handlers behind "other", so the order differs from the one checked
        // before the loop.
        Assert.Equal(["other", "ctx", "plain"], log);
    }

    /// <summary>
    /// Offers one method per handler form on a shared instance. Delegates made separately from the
    /// same instance and method compare equal, which the removal test relies on.
    /// </summary>
    private sealed class Receiver(List<string> log)
    {
        public void Plain() => log.Add("plain");

        public void WithContext(EventContext context) => log.Add("ctx");
    }

    [Fact]
    public void Dispatching_allocates_nothing()
    {
        using var ui = new UITest();
        var obj = new GGraph();
        int n = 0;
        obj.OnClick.Add(() => n++);
        obj.OnClick.Add(_ => n++);
        // Runs once before measuring to keep first-call costs out. It also explains the total: two
        // handlers over 1 + 1000 calls give 2002.
        obj.OnClick.Call();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            obj.OnClick.Call();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2002, n);
    }
}
