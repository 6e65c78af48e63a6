/*
 * Covers how a world runs coroutines: when they start, what they can wait for, and how they end.
 * Each test starts local iterators through world.Routines or a component, advances time with Tick,
 * and reads the results from captured locals. Starting runs the body at once up to its first
 * yield; the ticks do the rest.
 */
using System.Collections;
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Has no behaviour; it exists so that a coroutine can belong to a component that gets
    /// destroyed.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    [Fact]
    public void WaitForSeconds_resumes_after_that_much_game_time()
    {
        var world = new World();
        var resumedAt = -1f;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = world.Time.Time;
        }

        world.Routines.Start(Body());
        // Four ticks reach 0.4 s, short of the 0.5 s wait, so the -1 marker must still stand; the
        // fifth tick completes the wait.
        for (var i = 0; i < 4; i++)
        {
            world.Tick(0.1f);
        }

        Assert.Equal(-1f, resumedAt);
        world.Tick(0.1f);
        Assert.InRange(resumedAt, 0.49f, 0.51f);
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_run_in_order()
    {
        var world = new World();
        var log = new List<string>();
        var wait = new WaitForSeconds(0.1f);
        IEnumerator Inner(string name)
        {
            log.Add(name + "+");
            yield return wait;
            log.Add(name + "-");
        }

        IEnumerator Outer()
        {
            // Yielding a bare iterator runs it as part of this routine, while the next line starts
            // a separate routine and waits for its handle. Both must finish before the outer body
            // goes on, and both share one wait object.
            yield return Inner("nested");
            yield return world.Routines.Start(Inner("awaited"));
            log.Add("outer done");
        }

        var outer = world.Routines.Start(Outer());
        // The limit of ten ticks turns a routine that never finishes into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 10 && !outer.IsDone; i++)
        {
            world.Tick(0.1f);
        }

        Assert.True(outer.IsDone);
        Assert.Equal(["nested+", "nested-", "awaited+", "awaited-", "outer done"], log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_when_started()
    {
        var world = new World();
        var steps = 0;
        IEnumerator Body()
        {
            steps++;
            yield return null;
            steps++;
        }

        world.Routines.Start(Body());
        Assert.Equal(1, steps);
        world.Tick(0.1f);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Stop_and_owner_destruction_end_routines()
    {
        var world = new World();
        Owner owner;
        using (world.MakeCurrent())
        {
            owner = world.CreateGameObject("owner").AddComponent<Owner>();
        }

        var ticks = new int[2];
        IEnumerator Forever(int slot)
        {
            while (true)
            {
                ticks[slot]++;
                yield return null;
            }
        }

        var owned = owner.StartCoroutine(Forever(0));
        var free = world.Routines.Start(Forever(1));
        world.Tick(0.1f);

        world.Destroy(owner.GameObject);
        world.Routines.Stop(free);
        // A copy is needed because the routines write into the same array. Each slot is 2 here:
        // one step at start, one in the tick. The owned routine must not step even in the frame
        // that completes the destruction.
        var snapshot = ((int[])ticks.Clone());
        world.Tick(0.1f);
        world.Tick(0.1f);

        Assert.Equal(snapshot, ticks);
        Assert.True(owned.IsDone);
        Assert.True(free.IsDone);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        var world = new World();
        IEnumerator Body()
        {
            // The first yield moves the throw out of Start and into the next Tick, where the world
            // has to catch it.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        var r = world.Routines.Start(Body());
        world.Tick(0.1f);

        Assert.True(r.IsDone);
        Assert.Equal(1, world.CaughtExceptions);
    }
}
