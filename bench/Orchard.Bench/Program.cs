/*
 * Runs the whole benchmark, or, when the first argument is a mode command, just one part of it.
 * The parent run prints a simulation measurement and a start-up timing taken in this process, then
 * the bench scenes headless, the scenes in a window, and a bare drawing loop to compare them with.
 * Scene measurements come from child processes, and the child modes are matched before anything is
 * printed. Each child measures once; the parent collects the runs and reports medians. The later
 * sections build on the window results, so they are reached only when those exist.
 */
using System.Diagnostics;
using System.Globalization;
using Orchard.Bench;
using Orchard.Desktop.Host;

// The first setting covers threads started later, the second this thread. The tables use plain
// interpolated strings, which follow the current culture, so without both a decimal comma could
// appear in the output.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

const float Dt = 1f / 60f;
// The pattern needs the command, a scene and a frame count; whatever follows lands in childRest,
// where only --profile is looked for.
if (args is [WindowBench.ChildCommand, var childScene, var childFrames, .. var childRest])
{
    return WindowBench.Child(childScene, int.Parse(childFrames, CultureInfo.InvariantCulture), childRest.Contains("--profile"));
}

if (args is [WindowBench.BareStartCommand, var bareQuads, var barePixels, ..])
{
    return WindowBench.BareStart(int.Parse(bareQuads, CultureInfo.InvariantCulture), double.Parse(barePixels, CultureInfo.InvariantCulture));
}

if (args is [SceneBench.ChildCommand, var headlessScene, var headlessFrames, ..])
{
    return SceneBench.Child(headlessScene, int.Parse(headlessFrames, CultureInfo.InvariantCulture));
}

// Runs in this process with a fixed 3000 frames, whatever else is on the command line. An unknown
// scene name throws before any session is created.
if (args is ["--alloc-trace", var traceScene, ..])
{
    return SceneBench.Trace(BenchScenes.Find(traceScene) ?? throw new ArgumentException($"unknown bench scene '{traceScene}'"), 3000);
}

// The frame count is read from the first argument alone. "500 --no-window --repeats 5" gives 500
// frames and 5 processes per scene, while "--no-window" by itself fails to parse as a number and
// leaves 2000.
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
var withWindow = !args.Contains("--no-window");
var repeats = Option("--repeats") is { } rep ? int.Parse(rep, CultureInfo.InvariantCulture) : 3;
var published = Option("--published");

Console.WriteLine("Slime Orchard headless benchmark");
Console.WriteLine($"  runtime {Environment.Version}, {Environment.ProcessorCount} cpus, server GC {System.Runtime.GCSettings.IsServerGC}");
Console.WriteLine();

var buildClock = Stopwatch.StartNew();
var world = SimulationBench.Build(seed: 1);
buildClock.Stop();
// The first tick is timed apart because it carries one-time costs such as JIT compilation. It has
// to come before Measure, whose warm-up ticks this same world onward.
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
    // One clock runs through all three steps and is never reset, so created and booted are running
    // totals. With readings of 30, 130 and 135 ms the lines show 30, then 130 - 30 = 100, then
    // 135, which is the whole time and not that of the tick.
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
    // A session that can't start costs only this section: the exception becomes one line of output
    // and the scene runs below still go ahead.
    Console.WriteLine($"Start-up (headless game session): unavailable ({ex.GetType().Name}: {ex.Message})");
}

// Each scene of BenchScenes, headless, each run in a fresh process (its own JIT and peak memory), repeated.
Console.WriteLine();
Console.WriteLine($"Scenes, headless (after each scene's warm-up frames and 3 s more of wall time, dt 1/60; median of {repeats} processes)");
Console.WriteLine("  wall: the frame's wall time; cpu: the main thread's CPU time in it (the goal's figure: the machine is shared)");
Console.WriteLine("  scene          frames   mean us    p50 us    p99 us    max us   frames/s   cpu mean us  cpu frames/s   bytes/frame  peak MiB");
var headless = new List<SceneBench.Result>();
// Repeats are the outer loop, so the runs of one scene are spread over the whole session and a
// slow spell of the machine touches several scenes instead of every run of one.
for (var r = 0; r < repeats; r++)
{
    foreach (var scene in BenchScenes.All)
    {
        // The child silences its console and writes a single line starting with "HEADLESS ", which
        // is picked out of its output here. A run with no such line adds no result, so a scene's
        // medians can rest on fewer runs than were asked for.
        var output = WindowBench.RunChild([SceneBench.ChildCommand, scene.Name, frames.ToString(CultureInfo.InvariantCulture)], Console.Out, window: false);
        var line = output?.Split('\n').FirstOrDefault(l => l.StartsWith("HEADLESS ", StringComparison.Ordinal));
        if (line is not null)
        {
            headless.Add(SceneBench.Result.Parse(scene.Name, line));
        }
    }
}

