using System.Diagnostics;
using System.Globalization;
using Orchard.Desktop.Art;
using Orchard.Desktop.Host;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Core;
using Orchard.Game.Framework.Runtime.Systems;
using Raylib_cs;

namespace Orchard.Bench;

/// <summary>
/// The real window, one process per scene (so start-up and peak memory are that run's own): under
/// Xvfb when there is no display. Each child runs its scene, then the bare Raylib loop with the
/// scene's quad count in the same process, and reports one "RESULT key=value ..." line.
/// </summary>
public static class WindowBench
{
    public const string ChildCommand = "window-child";
    public const string BareStartCommand = "bare-start";

    private const int WindowWidth = 450;
    private const int WindowHeight = 800;

    /// <summary>Runs every scene's child <paramref name="repeats"/> times, interleaved; null when there is no display and no xvfb-run.</summary>
    public static List<Result>? MeasureAll(int frames, int repeats, TextWriter log)
    {
        if (!CanOpenWindow())
        {
            return null;
        }

        var results = new List<Result>();
        for (int r = 0; r < repeats; r++)
        {
            foreach (var scene in BenchScenes.All)
            {
                var output = RunChild([ChildCommand, scene.Name, frames.ToString(CultureInfo.InvariantCulture)], log);
                var line = output?.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
                if (line is null)
                {
                    log.WriteLine($"  {scene.Name}: no result");
                    continue;
                }

                results.Add(Result.Parse(scene.Name, line));
            }
        }

        return results;
    }

    /// <summary>The bare loop's own start: exec to its first frame, and its peak memory (and its kinds) drawing <paramref name="quads"/> quads.</summary>
    public static (double FirstMs, double PeakMiB, MemoryMap Memory)? MeasureBareStart(int quads, double pixels, TextWriter log)
    {
        var output = RunChild([BareStartCommand, quads.ToString(CultureInfo.InvariantCulture), pixels.ToString("F0", CultureInfo.InvariantCulture)], log);
        var line = output?.Split('\n').FirstOrDefault(l => l.StartsWith("BARE ", StringComparison.Ordinal));
        if (line is null)
        {
            return null;
        }

        var v = Values(line);
        return (v["first"], v["peak"], MemoryMap.From(v));
    }

