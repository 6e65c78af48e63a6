using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orchard.Engine.Input;
using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// Sees every press, release, move, wheel turn and key the window receives, in order, by putting our
/// GLFW callbacks in front of Raylib's (each passes the event on to Raylib's own). Raylib alone keeps
/// only the state at the end of its poll, so a press and release inside one frame would be lost.
/// GLFW is linked into Raylib unexported; on Linux its entry points are found through the library's
/// symbol table. Where that is not possible the caller falls back to Raylib's per-frame state.
/// </summary>
public static unsafe class GlfwHooks
{
    private const int ActionRelease = 0;
    private const int ActionPress = 1;

    private static readonly string[] Needed =
    [
        "InitWindow",
        "CloseWindow",
        "glfwSetMouseButtonCallback",
        "glfwSetCursorPosCallback",
        "glfwSetScrollCallback",
        "glfwSetKeyCallback",
    ];

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_button;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> s_cursor;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> s_scroll;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_key;
    private static WindowEventQueue? s_queue;

    /// <summary>Installs the callbacks on the open window; on failure says why, and nothing changed.</summary>
    public static bool TryInstall(WindowEventQueue queue, out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "GLFW 入口只在 Linux 上可查";
            return false;
        }

        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib))
        {
            reason = "找不到 Raylib 库或窗口";
            return false;
        }

        nint init = NativeLibrary.GetExport(lib, "InitWindow");
        nint close = NativeLibrary.GetExport(lib, "CloseWindow");
        string? path = MappedFile(init);
        ElfSymbols? symbols = path is null ? null : ElfSymbols.Read(path, Needed);
        if (symbols is null
            || !symbols.TryGet("InitWindow", out ulong initAt)
            || !symbols.TryGet("CloseWindow", out ulong closeAt)
            || !symbols.TryGet("glfwSetMouseButtonCallback", out ulong setButton)
            || !symbols.TryGet("glfwSetCursorPosCallback", out ulong setCursor)
            || !symbols.TryGet("glfwSetScrollCallback", out ulong setScroll)
            || !symbols.TryGet("glfwSetKeyCallback", out ulong setKey))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return false;
        }

        // Two exported functions must agree on where the library sits, or the table is not this file's.
        nint loadBase = init - (nint)initAt;
        if (close - (nint)closeAt != loadBase)
        {
            reason = "Raylib 库的符号表与已载入的库不符";
            return false;
        }

        s_queue = queue;
        var setButtonFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(loadBase + (nint)setButton);
        var setCursorFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)(loadBase + (nint)setCursor);
        var setScrollFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)(loadBase + (nint)setScroll);
        var setKeyFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(loadBase + (nint)setKey);
        s_button = setButtonFn(window, &OnButton);
        s_cursor = setCursorFn(window, &OnCursor);
        s_scroll = setScrollFn(window, &OnScroll);
        s_key = setKeyFn(window, &OnKey);
        reason = "";
        return true;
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_button != null)
        {
            s_button(window, button, action, mods);
        }

        if (button == (int)MouseButton.Left && (action == ActionPress || action == ActionRelease))
        {
            s_queue?.Add(action == ActionPress ? InputEventKind.Down : InputEventKind.Up, Raylib.GetMousePosition());
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        if (s_cursor != null)
        {
            s_cursor(window, x, y);
        }

        s_queue?.Add(InputEventKind.Move, Raylib.GetMousePosition());
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (s_scroll != null)
        {
            s_scroll(window, x, y);
        }

        s_queue?.AddWheel(Raylib.GetMousePosition(), (float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_key != null)
        {
            s_key(window, key, scancode, action, mods);
        }

        // Repeats are not new presses.
        if (action == ActionPress || action == ActionRelease)
        {
            s_queue?.AddKey((KeyboardKey)key, action == ActionPress);
        }
    }
}
