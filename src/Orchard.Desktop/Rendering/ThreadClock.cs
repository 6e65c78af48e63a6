using System.Runtime.InteropServices;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// CPU time of the calling thread (Linux), in µs: unlike the wall clock it does not count the time the
/// thread waited for a core, so figures taken on a shared, busy machine stay comparable. NaN elsewhere.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Micros()
    {
        if (!OperatingSystem.IsLinux())
        {
            return double.NaN;
        }

        return clock_gettime(ThreadCpuTime, out var t) == 0 ? (t.Seconds * 1e6) + (t.Nanoseconds / 1e3) : double.NaN;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