// Goals are in frames per second of CPU time, by scene name: 20,000 allows 50 us a frame and
// 50,000 allows 20 us. A scene without an entry is printed with no verdict.
var headlessGoals = new Dictionary<string, double> { ["classic"] = 20_000, ["2048"] = 50_000, ["berry"] = 50_000 };
foreach (var g in headless.GroupBy(h => h.Scene))
{
    // Each run's rate is 1e6 over its mean CPU microseconds, so a mean of 40 us counts as 25,000
    // frames/s. The median is taken over these rates, and wall time plays no part in the verdict.
    var fps = Median(g.Select(h => h.CpuFramesPerSecond));
    var goal = headlessGoals.TryGetValue(g.Key, out var min) ? $"  (goal >= {min:F0}/s: {(fps >= min ? "met" : "MISSED")})" : "";
    // Every median is taken column by column, so the figures in a row need not come from the same
    // run.
    Console.WriteLine($"  {g.Key,-12} {g.First().Frames,8} {Median(g.Select(h => h.MeanMicros)),9:F1} {Median(g.Select(h => h.P50Micros)),9:F1} {Median(g.Select(h => h.P99Micros)),9:F1} {Median(g.Select(h => h.MaxMicros)),9:F1} {Median(g.Select(h => h.FramesPerSecond)),10:F0} {Median(g.Select(h => h.CpuMeanMicros)),13:F1} {fps,13:F0} {Median(g.Select(h => h.BytesPerFrame)),13:F1} {Median(g.Select(h => h.PeakMiB)),9:F1}{goal}");
}

// Each scene in the real window, one process each (under Xvfb when there is no display), with the
// bare loop in the same process right after the scene, repeated and interleaved.
Console.WriteLine();
// Returning here also leaves out the memory tables, the bare loop program and the --published
// timing, as they all come after the window runs.
if (!withWindow)
{
    Console.WriteLine("Scenes, window: skipped (--no-window)");
    return 0;
}

// Window scenes run at most 600 frames per pass, so the default of 2000 becomes 600 while a
// request for 300 stays 300.
var windowFrames = Math.Min(frames, 600);
var window = WindowBench.MeasureAll(windowFrames, repeats, Console.Out);
if (window is null)
{
    Console.WriteLine("Scenes, window: skipped (no display and no xvfb-run)");
    return 0;
}

Console.WriteLine($"Scenes, window ({windowFrames} frames at the game's frame cap, then {windowFrames} uncapped, then the bare loop with the scene's quads; median of {repeats} processes)");
Console.WriteLine("  scene        capped p50/p99 ms   work p50/p99 ms   bare p50/p99 ms  quads  windows  ratio p50  ratio p99  bytes/frame  first ms  peak MiB");
foreach (var g in window.GroupBy(w => w.Scene))
{
    // Pixels are shown in units of a 450 x 800 window, 360,000 pixels, so 720,000 prints as 2.0.
    // The ratio columns are medians of each run's own ratio and may differ from the quotient of
    // the medians printed beside them.
    Console.WriteLine($"  {g.Key,-12} {Median(g.Select(w => w.P50)),8:F2} /{Median(g.Select(w => w.P99)),6:F2} {Median(g.Select(w => w.Work50)),8:F2} /{Median(g.Select(w => w.Work99)),6:F2} {Median(g.Select(w => w.Bare50)),8:F2} /{Median(g.Select(w => w.Bare99)),6:F2} {Median(g.Select(w => (double)w.Quads)),6:F0} {Median(g.Select(w => w.Pixels)) / (450 * 800),8:F1} {Median(g.Select(w => w.Ratio50)),10:F2} {Median(g.Select(w => w.Ratio99)),10:F2} {Median(g.Select(w => w.BytesPerFrame)),12:F1} {Median(g.Select(w => w.FirstFrameMs)),9:F0} {Median(g.Select(w => w.PeakMiB)),9:F1}");
    Console.WriteLine($"  {"",-12} ratios of the {g.Count()} runs: p50 {string.Join(", ", g.Select(w => w.Ratio50.ToString("F2", CultureInfo.InvariantCulture)))}; p99 {string.Join(", ", g.Select(w => w.Ratio99.ToString("F2", CultureInfo.InvariantCulture)))}");
    Console.WriteLine($"  {"",-12} bytes a frame of the {g.Count()} runs: whole frame {Runs(g, w => w.BytesPerFrame)}; drawing (world, UI, present) {Runs(g, w => w.DrawBytesPerFrame)}; tick {Runs(g, w => w.TickBytesPerFrame)}");
    Console.WriteLine($"  {"",-12} CPU ms a frame, main thread / rasteriser: game {Median(g.Select(w => w.Cpu.MainMs)):F2} / {Median(g.Select(w => w.Cpu.RasterMs)):F1}, bare loop {Median(g.Select(w => w.BareCpu.MainMs)):F2} / {Median(g.Select(w => w.BareCpu.RasterMs)):F1}");
}

