using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Optional per-phase timing of the window frame (tick, world, UI, present), summed over the frames
/// after <see cref="From"/>. The phases measure the CPU side only: the GL driver does most of its
/// rasterising inside the present, which is why that phase is kept apart. The medians are of the last
/// <see cref="SampleCapacity"/> recorded frames: the samples live in a ring sized once, so a long run
/// never grows it inside the frames it measures.
/// </summary>
public sealed class DrawProfile
{
    public static readonly string[] PhaseNames = ["tick", "world", "ui", "present"];

    public const int SampleCapacity = 8192;

    private readonly double[] _sum = new double[PhaseNames.Length];
    private readonly long[] _bytes = new long[PhaseNames.Length];
    private long _bytesMark;
    private readonly double[][] _samples = [.. PhaseNames.Select(_ => new double[SampleCapacity])];

    // The main thread's CPU time per phase: unlike the wall clock it leaves out the waits for a core on a
    // busy machine, and the driver's raster threads.
    private readonly double[][] _cpu = [.. PhaseNames.Select(_ => new double[SampleCapacity])];
    private readonly int[] _uploads = new int[SampleCapacity];
    private long _mark;
    private double _cpuMark;
    private int _frame;

    /// <summary>Frames before this one are not recorded (warm-up); may be set while the window runs.</summary>
    public int From { get; set; }

    /// <summary>Frames from this one on are not recorded.</summary>
    public int Until { get; set; } = int.MaxValue;

    /// <summary>The window frame running now, counted from the first (as <see cref="From"/> and <see cref="Until"/> are).</summary>
    public int Frame => _frame;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Quads handed to the world batch in the last frame.</summary>
    public int WorldItems { get; set; }

    /// <summary>Quads and shapes handed to the GL edge over the recorded frames.</summary>
    public long Draws { get; private set; }

    /// <summary>Changes of texture between consecutive quads over the recorded frames.</summary>
    public long Switches { get; private set; }

    /// <summary>Batches ended for another reason (scissor, blending) over the recorded frames.</summary>
    public long Breaks { get; private set; }

    /// <summary>The last frame's runs of one texture, in order (set when the window closes).</summary>
    public string LastFrameRuns { get; set; } = "";

    /// <summary>Times an atlas lane started its page over, and times all pages did (set when the window closes).</summary>
    public (int Restarts, int Resets) AtlasStarts { get; set; }

    /// <summary>What the window holds at its last frame: atlas pages and the bytes of textures of their own.</summary>
    public int AtlasPageCount { get; set; }

    public long OwnTextureBytes { get; set; }

    /// <summary>Window pixels those covered, overdraw included.</summary>
    public double Pixels { get; private set; }

    public double DrawsPerFrame => Frames > 0 ? (double)Draws / Frames : 0;

    public double SwitchesPerFrame => Frames > 0 ? (double)Switches / Frames : 0;

    public double BreaksPerFrame => Frames > 0 ? (double)Breaks / Frames : 0;

    public double PixelsPerFrame => Frames > 0 ? Pixels / Frames : 0;

    private bool Recording => _frame >= From && _frame < Until;

    /// <summary>Bytes the main thread allocated a recorded frame in the phase <paramref name="phase"/> (an index into <see cref="PhaseNames"/>).</summary>
    public double BytesPerFrame(int phase) => Frames > 0 ? (double)_bytes[phase] / Frames : 0;

    public void BeginFrame()
    {
        _mark = Stopwatch.GetTimestamp();
        _cpuMark = CpuMilliseconds();
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
        if (Recording)
        {
            for (int i = 0; i < PhaseNames.Length; i++)
            {
                _samples[i][Frames % SampleCapacity] = 0;
                _cpu[i][Frames % SampleCapacity] = 0;
            }
        }
    }

