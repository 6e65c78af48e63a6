using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Orchard.Bench;

/// <summary>
/// This process's resident memory by kind, in MiB, from /proc/self/smaps (Linux; all zero elsewhere):
/// the anonymous memory (the GC's heap, malloc's heaps: Skia, FreeType, the GL driver's textures;
/// thread stacks), with what the GC has committed and what malloc has handed out (glibc's own count,
/// which may include pages never touched), the JIT's code (its pages are mapped twice, writable and
/// executable, and counted in both), and the pages read from files: the GL driver's libraries, other
/// native libraries, assemblies, fonts, the rest.
/// </summary>
public readonly record struct MemoryMap(
    double Total, double Anonymous, double GcCommitted, double MallocInUse,
    double JitCode, double GlDriver, double NativeLibraries, double Assemblies, double Fonts, double OtherFiles)
{
    private static readonly string[] Keys =
        ["mtotal", "manon", "mgc", "mmalloc", "mjit", "mgl", "mnative", "massemblies", "mfonts", "mfiles"];

    /// <summary>The kinds in the order <see cref="Columns"/> prints them.</summary>
    public const string Header = "total   anonymous (GC committed, malloc in use)   JIT code  GL driver  native libs  assemblies  fonts  other files";

    public static MemoryMap Capture()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/smaps"))
        {
            return default;
        }

        long total = 0, anonymous = 0, jit = 0, gl = 0, native = 0, assemblies = 0, fonts = 0, files = 0;
        string name = "";
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingLine(line))
            {
                // "start-end perms offset dev inode   path": the path is the sixth field, if any.
                string[] f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = f.Length >= 6 ? f[5].Trim() : "";
                continue;
            }

            if (!line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                continue;
            }

            long kib = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            total += kib;
            string file = Path.GetFileName(name);
            if (name.Length == 0 || name.StartsWith('['))
            {
                anonymous += kib;
            }
            else if (name.Contains("memfd:doublemapper", StringComparison.Ordinal))
            {
                jit += kib;
            }
            else if (file.StartsWith("libLLVM", StringComparison.Ordinal) || file.Contains("_dri.so", StringComparison.Ordinal)
                || file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal)
                || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal))
            {
                gl += kib;
            }
            else if (file.EndsWith(".dll", StringComparison.Ordinal))
            {
                assemblies += kib;
            }
            else if (file.EndsWith(".otf", StringComparison.Ordinal) || file.EndsWith(".ttf", StringComparison.Ordinal) || file.EndsWith(".ttc", StringComparison.Ordinal))
            {
                fonts += kib;
            }
            else if (file.Contains(".so", StringComparison.Ordinal))
            {
                native += kib;
            }
            else
            {
                files += kib;
            }
        }

        return new MemoryMap(
            Mib(total), Mib(anonymous), GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0), MallocCount(),
            Mib(jit), Mib(gl), Mib(native), Mib(assemblies), Mib(fonts), Mib(files));
    }

    /// <summary>Parses the fields <see cref="Pairs"/> wrote into a result line.</summary>
    public static MemoryMap From(IReadOnlyDictionary<string, double> v) =>
        v.ContainsKey(Keys[0])
            ? new MemoryMap(v[Keys[0]], v[Keys[1]], v[Keys[2]], v[Keys[3]], v[Keys[4]], v[Keys[5]], v[Keys[6]], v[Keys[7]], v[Keys[8]], v[Keys[9]])
            : default;

    /// <summary>Medians, kind by kind.</summary>
    public static MemoryMap Median(IEnumerable<MemoryMap> maps, Func<IEnumerable<double>, double> median)
    {
        MemoryMap[] all = maps.ToArray();
        double M(Func<MemoryMap, double> kind) => median(all.Select(kind));
        return new MemoryMap(
            M(m => m.Total), M(m => m.Anonymous), M(m => m.GcCommitted), M(m => m.MallocInUse),
            M(m => m.JitCode), M(m => m.GlDriver), M(m => m.NativeLibraries), M(m => m.Assemblies), M(m => m.Fonts), M(m => m.OtherFiles));
    }

    /// <summary>" key=value" pairs for a result line.</summary>
    public string Pairs()
    {
        var b = new StringBuilder();
        foreach (var (key, value) in Keys.Zip(Values()))
        {
            b.Append(CultureInfo.InvariantCulture, $" {key}={value:F1}");
        }

        return b.ToString();
    }

    /// <summary>The kinds under <see cref="Header"/>.</summary>
    public string Columns() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Total,5:F1}   {Anonymous,9:F1} ({GcCommitted,5:F1}, {MallocInUse,5:F1})                {JitCode,8:F1}  {GlDriver,9:F1}  {NativeLibraries,11:F1}  {Assemblies,10:F1}  {Fonts,5:F1}  {OtherFiles,11:F1}");

    public MemoryMap Minus(MemoryMap o) => new(
        Total - o.Total, Anonymous - o.Anonymous, GcCommitted - o.GcCommitted, MallocInUse - o.MallocInUse,
        JitCode - o.JitCode, GlDriver - o.GlDriver, NativeLibraries - o.NativeLibraries, Assemblies - o.Assemblies, Fonts - o.Fonts, OtherFiles - o.OtherFiles);

    private double[] Values() =>
        [Total, Anonymous, GcCommitted, MallocInUse, JitCode, GlDriver, NativeLibraries, Assemblies, Fonts, OtherFiles];

    private static double Mib(long kib) => kib / 1024.0;

    // "7f3d86800000-7f3d8a000000 rw-p 00000000 00:00 0": a new mapping; the other lines are "Key:   value".
    private static bool IsMappingLine(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && !line.AsSpan(0, space).ContainsAnyExcept("0123456789abcdef-");
    }

    /// <summary>glibc's count of the bytes malloc has handed out (small chunks and whole mappings).</summary>
    private static double MallocCount()
    {
        try
        {
            MallInfo2 m = mallinfo2();
            return (m.Uordblks + m.Hblkhd) / (1024.0 * 1024.0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }
}
