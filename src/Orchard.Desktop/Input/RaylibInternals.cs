using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// Raylib's library as loaded in this process, with the addresses of symbols it does not export (the
/// GLFW it links in), found through the file's symbol table. Linux only. The table is read once, for
/// every GLFW symbol (a start reads it ahead, beside other work: the window needs it first).
/// </summary>
public sealed class RaylibInternals
{
    private static readonly Lazy<(RaylibInternals? Opened, string Reason)> s_opened = new(Open);

    private readonly ElfSymbols _symbols;

    private RaylibInternals(nint loadBase, ElfSymbols symbols)
    {
        LoadBase = loadBase;
        _symbols = symbols;
    }

    /// <summary>Where the library sits in memory.</summary>
    public nint LoadBase { get; }

    /// <summary>Starts reading the table on the thread pool, so the window need not wait for it.</summary>
    public static void ReadAhead()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = Task.Run(() => s_opened.Value);
        }
    }

    /// <summary>The library with the GLFW symbols <paramref name="names"/>; null, with why, when it cannot be read or lacks one.</summary>
    public static RaylibInternals? TryOpen(IReadOnlyCollection<string> names, out string reason)
    {
        (RaylibInternals? opened, reason) = s_opened.Value;
        if (opened is not null && !names.All(n => opened._symbols.TryGet(n, out _)))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return null;
        }

        return opened;
    }

    private static (RaylibInternals?, string) Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (null, "GLFW 入口只在 Linux 上可查");
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib))
        {
            return (null, "找不到 Raylib 库或窗口");
        }

        nint init = NativeLibrary.GetExport(lib, "InitWindow");
        nint close = NativeLibrary.GetExport(lib, "CloseWindow");
        string? path = MappedFile(init);
        ElfSymbols? symbols = path is null ? null : ElfSymbols.Read(path, n => n is "InitWindow" or "CloseWindow" || n.StartsWith("glfw", StringComparison.Ordinal) || n.StartsWith("_glfw", StringComparison.Ordinal));
        if (symbols is null || !symbols.TryGet("InitWindow", out ulong initAt) || !symbols.TryGet("CloseWindow", out ulong closeAt))
        {
            return (null, "Raylib 库里没有 GLFW 符号表");
        }

        // Two exported functions must agree on where the library sits, or the table is not this file's.
        nint loadBase = init - (nint)initAt;
        if (close - (nint)closeAt != loadBase)
        {
            return (null, "Raylib 库的符号表与已载入的库不符");
        }

        return (new RaylibInternals(loadBase, symbols), "");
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