    /// <summary>
    /// Ends the phase <paramref name="phase"/> (an index into <see cref="PhaseNames"/>) and starts the
    /// next; a phase lapped twice in a frame adds up.
    /// </summary>
    public void Lap(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        double cpu = CpuMilliseconds();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Recording)
        {
            double ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
            _sum[phase] += ms;
            _samples[phase][Frames % SampleCapacity] += ms;
            _cpu[phase][Frames % SampleCapacity] += cpu - _cpuMark;
            _bytes[phase] += bytes - _bytesMark;
        }

        _mark = now;
        _cpuMark = cpu;
        _bytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Ends a frame that drew <paramref name="draws"/> quads over <paramref name="pixels"/>, copied
    /// <paramref name="uploads"/> new images into textures while drawing, changed texture
    /// <paramref name="switches"/> times and ended <paramref name="breaks"/> batches otherwise.
    /// </summary>
    public void EndFrame(int draws = 0, double pixels = 0, int uploads = 0, int switches = 0, int breaks = 0)
    {
        if (Recording)
        {
            Switches += switches;
            Breaks += breaks;
            _uploads[Frames % SampleCapacity] = uploads;
            Frames++;
            Draws += draws;
            Pixels += pixels;
        }

        _frame++;
    }

    /// <summary>
    /// The slowest <paramref name="fraction"/> of the frames kept by wall time, slowest first: each
    /// phase's wall / CPU ms and the uploads made while drawing; then how many frames uploaded at all.
    /// </summary>
    public string SlowFrames(double fraction)
    {
        int n = Math.Min(Frames, SampleCapacity);
        var sb = new StringBuilder();
        foreach (int f in Enumerable.Range(0, n).OrderByDescending(WallOf).Take(Math.Max(1, (int)(n * fraction))))
        {
            sb.Append(CultureInfo.InvariantCulture, $"{WallOf(f):F2}[");
            for (int i = 0; i < PhaseNames.Length; i++)
            {
                sb.Append(CultureInfo.InvariantCulture, $"{PhaseNames[i]} {_samples[i][f]:F2}/{_cpu[i][f]:F2} ");
            }

            sb.Append(CultureInfo.InvariantCulture, $"uploads {_uploads[f]}] ");
        }

        int[] uploads = _uploads[..n];
        sb.Append(CultureInfo.InvariantCulture, $"frames-uploading={uploads.Count(u => u > 0)}/{n} uploads={uploads.Sum()}");
        return sb.ToString();

        double WallOf(int f)
        {
            double t = 0;
            for (int i = 0; i < PhaseNames.Length; i++)
            {
                t += _samples[i][f];
            }

            return t;
        }
    }

    /// <summary>One line: wall mean and p50, then the main thread's CPU mean and p99, per phase in ms.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        int count = Math.Min(Frames, SampleCapacity);
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            double[] s = _samples[i][..count];
            Array.Sort(s);
            double p50 = count > 0 ? s[count / 2] : 0;
            double mean = Frames > 0 ? _sum[i] / Frames : 0;
            sb.Append(CultureInfo.InvariantCulture, $"{PhaseNames[i]}={mean:F2}/{p50:F2} ");
        }

        sb.Append("cpu");
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            double[] c = _cpu[i][..count];
            Array.Sort(c);
            double p99 = count > 0 ? c[Math.Min(count - 1, (int)(count * 0.99))] : 0;
            double mean = count > 0 ? c.Average() : 0;
            sb.Append(CultureInfo.InvariantCulture, $" {PhaseNames[i]}={mean:F3}/{p99:F3}");
        }

        sb.Append(" bytes/frame");
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {PhaseNames[i]}={BytesPerFrame(i):F1}");
        }

        sb.Append(CultureInfo.InvariantCulture, $" items={WorldItems} draws={DrawsPerFrame:F0} pixels={PixelsPerFrame:F0} switches={SwitchesPerFrame:F1} breaks={BreaksPerFrame:F1}");
        return sb.ToString();
    }

    // Zero where the thread's clock cannot be read, so the sums stay numbers.
    private static double CpuMilliseconds()
    {
        double us = ThreadClock.Micros();
        return double.IsNaN(us) ? 0 : us / 1000.0;
    }
}
