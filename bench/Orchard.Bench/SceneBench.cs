using System.Diagnostics;
using Orchard.Desktop.Host;
using Orchard.Desktop.Rendering;

namespace Orchard.Bench;

/// <summary>Headless cost of a bench scene's steady frames: time and bytes allocated per frame.</summary>
public static class SceneBench
{
    public const string ChildCommand = "headless-child";

    /// <summary>
    /// The scene's steady frames after its warm-up frames and then <paramref name="warmSeconds"/> of
    /// wall time more: the JIT's later tiers arrive by time, not by frame count (2000 fast frames pass
    /// in half a second, well before the optimised code does).
    /// </summary>
    public static Result Measure(BenchScene scene, int frames, double warmSeconds = 3.0)
    {
        using var run = new SceneRun(scene, headless: true, frames: null);
        var session = run.Session;
        run.Boot();
        HeadlessRunner.Settle(); // as the program's headless run does
        for (var i = 0; i < scene.MeasureFrom && !session.Finished; i++)
        {
            session.Tick(1f / 60f);
        }

        var warmUntil = Stopwatch.GetTimestamp() + (long)(warmSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < warmUntil && !session.Finished)
        {
            session.Tick(1f / 60f);
        }

        var samples = new double[frames];
        var cpu = new double[frames];
        var clock = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var measured = 0;
        for (; measured < frames && !session.Finished; measured++)
        {
            var cpuBefore = ThreadClock.Micros();
            clock.Restart();
            session.Tick(1f / 60f);
            clock.Stop();
            cpu[measured] = ThreadClock.Micros() - cpuBefore;
            samples[measured] = clock.Elapsed.TotalMicroseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var (p50, p99, max, mean) = Percentiles.Of(samples.AsSpan(0, Math.Max(measured, 1)));
        var (cpu50, _, _, cpuMean) = Percentiles.Of(cpu.AsSpan(0, Math.Max(measured, 1)));
        return new Result(scene.Name, measured, mean, p50, p99, max, measured > 0 ? (double)bytes / measured : 0, GC.CollectionCount(0) - gcBefore) { CpuMeanMicros = cpuMean, CpuP50Micros = cpu50 };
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

    /// <summary>The child process of the headless part: one scene measured in a fresh process, with its peak memory.</summary>
    public static int Child(string sceneName, int frames)
    {
        // As the program's Main does first.
        NativeHeap.Tune();
        var scene = BenchScenes.Find(sceneName) ?? throw new ArgumentException($"unknown bench scene '{sceneName}'");
        var stdout = Console.Out;
        Console.SetOut(TextWriter.Null);
        var trace = MemoryTrace.FromEnvironment();
        var r = Measure(scene, frames);
        trace?.Dispose();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        stdout.WriteLine(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"HEADLESS frames={r.Frames} cpumean={r.CpuMeanMicros:F2} cpu50={r.CpuP50Micros:F2} mean={r.MeanMicros:F2} p50={r.P50Micros:F2} p99={r.P99Micros:F2} max={r.MaxMicros:F2} bytes={r.BytesPerFrame:F1} gen0={r.Gen0Collections} peak={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}{MemoryMap.Capture().Pairs()}"));
        return 0;
    }

    public readonly record struct Result(string Scene, int Frames, double MeanMicros, double P50Micros, double P99Micros, double MaxMicros, double BytesPerFrame, int Gen0Collections, double PeakMiB = 0)
    {
        /// <summary>The thread's CPU time per frame (what the frame costs when it has a core to itself).</summary>
        public double CpuMeanMicros { get; init; }

        public double CpuP50Micros { get; init; }

        /// <summary>Resident memory by kind at the end of the measured frames.</summary>
        public MemoryMap Memory { get; init; }

        public double FramesPerSecond => MeanMicros > 0 ? 1e6 / MeanMicros : 0;

        public double CpuFramesPerSecond => CpuMeanMicros > 0 ? 1e6 / CpuMeanMicros : 0;

        public static Result Parse(string scene, string line)
        {
            var v = WindowBench.Values(line);
            return new Result(scene, (int)v["frames"], v["mean"], v["p50"], v["p99"], v["max"], v["bytes"], (int)v["gen0"], v["peak"]) { CpuMeanMicros = v["cpumean"], CpuP50Micros = v["cpu50"], Memory = MemoryMap.From(v) };
        }
    }
}
