using System.Globalization;
using Orchard.Desktop.Rendering;

namespace Orchard.Bench;

/// <summary>
/// CPU time used so far by the calling (main) thread and by the software rasteriser's threads (Mesa's
/// llvmpipe names them "llvmpipe-N"), in ms. Unlike frame gaps, CPU per frame hardly moves when other
/// work shares the machine, so it shows whether a change made a frame cheaper. Linux; NaN elsewhere.
/// </summary>
public readonly record struct CpuSnapshot(double MainMs, double RasterMs)
{
    public static CpuSnapshot Take()
    {
        double main = ThreadClock.Micros() / 1000.0;
        if (!OperatingSystem.IsLinux())
        {
            return new CpuSnapshot(main, double.NaN);
        }

        double raster = 0;
        double tick = 1000.0 / 100.0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    continue;
                }

                // Fields after the command's closing parenthesis: utime and stime are the 12th and 13th.
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                raster += (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) * tick;
            }
            catch (IOException)
            {
                // A thread that ended between the listing and the read.
            }
        }

        return new CpuSnapshot(main, raster);
    }

    /// <summary>Per frame over <paramref name="frames"/> frames since <paramref name="start"/>.</summary>
    public CpuSnapshot PerFrameSince(CpuSnapshot start, int frames) =>
        frames <= 0 ? default : new CpuSnapshot((MainMs - start.MainMs) / frames, (RasterMs - start.RasterMs) / frames);
}
