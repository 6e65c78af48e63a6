using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orchard.Bench;

/// <summary>
/// Samples this process's resident memory every few milliseconds from start to stop, to find when
/// the peak is reached and what is resident then: ms from exec, VmRSS, anonymous and file pages,
/// the high-water mark, the GC's heap and committed bytes (as of its last collection), bytes
/// allocated so far, and the collections of each generation. Linux only; writes a tab-separated file.
/// </summary>
public sealed class MemoryTrace : IDisposable
{
    private readonly string _path;
    private readonly Thread _thread;
    private readonly List<string> _rows = new(4096);
    private volatile bool _stop;
    private volatile string _mark = "";

    private MemoryTrace(string path, int everyMs)
    {
        _path = path;
        _thread = new Thread(() => Loop(everyMs)) { IsBackground = true, Name = "memory trace" };
        _thread.Start();
    }

    /// <summary>A trace into the file that ORCHARD_BENCH_MEMTRACE names; null without it.</summary>
    public static MemoryTrace? FromEnvironment() =>
        Environment.GetEnvironmentVariable("ORCHARD_BENCH_MEMTRACE") is { Length: > 0 } path && OperatingSystem.IsLinux()
            ? new MemoryTrace(path, 2)
            : null;

    /// <summary>Names what the process is doing from now on in the rows that follow.</summary>
    public void Mark(string what) => _mark = what;

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        File.WriteAllLines(_path, _rows);
        File.Copy("/proc/self/smaps", _path + ".smaps", overwrite: true);
    }

    private void Loop(int everyMs)
    {
        using var self = Process.GetCurrentProcess();
        var start = self.StartTime;
        _rows.Add("ms\trss\tanon\tfile\thwm\tgcheap\tgccommitted\tallocated\tgen0\tgen1\tgen2\tmark");
        var buffer = new byte[4096];
        while (!_stop)
        {
            double ms = (DateTime.Now - start).TotalMilliseconds;
            int n;
            using (var status = File.OpenRead("/proc/self/status"))
            {
                n = status.Read(buffer);
            }

            string text = Encoding.ASCII.GetString(buffer, 0, n);
            var info = GC.GetGCMemoryInfo();
            _rows.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{ms:F0}\t{Kib(text, "VmRSS:")}\t{Kib(text, "RssAnon:")}\t{Kib(text, "RssFile:")}\t{Kib(text, "VmHWM:")}\t{Mib(GC.GetTotalMemory(false))}\t{Mib(info.TotalCommittedBytes)}\t{Mib(GC.GetTotalAllocatedBytes(false))}\t{GC.CollectionCount(0)}\t{GC.CollectionCount(1)}\t{GC.CollectionCount(2)}\t{_mark}"));
            Thread.Sleep(everyMs);
        }
    }

    private static string Mib(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);

    private static string Kib(string status, string key)
    {
        int at = status.IndexOf(key, StringComparison.Ordinal);
        if (at < 0)
        {
            return "0";
        }

        int end = status.IndexOf('\n', at);
        var field = status.AsSpan(at + key.Length, end - at - key.Length).Trim().TrimEnd("kB").Trim();
        return (long.Parse(field, CultureInfo.InvariantCulture) / 1024.0).ToString("F1", CultureInfo.InvariantCulture);
    }
}
