using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Optional per-phase timing of the window frame (tick, world, UI, present), summed over the frames
/// after <see cref="From"/>. The phases measure the CPU side only: the GL driver does most of its
/// rasterising inside the present, which is why that phase is kept apart.
/// </summary>
public sealed class DrawProfile
{
    public static readonly string[] PhaseNames = ["tick", "world", "ui", "present"];

    private readonly double[] _sum = new double[PhaseNames.Length];
    private readonly List<double>[] _samples = [.. PhaseNames.Select(_ => new List<double>(1024))];
    private long _mark;
    private int _frame;

    /// <summary>Frames before this one are not recorded (warm-up).</summary>
    public int From { get; init; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Quads handed to the world batch in the last frame.</summary>
    public int WorldItems { get; set; }

    private bool Recording => _frame >= From;

    public void BeginFrame() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Ends the phase <paramref name="phase"/> (an index into <see cref="PhaseNames"/>) and starts the next.</summary>
    public void Lap(int phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (Recording)
        {
            double ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
            _sum[phase] += ms;
            _samples[phase].Add(ms);
        }

        _mark = now;
    }

    public void EndFrame()
    {
        if (Recording)
        {
            Frames++;
        }

        _frame++;
    }

    /// <summary>One line: mean and p50 per phase in ms.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < PhaseNames.Length; i++)
        {
            List<double> s = _samples[i];
            s.Sort();
            double p50 = s.Count > 0 ? s[s.Count / 2] : 0;
            double mean = Frames > 0 ? _sum[i] / Frames : 0;
            sb.Append(CultureInfo.InvariantCulture, $"{PhaseNames[i]}={mean:F2}/{p50:F2} ");
        }

        sb.Append(CultureInfo.InvariantCulture, $"items={WorldItems}");
        return sb.ToString();
    }
}
