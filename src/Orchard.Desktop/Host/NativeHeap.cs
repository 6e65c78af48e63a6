using System.Runtime.InteropServices;

namespace Orchard.Desktop.Host;

/// <summary>
/// glibc's malloc kept small for a long-running window: by default the graphics driver's raster
/// threads, Skia's and the runtime's threads each get an arena of their own, and the pages start-up
/// freed stay resident in them. Linux with glibc only; elsewhere nothing changes.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Arenas malloc may make: the main one and one that every other thread shares.</summary>
    public const int Arenas = 2;

    // mallopt's M_ARENA_MAX (malloc.h).
    private const int ArenaMax = -8;

    /// <summary>Limits the arenas; call first thing in Main, before other threads allocate.</summary>
    public static void Tune() => Try(static () => _ = Mallopt(ArenaMax, Arenas));

    /// <summary>Gives every arena's free whole pages back to the system (once start-up's work is done).</summary>
    public static void Trim() => Try(static () => _ = MallocTrim(0));

    private static void Try(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has neither call): its malloc keeps its own ways.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
