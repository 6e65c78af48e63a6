using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// Raylib's library as loaded in this process, with the addresses of symbols it does not export (the
/// GLFW it links in), found through the file's symbol table. Linux only. The table is read once, for
/// every GLFW symbol, on the first call (before the window is made, on the start's critical path).
/// </summary>
public sealed class RaylibInternals
{
    private static RaylibInternals? s_opened;

    private readonly ElfSymbols _symbols;

    private RaylibInternals(nint loadBase, ElfSymbols symbols)
    {
        LoadBase = loadBase;
        _symbols = symbols;
    }

    /// <summary>Where the library sits in memory.</summary>
    public nint LoadBase { get; }

    /// <summary>The library with the symbols <paramref name="names"/>; null, with why, when it cannot be read.</summary>
    public static RaylibInternals? TryOpen(IReadOnlyCollection<string> names, out string reason)
    {
        if (s_opened is { } opened && names.All(n => opened._symbols.TryGet(n, out _)))
        {
            reason = "";
            return opened;
        }

        if (!OperatingSystem.IsLinux())
        {
            reason = "GLFW 入口只在 Linux 上可查";
            return null;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib))
        {
            reason = "找不到 Raylib 库或窗口";
            return null;
        }

        nint init = NativeLibrary.GetExport(lib, "InitWindow");
        nint close = NativeLibrary.GetExport(lib, "CloseWindow");
        string? path = MappedFile(init);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal) { "InitWindow", "CloseWindow" };
        ElfSymbols? symbols = path is null ? null : ElfSymbols.Read(path, n => wanted.Contains(n) || n.StartsWith("glfw", StringComparison.Ordinal) || n.StartsWith("_glfw", StringComparison.Ordinal));
        if (symbols is null || !symbols.TryGet("InitWindow", out ulong initAt) || !symbols.TryGet("CloseWindow", out ulong closeAt))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return null;
        }

        // Two exported functions must agree on where the library sits, or the table is not this file's.
        nint loadBase = init - (nint)initAt;
        if (close - (nint)closeAt != loadBase)
        {
            reason = "Raylib 库的符号表与已载入的库不符";
            return null;
        }

        reason = "";
        s_opened = new RaylibInternals(loadBase, symbols);
        return s_opened;
    }

    /// <summary>The address of <paramref name="name"/> in memory and its size in bytes.</summary>
    public bool TryAddress(string name, out nint address, out ulong size)
    {
        bool found = _symbols.TryGet(name, out ulong value, out size);
        address = found ? LoadBase + (nint)value : 0;
        return found;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                int slash = line.IndexOf('/');
                if (dash <= 0 || space <= dash || slash < 0)
                {
                    continue;
                }

                if (ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    && ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)
                    && at >= start && at < end)
                {
                    return line[slash..].Trim();
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }
}