    /// <summary>A published program's first frame from exec, as it logs it; null if it did not show one.</summary>
    public static double? MeasurePublished(string program, TextWriter log)
    {
        var output = RunProgram(program, ["--frames", "3", "--prefs", "memory"], log);
        const string Marker = "首帧已显示，启动用时 ";
        var at = output?.IndexOf(Marker, StringComparison.Ordinal) ?? -1;
        if (at < 0)
        {
            return null;
        }

        var digits = new string(output![(at + Marker.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
        return double.Parse(digits, CultureInfo.InvariantCulture);
    }

    public static bool CanOpenWindow() => HasDisplay || FindOnPath("xvfb-run") is not null;

    /// <summary>The child: the program's own window start-up with a frame recorder, then the bare loop.</summary>
    public static int Child(string sceneName, int frames, bool profile = false)
    {
        // As the program's Main does first.
        NativeHeap.Tune();

        var trace = MemoryTrace.FromEnvironment();
        trace?.Mark("start");

        // As the program does: start-up compiles ahead on spare cores what the last child's start-up used.
        JitProfile.Start("bench-window.jitprofile");
        var scene = BenchScenes.Find(sceneName) ?? throw new ArgumentException($"unknown bench scene '{sceneName}'");
        var stdout = Console.Out;
        Console.SetOut(TextWriter.Null);

        var total = scene.MeasureFrom + 2 * frames;
        var uncapFrom = scene.MeasureFrom + frames;
        // One frame past the last measured one: the host's quit handshake (in the run's last frame) is
        // the bench's own ending, not a steady frame of the game.
        using var run = new SceneRun(scene, headless: false, frames: total + 1);
        using var pictures = new SvgPictureStore(Path.Combine(run.Session.ContentRoot, "Art"), run.Session.Log, UserCache.PathOf(UserCache.PicturePackName));
        pictures.StartWarm(ShellPanels.LoadingPanelArt(run.Session.ContentRoot));
        FrameRecorder? recorder = null;
        var profileFrames = new DrawProfile { From = int.MaxValue };
        var boot = Task.Run(() =>
        {
            trace?.Mark("boot");
            run.Boot();
            trace?.Mark("booted");
            using (run.Session.World.MakeCurrent())
            {
                var obj = run.Session.World.CreateGameObject("BenchFrameRecorder");
                run.Session.World.DontDestroyOnLoad(obj);
                recorder = obj.AddComponent<FrameRecorder>();
                recorder.Reserve(total + 2);
                recorder.UncapFrom = uncapFrom;
                recorder.MemoryFrame = total - 1;

                // A few frames for the lifted cap to take effect.
                recorder.MeasureFrom = uncapFrom + 5;
                recorder.Profile = profileFrames;
                recorder.Trace = trace;
            }
        });
        var runner = new WindowRunner(run.Session, Task.FromResult(run.Text), pictures) { Profile = profileFrames };
        var firstShown = 0.0;
        var firstLine = new FirstFrameSink();
        run.Session.Log.AddSink(firstLine);
        runner.Run(boot);
        firstShown = firstLine.Milliseconds;
        var p = runner.Profile;
        if (profile)
        {
            stdout.WriteLine($"SLOW {p.SlowFrames(0.02)}");
            stdout.WriteLine($"PROFILE {p.Summary()}");
            stdout.WriteLine($"RUNS restarts={p.AtlasStarts.Restarts} resets={p.AtlasStarts.Resets} {p.LastFrameRuns}");
        }

        var r = recorder!;
        var capped = Gaps(r, scene.MeasureFrom, uncapFrom);
        var from = uncapFrom + 5;
        var to = r.MemoryFrame;
        var uncapped = Gaps(r, from, to);
        var bytes = to > from ? (double)(r.AllocatedAt(to) - r.AllocatedAt(from)) / (to - from) : 0;

        // The same frames by phase: the drawing (world, UI, present) apart from the game's tick.
        var tickBytes = p.BytesPerFrame(0);
        var drawBytes = p.BytesPerFrame(1) + p.BytesPerFrame(2) + p.BytesPerFrame(3);

        // Memory as the scene leaves it, before the bare loop runs in this process.
        trace?.Dispose();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var peak = self.PeakWorkingSet64 / (1024.0 * 1024.0);
        var gc = GC.GetGCMemoryInfo();
        var audio = run.Session.Clips.Values.Sum(c => c.SampleBytes) / (1024.0 * 1024.0);
        var atlas = p.AtlasPageCount * 4.0 * AtlasPages.PageWidth * AtlasPages.PageHeight / (1024.0 * 1024.0);
        var textures = p.OwnTextureBytes / (1024.0 * 1024.0);
        var memory = r.Memory ?? MemoryMap.Capture();

        var quads = (int)Math.Round(p.DrawsPerFrame);
        var pixels = p.PixelsPerFrame;
        var cpu = r.CpuAtMemory.PerFrameSince(r.CpuAtMeasure, to - r.MeasureFrom + 1);
        var bare = BareLoop.Run(WindowWidth, WindowHeight, Math.Max(quads, 1), pixels, warmSeconds: 1.0, frames: uncapped.Length, out var bareCpu);

        var c = Percentiles.Of(capped);
        var u = Percentiles.Of(uncapped);
        var b = Percentiles.Of(bare);
        stdout.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"RESULT frames={capped.Length} p50={c.P50:F3} p99={c.P99:F3} max={c.Max:F3} work50={u.P50:F3} work99={u.P99:F3} bare50={b.P50:F3} bare99={b.P99:F3} cpumain={cpu.MainMs:F3} cpuraster={cpu.RasterMs:F3} barecpumain={bareCpu.MainMs:F3} barecpuraster={bareCpu.RasterMs:F3} quads={quads} pixels={pixels:F0} bytes={bytes:F1} tickbytes={tickBytes:F1} drawbytes={drawBytes:F1} first={firstShown:F0} peak={peak:F1} gcheap={gc.HeapSizeBytes / (1024.0 * 1024.0):F1} gccommitted={gc.TotalCommittedBytes / (1024.0 * 1024.0):F1} audio={audio:F1} atlas={atlas:F1} textures={textures:F1}{memory.Pairs()}"));
        stdout.Flush();
        if (pictures.Parsed > 0)
        {
            JitProfile.DropAtNextStart();
        }

        return 0;
    }

    /// <summary>The bare loop as a program of its own: first frame from exec, then two seconds of frames for its peak memory.</summary>
    public static int BareStart(int quads, double pixels)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, "bare loop");
        Raylib.SetTargetFPS(60);
        var texture = BareLoop.Make();
        BareLoop.Frame(texture, WindowWidth, WindowHeight, quads, pixels);
        using var self = Process.GetCurrentProcess();
        var first = (DateTime.Now - self.StartTime).TotalMilliseconds;
        var until = Stopwatch.GetTimestamp() + (2 * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < until)
        {
            BareLoop.Frame(texture, WindowWidth, WindowHeight, quads, pixels);
        }

