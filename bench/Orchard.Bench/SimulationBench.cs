/*
 * Builds a reproducible world of moving sprites and waiting coroutines, then measures what a tick
 * of it costs. Build fills the world and returns it without ticking; Measure then advances that
 * same world, first untimed and then timed. Trigger events are counted in static counters on
 * BenchTriggerCounter, shared by all worlds, so Measure works with differences from a starting
 * value.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Orchard.Common;
using Orchard.Engine.Core;
using Orchard.Engine.Physics2D;
using Orchard.Engine.Rendering;

namespace Orchard.Bench;

/// <summary>
/// A busy headless world: moving sprites with colliders (a third of them triggers, a third animated)
/// and timed routines on cached waits. Measures frame time and bytes allocated per frame.
/// </summary>
public static class SimulationBench
{
    public const int Sprites = 300;
    public const int Routines = 50;

    /// <summary>
    /// The seed drives both the world and the placement. Positions and velocities are drawn from
    /// one generator in a fixed order, so adding or moving a draw changes the layout of every
    /// sprite after it.
    /// </summary>
    public static World Build(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        using var _ = world.MakeCurrent();
        var rng = new System.Random(seed);
        var controller = PulseController();
        for (var i = 0; i < Sprites; i++)
        {
            var obj = world.CreateGameObject($"sprite_{i}");
            // Centres the sprites on the origin: x runs from -3.75 to 3.75 and y from -6.67 to
            // 6.67.
            obj.Transform.Position = new Vector3((float)(rng.NextDouble() * 7.5 - 3.75), (float)(rng.NextDouble() * 13.34 - 6.67), 0f);
            obj.AddComponent<SpriteRenderer>().SortingOrder = i % 5;
            var mover = obj.AddComponent<BenchMover>();
            mover.Velocity = new Vector2((float)(rng.NextDouble() * 4 - 2), (float)(rng.NextDouble() * 4 - 2));
            Collider2D collider = i % 2 == 0 ? obj.AddComponent<CircleCollider2D>() : obj.AddComponent<BoxCollider2D>();
            // The remainder by 3 splits the 300 sprites evenly: 100 triggers (0), 100 animated (1)
            // and 100 with neither (2). The shape goes by the remainder by 2, so triggers come as
            // both circles and boxes.
            collider.IsTrigger = i % 3 == 0;
            obj.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            obj.AddComponent<BenchTriggerCounter>();
            if (i % 3 == 1)
            {
                obj.AddComponent<Animator>().Controller = controller;
            }
        }

        var owner = world.CreateGameObject("routines").AddComponent<BenchTriggerCounter>();
        for (var i = 0; i < Routines; i++)
        {
            // Waits range from 0.05 s to 0.54 s, which keeps the routines from all resuming on the
            // same frame.
            owner.StartCoroutine(Ticker(new WaitForSeconds(0.05f + i * 0.01f)));
        }

        return world;
    }

    /// <summary>
    /// Needs at least one frame, since the mean and the maximum have no value for an empty sample.
    /// </summary>
    public static Result Measure(World world, int warmup, int frames, float dt)
    {
        for (var i = 0; i < warmup; i++)
        {
            world.Tick(dt);
        }

        // Allocated before the byte count is read, so the array does not show up as a cost of the
        // frames.
        var samples = new double[frames];
        var enters = BenchTriggerCounter.Enters;
        var stays = BenchTriggerCounter.Stays;
        var clock = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            world.Tick(dt);
            clock.Stop();
            samples[i] = clock.Elapsed.TotalMicroseconds;
        }

        // Read before the clone and the sort below, whose memory would otherwise be counted. Only
        // allocations of this thread are included.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return new Result(
            frames,
            samples.Average(),
            Percentile(sorted, 0.50),
            Percentile(sorted, 0.99),
            sorted[^1],
            (double)bytes / frames,
            bytes,
            gcs,
            (double)(BenchTriggerCounter.Enters - enters) / frames,
            (double)(BenchTriggerCounter.Stays - stays) / frames);
    }

    /// <summary>
    /// Nearest rank: for 2000 frames p50 is the 1000th smallest time, index 999.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// Yields the same wait object each time round, so the loop itself creates no new one, and it
    /// never ends by itself.
    /// </summary>
    private static IEnumerator Ticker(WaitForSeconds wait)
    {
        var n = 0;
        while (true)
        {
            yield return wait;
            n++;
        }
    }

    /// <summary>
    /// Called once per world; all animated sprites share the controller.
    /// </summary>
    private static AnimatorController PulseController()
    {
        var clip = new AnimationClip
        {
            Id = "bench_pulse",
            Loop = true,
            Tracks =
            [
                new AnimationTrack
                {
                    // Scale is back at 1 when the 0.8 s loop restarts, whereas alpha ends at 0.7
                    // and starts again from 1.
                    Property = AnimationProperty.Scale,
                    Keys = [new() { Time = 0f, Value = 1f }, new() { Time = 0.4f, Value = 1.1f, Ease = Ease.SineInOut }, new() { Time = 0.8f, Value = 1f, Ease = Ease.SineInOut }],
                },
                new AnimationTrack
                {
                    Property = AnimationProperty.Alpha,
                    Keys = [new() { Time = 0f, Value = 1f }, new() { Time = 0.8f, Value = 0.7f }],
                },
            ],
        };
        return new AnimatorController { Id = "bench_anim", States = [new AnimatorState { Name = "idle", Clip = clip }] };
    }

    public readonly record struct Result(
        int Frames,
        double MeanMicros,
        double P50Micros,
        double P99Micros,
        double MaxMicros,
        double BytesPerFrame,
        long TotalBytes,
        int Gen0Collections,
        double EntersPerFrame,
        double StaysPerFrame);
}
