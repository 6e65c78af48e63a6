using System.Diagnostics;

namespace Orchard.Bench;

/// <summary>Headless cost of a bench scene's steady frames: time and bytes allocated per frame.</summary>
public static class SceneBench
{
    public static Result Measure(BenchScene scene, int frames)
    {
        using var run = new SceneRun(scene, headless: true, frames: null);
        var session = run.Session;
        run.Boot();
        for (var i = 0; i < scene.MeasureFrom && !session.Finished; i++)
        {
            session.Tick(1f / 60f);
        }

        var samples = new double[frames];
        var clock = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var measured = 0;
        for (; measured < frames && !session.Finished; measured++)
        {
            clock.Restart();
            session.Tick(1f / 60f);
            clock.Stop();
            samples[measured] = clock.Elapsed.TotalMicroseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var (p50, p99, max, mean) = Percentiles.Of(samples.AsSpan(0, Math.Max(measured, 1)));
        return new Result(scene.Name, measured, mean, p50, p99, max, measured > 0 ? (double)bytes / measured : 0, GC.CollectionCount(0) - gcBefore);
    }

    /// <summary>Runs the scene headless with allocation sampling over its steady frames and prints the types.</summary>
    public static int Trace(BenchScene scene, int frames)
    {
        var stdout = Console.Out;
        using var trace = new AllocationTrace();
        Console.SetOut(TextWriter.Null);
        long bytes;
        try
        {
            using var run = new SceneRun(scene, headless: true, frames: null);
            var session = run.Session;
            run.Boot();
            for (var i = 0; i < scene.MeasureFrom && !session.Finished; i++)
            {
                session.Tick(1f / 60f);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            trace.Start();
            for (var i = 0; i < frames && !session.Finished; i++)
            {
                session.Tick(1f / 60f);
            }

            trace.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            Console.SetOut(stdout);
        }

        Thread.Sleep(500);
        Console.WriteLine($"{scene.Name}: {bytes / (double)frames:F1} bytes/frame over {frames} frames; sampled types:");
        foreach (var (type, sampled) in trace.Top(30))
        {
            Console.WriteLine($"  {sampled / 1024.0,10:F0} KiB  {type}");
        }

        return 0;
    }

    public readonly record struct Result(string Scene, int Frames, double MeanMicros, double P50Micros, double P99Micros, double MaxMicros, double BytesPerFrame, int Gen0Collections);
}
