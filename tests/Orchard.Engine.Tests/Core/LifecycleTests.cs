/*
 * Pins down the order in which a world calls component hooks, and what lookups return while
 * objects are being destroyed. The tests build probes through TestWorld, advance frames with Tick
 * and compare the shared journal with an exact list of lines. Most keep a mark into that journal,
 * which Since moves to the end, so that each assertion covers only the frames after the previous
 * one.
 */
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Awake_runs_on_add_and_Start_runs_before_the_first_Update_in_creation_order()
    {
        var t = new TestWorld();
        t.AddProbe("a");
        t.AddProbe("b");
        Assert.Equal(["a:Awake", "b:Awake"], t.Journal);

        // Every Start comes before any Update: b:Start is written ahead of a:Update, so an Update
        // may rely on all components of that frame having started.
        t.Tick();
        Assert.Equal(["a:Awake", "b:Awake", "a:Start", "b:Start", "a:Update", "b:Update"], t.Journal);

        var mark = t.Journal.Count;
        t.Tick();
        Assert.Equal(["a:Update", "b:Update"], t.Since(ref mark));
    }

    [Fact]
    public void A_component_added_during_Update_wakes_at_once_and_starts_next_frame()
    {
        var t = new TestWorld();
        var added = false;
        var host = t.AddProbe("host");
        // The flag limits this to one probe; without it each host update would add another.
        host.OnUpdate = p =>
        {
            if (!added)
            {
                added = true;
                t.AddProbe("late");
            }
        };

        t.Tick();
        var mark = 0;
        // late:Awake follows host:Update because the probe writes its line before calling
        // OnUpdate, and waking happens inside AddComponent.
        Assert.Equal(["host:Awake", "host:Start", "host:Update", "late:Awake"], t.Since(ref mark));

        t.Tick();
        Assert.Equal(["late:Start", "host:Update", "late:Update"], t.Since(ref mark));
    }

    [Fact]
    public void Components_of_an_inactive_object_wake_when_it_is_activated()
    {
        var t = new TestWorld();
        var obj = t.World.CreateGameObject("sleeper");
        obj.SetActive(false);
        using (t.World.MakeCurrent())
        {
            // The probe still has its own default journal here. An Awake run at this point would
            // write to that list, and the last assertion would then miss sleeper:Awake.
            var probe = obj.AddComponent<Probe>();
            probe.Journal = t.Journal;
            probe.Label = "sleeper";
        }

        t.Tick(frames: 2);
        Assert.Empty(t.Journal);

        obj.SetActive(true);
        t.Tick();
        Assert.Equal(["sleeper:Awake", "sleeper:Start", "sleeper:Update"], t.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_frame_end_and_takes_the_children()
    {
        var t = new TestWorld();
        var parent = t.AddProbe("parent");
        var child = t.AddProbe("child");
        // Only the parent is destroyed below, so the child's OnDestroy shows that the request
        // reaches down the hierarchy.
        child.Transform.SetParent(parent.Transform);
        var observer = t.AddProbe("observer");
        t.Tick();

        // Nullable, so that an observer that never ran leaves null and fails both the True and the
        // False assertion.
        bool? beingDestroyedSeen = null;
        bool? destroyedSeen = null;
        parent.OnUpdate = p => t.World.Destroy(p.GameObject);
        // The observer was created last, so it updates after the parent's request and sees the
        // state between request and frame end: marked as being destroyed, not yet destroyed.
        observer.OnUpdate = _ =>
        {
            beingDestroyedSeen = child.IsBeingDestroyed;
            destroyedSeen = child.IsDestroyed;
        };

        var mark = t.Journal.Count;
        t.Tick();

        // From the request on, the doomed subtree gets no Update; OnDestroy follows at the end, children first.
        Assert.Equal(["parent:Update", "observer:Update", "child:OnDestroy", "parent:OnDestroy"], t.Since(ref mark));
        Assert.True(beingDestroyedSeen);
        Assert.False(destroyedSeen);
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.DoesNotContain(parent.GameObject, t.World.Objects);
        Assert.DoesNotContain(child.GameObject, t.World.Objects);

        t.Tick();
        Assert.Equal(["observer:Update"], t.Since(ref mark));
    }

    [Fact]
    public void Find_and_FindWithTag_skip_objects_being_destroyed()
    {
        var t = new TestWorld();
        var first = t.World.CreateGameObject("pot_0");
        first.Tag = "Bound";
        var second = t.World.CreateGameObject("pot_0");
        second.Tag = "Bound";

        // No Tick follows, so the object is still waiting for the frame end; lookups must skip it
        // from the request on and fall through to the second object of the same name and tag.
        t.World.Destroy(first);
        Assert.Same(second, t.World.Find("pot_0"));
        Assert.Same(second, t.World.FindWithTag("Bound"));

        t.World.Destroy(second);
        Assert.Null(t.World.Find("pot_0"));
        Assert.Null(t.World.FindWithTag("Bound"));
    }

    [Fact]
    public void FindObjectsOfType_into_a_reused_list_replaces_its_contents_and_skips_objects_being_destroyed()
    {
        var t = new TestWorld();
        var a = t.AddProbe("a");
        var b = t.AddProbe("b");
        var hidden = t.AddProbe("hidden");
        hidden.GameObject.SetActive(false);
        // Starts with a probe that must not be found, so a call that appended to the list instead
        // of replacing its contents would fail.
        var results = new List<Probe> { hidden };

        t.World.FindObjectsOfType(results);
        Assert.Equal([a, b], results);

        t.World.Destroy(a.GameObject);
        t.World.FindObjectsOfType(results);
        Assert.Equal([b], results);
        Assert.Equal([b], t.World.FindObjectsOfType<Probe>());

        // Under an inactive or a doomed parent, or itself destroyed on a live object: skipped too.
        var underHidden = t.AddProbe("underHidden");
        underHidden.Transform.SetParent(hidden.Transform, keepWorldPosition: false);
        var doomedParent = t.AddProbe("doomedParent");
        var underDoomed = t.AddProbe("underDoomed");
        underDoomed.Transform.SetParent(doomedParent.Transform, keepWorldPosition: false);
        var alone = t.AddProbe("alone");
        // Shares the GameObject with alone. Destroying just the alone component must leave this
        // one findable, which shows the skip works per component as well as per object.
        var second = t.AddProbe("second", on: alone.GameObject);
        t.World.Destroy(doomedParent.GameObject);
        t.World.Destroy(alone);
        Assert.Equal([b, second], t.World.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void A_destroyed_component_gets_OnDestroy_once_and_no_more_updates()
    {
        var t = new TestWorld();
        var probe = t.AddProbe("p");
        t.Tick();
        t.World.Destroy(probe);
        // The repeated request must neither throw nor queue a second OnDestroy; two frames are run
        // so that a late duplicate would show up.
        t.World.Destroy(probe);
        Assert.True(probe.IsBeingDestroyed);

        var mark = t.Journal.Count;
        t.Tick(frames: 2);
        Assert.Equal(["p:OnDestroy"], t.Since(ref mark));
        Assert.False(probe.GameObject.IsDestroyed);
        Assert.Null(probe.GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var t = new TestWorld();
        var bad = t.AddProbe("bad");
        t.AddProbe("good");
        // bad was created first, so good:Update can only appear if the loop carries on after the
        // throw.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");

        t.Tick();

        Assert.Contains("good:Update", t.Journal);
        Assert.Equal(1, t.World.CaughtExceptions);
        Assert.Contains(t.LogSink.Messages, m => m.Contains("boom"));
    }
}
