using System.Diagnostics;
using System.Globalization;
using Orchard.Bench;
using Orchard.Desktop.Host;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

const float Dt = 1f / 60f;
if (args is [WindowBench.ChildCommand, var childScene, var childFrames, .. var childRest])
{
    return WindowBench.Child(childScene, int.Parse(childFrames, CultureInfo.InvariantCulture), childRest.Contains("--profile"));
}

if (args is ["--alloc-trace", var traceScene, ..])
{
    return SceneBench.Trace(BenchScenes.Find(traceScene) ?? throw new ArgumentException($"unknown bench scene '{traceScene}'"), 3000);
}

var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
var withWindow = !args.Contains("--no-window");

Console.WriteLine("Slime Orchard headless benchmark");
Console.WriteLine($"  runtime {Environment.Version}, {Environment.ProcessorCount} cpus, server GC {System.Runtime.GCSettings.IsServerGC}");
Console.WriteLine();

var buildClock = Stopwatch.StartNew();
var world = SimulationBench.Build(seed: 1);
buildClock.Stop();
var first = Stopwatch.StartNew();
world.Tick(Dt);
first.Stop();

var result = SimulationBench.Measure(world, warmup: 600, frames: frames, dt: Dt);
Console.WriteLine($"Simulation: {SimulationBench.Sprites} moving sprites with colliders (1/3 triggers, 1/3 animated), {SimulationBench.Routines} timed routines");
Console.WriteLine($"  world build                {buildClock.Elapsed.TotalMilliseconds,10:F2} ms");
Console.WriteLine($"  first frame                {first.Elapsed.TotalMilliseconds,10:F2} ms");
Console.WriteLine($"  frames measured            {result.Frames,10} (after 600 warm-up, dt 1/60)");
Console.WriteLine($"  frame time mean            {result.MeanMicros,10:F1} us");
Console.WriteLine($"  frame time p50             {result.P50Micros,10:F1} us");
Console.WriteLine($"  frame time p99             {result.P99Micros,10:F1} us");
Console.WriteLine($"  frame time max             {result.MaxMicros,10:F1} us");
Console.WriteLine($"  allocated per frame        {result.BytesPerFrame,10:F1} bytes ({result.TotalBytes} bytes total, {result.Gen0Collections} gen0 GCs)");
Console.WriteLine($"  trigger enters per frame   {result.EntersPerFrame,10:F1}");
Console.WriteLine($"  trigger stays per frame    {result.StaysPerFrame,10:F1}");
Console.WriteLine();

// Start-up of the real program, headless: world, content (sprites, rendered sounds), first scene, first frame.
try
{
    var clock = Stopwatch.StartNew();
    var options = new HostOptions { Headless = true, PrefsPath = "memory", Frames = 2 };
    using var session = GameSession.Create(options);
    var created = clock.Elapsed.TotalMilliseconds;
    session.Boot();
    var booted = clock.Elapsed.TotalMilliseconds;
    session.Tick(Dt);
    clock.Stop();
    Console.WriteLine("Start-up (headless game session)");
    Console.WriteLine($"  world and session          {created,10:F1} ms");
    Console.WriteLine($"  content load and scene     {booted - created,10:F1} ms");
    Console.WriteLine($"  to the end of frame 1      {clock.Elapsed.TotalMilliseconds,10:F1} ms");
}
catch (Exception ex)
{
    Console.WriteLine($"Start-up (headless game session): unavailable ({ex.GetType().Name}: {ex.Message})");
}

// Each scene of BenchScenes, headless: the steady frame's cost.
Console.WriteLine();
Console.WriteLine("Scenes, headless (after each scene's warm-up, dt 1/60)");
Console.WriteLine("  scene          frames   mean us    p50 us    p99 us    max us   bytes/frame  gen0");
foreach (var scene in BenchScenes.All)
{
    var stdout = Console.Out;
    SceneBench.Result r;
    try
    {
        // The game's log would drown the table.
        Console.SetOut(TextWriter.Null);
        r = SceneBench.Measure(scene, frames);
    }
    finally
    {
        Console.SetOut(stdout);
    }

    Console.WriteLine($"  {r.Scene,-12} {r.Frames,8} {r.MeanMicros,9:F1} {r.P50Micros,9:F1} {r.P99Micros,9:F1} {r.MaxMicros,9:F1} {r.BytesPerFrame,13:F1} {r.Gen0Collections,5}");
}

// Each scene in the real window, one process each (under Xvfb when there is no display).
Console.WriteLine();
if (!withWindow)
{
    Console.WriteLine("Scenes, window: skipped (--no-window)");
    return 0;
}

var windowFrames = Math.Min(frames, 600);
var window = WindowBench.MeasureAll(windowFrames, Console.Out);
if (window is null)
{
    Console.WriteLine("Scenes, window: skipped (no display and no xvfb-run)");
    return 0;
}

Console.WriteLine($"Scenes, window ({windowFrames} frames at the game's frame cap, then {windowFrames} uncapped; frame = gap between frame starts)");
Console.WriteLine("  scene          p50 ms    p99 ms    max ms   work p50   work p99   first frame   from exec   peak MiB");
foreach (var w in window)
{
    Console.WriteLine($"  {w.Scene,-12} {w.P50,8:F2} {w.P99,9:F2} {w.Max,9:F2} {w.Work50,10:F2} {w.Work99,10:F2} {w.FirstFrameMs,10:F0} ms {w.FromProcessStartMs,8:F0} ms {w.PeakMiB,10:F1}");
}

// The start-up goal: the first frame within 1.5 s of launching the program.
var slowest = window.Count > 0 ? window.Max(w => w.FromProcessStartMs) : 0;
Console.WriteLine($"  start-up goal 1500 ms from exec: {(slowest <= 1500 ? "met" : "MISSED")} (slowest {slowest:F0} ms)");

return 0;
