using System.Diagnostics;
using System.Globalization;
using Orchard.Desktop.Art;
using Orchard.Desktop.Host;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Core;

namespace Orchard.Bench;

/// <summary>
/// The real window, one process per scene (so start-up and peak memory are that run's own): under
/// Xvfb when there is no display. The child reports one "RESULT key=value ..." line.
/// </summary>
public static class WindowBench
{
    public const string ChildCommand = "window-child";

    /// <summary>Runs every scene's child; null when no display and no xvfb-run is available.</summary>
    public static List<Result>? MeasureAll(int frames, TextWriter log)
    {
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = FindOnPath("xvfb-run");
        if (!display && xvfb is null)
        {
            return null;
        }

        var results = new List<Result>();
        foreach (var scene in BenchScenes.All)
        {
            var start = new ProcessStartInfo(display ? Environment.ProcessPath! : xvfb!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (!display)
            {
                foreach (var a in new[] { "-a", "-s", "-screen 0 1024x1400x24", Environment.ProcessPath! })
                {
                    start.ArgumentList.Add(a);
                }
            }

            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
            }

            start.ArgumentList.Add(ChildCommand);
            start.ArgumentList.Add(scene.Name);
            start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            var errors = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEnd();
            if (!child.WaitForExit(180_000))
            {
                child.Kill(entireProcessTree: true);
            }

            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
            if (line is null)
            {
                log.WriteLine($"  {scene.Name}: no result (exit {child.ExitCode}): {errors.Result.Trim()} {output[^Math.Min(output.Length, 400)..]}");
                continue;
            }

            results.Add(Result.Parse(scene.Name, line));
        }

        return results;
    }

    /// <summary>The child: the program's own window start-up, with a frame recorder added once content is in.</summary>
    public static int Child(string sceneName, int frames, bool profile = false)
    {
        var mainStart = Stopwatch.GetTimestamp();
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var scene = BenchScenes.Find(sceneName) ?? throw new ArgumentException($"unknown bench scene '{sceneName}'");
        var stdout = Console.Out;
        Console.SetOut(TextWriter.Null);

        var total = scene.MeasureFrom + 2 * frames;
        using var run = new SceneRun(scene, headless: false, frames: total);
        using var pictures = new SvgPictureStore(Path.Combine(run.Session.ContentRoot, "Art"), run.Session.Log);
        pictures.StartWarm();
        FrameRecorder? recorder = null;
        var boot = Task.Run(() =>
        {
            run.Boot();
            using (run.Session.World.MakeCurrent())
            {
                var obj = run.Session.World.CreateGameObject("BenchFrameRecorder");
                run.Session.World.DontDestroyOnLoad(obj);
                recorder = obj.AddComponent<FrameRecorder>();
                recorder.Reserve(total + 1);
                recorder.UncapFrom = scene.MeasureFrom + frames;
            }
        });
        var runner = new WindowRunner(run.Session, run.Text, pictures);
        if (profile)
        {
            runner.Profile = new DrawProfile { From = scene.MeasureFrom + frames + 5 };
        }

        runner.Run(mainStart, boot);
        if (runner.Profile is { } p)
        {
            stdout.WriteLine($"PROFILE {p.Summary()}");
        }

        var r = recorder!;
        var firstShown = Stopwatch.GetElapsedTime(mainStart, r.Stamp(1)).TotalMilliseconds;
        var capped = Gaps(r, scene.MeasureFrom, scene.MeasureFrom + frames);

        // A few frames for the lifted cap to take effect.
        var uncapped = Gaps(r, scene.MeasureFrom + frames + 5, r.Count - 1);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        var c = Percentiles.Of(capped);
        var u = Percentiles.Of(uncapped);
        stdout.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"RESULT frames={capped.Length} p50={c.P50:F2} p99={c.P99:F2} max={c.Max:F2} work50={u.P50:F2} work99={u.P99:F2} first={firstShown:F0} process={sinceProcessStart.TotalMilliseconds + firstShown:F0} peak={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}"));
        stdout.Flush();
        return 0;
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

    /// <summary>Window frame gaps in ms (capped as the player sees them, and uncapped work), start-up in ms, peak memory in MiB.</summary>
    public readonly record struct Result(string Scene, int Frames, double P50, double P99, double Max, double Work50, double Work99, double FirstFrameMs, double FromProcessStartMs, double PeakMiB)
    {
        public static Result Parse(string scene, string line)
        {
            var v = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
                .Select(p => p.Split('='))
                .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
            return new Result(scene, (int)v["frames"], v["p50"], v["p99"], v["max"], v["work50"], v["work99"], v["first"], v["process"], v["peak"]);
        }
    }
}