Console.WriteLine();
Console.WriteLine("Memory at the end of each window scene, MiB (median): peak resident, managed heap in use / committed, rendered sound, atlas pages, textures of their own");
foreach (var g in window.GroupBy(w => w.Scene))
{
    Console.WriteLine($"  {g.Key,-12} peak {Median(g.Select(w => w.PeakMiB)),6:F1}  heap {Median(g.Select(w => w.GcHeapMiB)),5:F1} / {Median(g.Select(w => w.GcCommittedMiB)),5:F1}  sound {Median(g.Select(w => w.AudioMiB)),5:F1}  atlas {Median(g.Select(w => w.AtlasMiB)),5:F1}  textures {Median(g.Select(w => w.TexturesMiB)),5:F1}");
}

// The bare loop as a program of its own: its start and its memory, the yardsticks of those goals.
var quads = (int)Median(window.Select(w => (double)w.Quads));
var pixels = Median(window.Select(w => w.Pixels));
// OfType drops the runs that gave null and unwraps the rest. ToList matters because the query
// starts the measurements as it is enumerated, and the list is read several times below.
var bare = Enumerable.Range(0, repeats).Select(_ => WindowBench.MeasureBareStart(quads, pixels, Console.Out)).OfType<(double FirstMs, double PeakMiB, MemoryMap Memory)>().ToList();
Console.WriteLine();
if (bare.Count > 0)
{
    var barePeak = Median(bare.Select(b => b.PeakMiB));
    // Takes the median within each scene first and then the highest scene, so a single outlying
    // run does not decide the goal. With a bare peak of 80 MiB the limit is 130 MiB.
    var peakWorst = window.GroupBy(w => w.Scene).Max(g => Median(g.Select(w => w.PeakMiB)));
    Console.WriteLine($"Bare loop program ({quads} quads over {pixels / (450 * 800):F1} windows of pixels): first frame {Median(bare.Select(b => b.FirstMs)):F0} ms from exec, peak {barePeak:F1} MiB");
    Console.WriteLine($"  window peak goal <= bare + 50 = {barePeak + 50:F1} MiB: {(peakWorst <= barePeak + 50 ? "met" : "MISSED")} (highest scene {peakWorst:F1} MiB)");

    // Where the resident memory is, kind by kind, and what each scene adds to the bare loop's.
    var bareMap = MemoryMap.Median(bare.Select(b => b.Memory), Median);
    Console.WriteLine();
    Console.WriteLine("Resident memory by kind, MiB (median): each window scene at its last frame, the bare loop program, then the scene less the bare loop");
    Console.WriteLine($"  {"",-18} {MemoryMap.Header}");
    Console.WriteLine($"  {"bare loop",-18} {bareMap.Columns()}");
    foreach (var g in window.GroupBy(w => w.Scene))
    {
        var map = MemoryMap.Median(g.Select(w => w.Memory), Median);
        Console.WriteLine($"  {g.Key,-18} {map.Columns()}");
        // Both maps are medians already, so this row is a difference of medians and not the median
        // of per-run differences.
        Console.WriteLine($"  {"  less bare",-18} {map.Minus(bareMap).Columns()}");
    }

    // The headless scenes were measured much earlier; they are listed here to share the columns of
    // the table above.
    foreach (var g in headless.GroupBy(h => h.Scene))
    {
        Console.WriteLine($"  {g.Key + ", headless",-18} {MemoryMap.Median(g.Select(h => h.Memory), Median).Columns()}");
    }
}

var firstWorst = window.GroupBy(w => w.Scene).Max(g => Median(g.Select(w => w.FirstFrameMs)));
Console.WriteLine($"  first frame from exec, this bench's own (JIT) build: slowest scene {firstWorst:F0} ms");
if (published is not null)
{
    // As with the bare loop, null results are dropped and ToList makes each measurement happen
    // once. If none is left, nothing is printed for the published program.
    var times = Enumerable.Range(0, repeats).Select(_ => WindowBench.MeasurePublished(published, Console.Out)).OfType<double>().ToList();
    if (times.Count > 0)
    {
        var median = Median(times);
        Console.WriteLine($"  first frame from exec, {published}: {median:F0} ms (runs: {string.Join(", ", times)}; goal <= 500 ms: {(median <= 500 ? "met" : "MISSED")})");
    }
}

// A missed goal shows only in the text; the exit code is 0 either way.
return 0;

// Returns the argument right after the first occurrence of the name, or null when the name is
// absent or comes last, so the caller's default applies.
string? Option(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

// An even count averages the middle two: 1, 2, 4, 10 gives 3. No values give NaN, which fails
// every goal comparison.
static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

// Keeps the runs in the order they were made, so the spread behind a median can be seen.
static string Runs(IEnumerable<WindowBench.Result> runs, Func<WindowBench.Result, double> value) =>
    string.Join(", ", runs.Select(r => value(r).ToString("F1", CultureInfo.InvariantCulture)));