        var memory = MemoryMap.Capture();

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        self.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BARE first={first:F0} peak={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}{memory.Pairs()}"));
        return 0;
    }

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs this bench program with <paramref name="args"/> (in a window server when <paramref name="window"/>); its standard output.</summary>
    public static string? RunChild(string[] args, TextWriter log, bool window = true)
    {
        var self = new List<string>();
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            self.Add(typeof(WindowBench).Assembly.Location);
        }

        return RunProgram(Environment.ProcessPath!, [.. self, .. args], log, window);
    }

    private static string? RunProgram(string program, string[] args, TextWriter log, bool window = true)
    {
        var xvfb = window && !HasDisplay;
        var start = new ProcessStartInfo(xvfb ? FindOnPath("xvfb-run")! : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (xvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1024x1400x24", program })
            {
                start.ArgumentList.Add(a);
            }
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(300_000))
        {
            child.Kill(entireProcessTree: true);
            log.WriteLine($"  {string.Join(' ', args)}: timed out");
            return null;
        }

        if (child.ExitCode != 0)
        {
            log.WriteLine($"  {string.Join(' ', args)}: exit {child.ExitCode}: {errors.Result.Trim()} {output[^Math.Min(output.Length, 400)..]}");
        }

        return output;
    }

    private static double[] Gaps(FrameRecorder r, int from, int to)
    {
        to = Math.Min(to, r.Count - 1);
        var gaps = new double[Math.Max(to - from, 1)];
        for (var i = from; i < to; i++)
        {
            gaps[i - from] = Stopwatch.GetElapsedTime(r.Stamp(i), r.Stamp(i + 1)).TotalMilliseconds;
        }

        return gaps;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    public static Dictionary<string, double> Values(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));

    /// <summary>
    /// One window run of a scene: frame gaps in ms at the cap and uncapped (work), the bare loop's
    /// uncapped gaps with the same quads, bytes per uncapped frame, start-up from exec, and memory in MiB.
    /// </summary>
    public readonly record struct Result(
        string Scene, int Frames, double P50, double P99, double Max, double Work50, double Work99, double Bare50, double Bare99,
        int Quads, double Pixels, double BytesPerFrame, double TickBytesPerFrame, double DrawBytesPerFrame, double FirstFrameMs, double PeakMiB, double GcHeapMiB, double GcCommittedMiB, double AudioMiB, double AtlasMiB, double TexturesMiB)
    {
        /// <summary>Resident memory by kind at the scene's last frame, the window still open.</summary>
        public MemoryMap Memory { get; init; }

        /// <summary>CPU ms an uncapped frame used, the game's and the bare loop's: main thread and rasteriser.</summary>
        public CpuSnapshot Cpu { get; init; }

        public CpuSnapshot BareCpu { get; init; }

        public double Ratio50 => Work50 / Bare50;

        public double Ratio99 => Work99 / Bare99;

        public static Result Parse(string scene, string line)
        {
            var v = Values(line);
            return new Result(
                scene, (int)v["frames"], v["p50"], v["p99"], v["max"], v["work50"], v["work99"], v["bare50"], v["bare99"],
                (int)v["quads"], v["pixels"], v["bytes"], v["tickbytes"], v["drawbytes"], v["first"], v["peak"], v["gcheap"], v["gccommitted"], v["audio"], v["atlas"], v["textures"])
            {
                Memory = MemoryMap.From(v),
                Cpu = new CpuSnapshot(v.GetValueOrDefault("cpumain", double.NaN), v.GetValueOrDefault("cpuraster", double.NaN)),
                BareCpu = new CpuSnapshot(v.GetValueOrDefault("barecpumain", double.NaN), v.GetValueOrDefault("barecpuraster", double.NaN)),
            };
        }
    }

    /// <summary>Picks the start-up time out of the window's first-frame log line.</summary>
    private sealed class FirstFrameSink : Orchard.Engine.Logging.ILogSink
    {
        public double Milliseconds { get; private set; }

        public void Write(Orchard.Engine.Logging.LogLevel level, string message)
        {
            const string Marker = "首帧已显示，启动用时 ";
            if (Milliseconds == 0 && message.StartsWith(Marker, StringComparison.Ordinal))
            {
                var digits = new string(message[Marker.Length..].TakeWhile(char.IsAsciiDigit).ToArray());
                Milliseconds = double.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
    }
}
