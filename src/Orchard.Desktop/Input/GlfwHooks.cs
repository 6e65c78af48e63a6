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
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            reason = "找不到 Raylib 库或窗口";
            return false;
        }

        RaylibInternals? raylib = RaylibInternals.TryOpen(Needed, out reason);
        if (raylib is null)
        {
            return false;
        }

        if (!raylib.TryAddress("glfwSetMouseButtonCallback", out nint setButton, out _)
            || !raylib.TryAddress("glfwSetCursorPosCallback", out nint setCursor, out _)
            || !raylib.TryAddress("glfwSetScrollCallback", out nint setScroll, out _)
            || !raylib.TryAddress("glfwSetKeyCallback", out nint setKey, out _))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return false;
        }

        s_queue = queue;
        var setButtonFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setButton;
        var setCursorFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)setCursor;
        var setScrollFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)setScroll;
        var setKeyFn = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setKey;
        s_button = setButtonFn(window, &OnButton);
        s_cursor = setCursorFn(window, &OnCursor);
        s_scroll = setScrollFn(window, &OnScroll);
        s_key = setKeyFn(window, &OnKey);
        reason = "";
        return true;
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
