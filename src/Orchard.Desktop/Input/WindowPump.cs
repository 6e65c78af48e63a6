using Raylib_cs;

namespace Orchard.Desktop.Input;

/// <summary>
/// Pumps the window's events (GLFW's poll, which Raylib otherwise calls only at the end of its swap)
/// and reads the window's close flag as GLFW keeps it, so a frame loop can take input before the swap:
/// the events reach the GLFW hooks, and a close asked for in the pump is seen before Raylib's own poll
/// reads and clears the flag. Linux only, like the hooks.
/// </summary>
public sealed unsafe class WindowPump
{
    private static readonly string[] Needed = ["glfwPollEvents", "glfwWindowShouldClose"];

    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<void> _poll;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _shouldClose;

    private WindowPump(nint window, nint poll, nint shouldClose)
    {
        _window = window;
        _poll = (delegate* unmanaged[Cdecl]<void>)poll;
        _shouldClose = (delegate* unmanaged[Cdecl]<nint, int>)shouldClose;
    }

    /// <summary>The pump of the open window; null, with why, where GLFW's entry points cannot be found.</summary>
    public static WindowPump? TryOpen(out string reason)
    {
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            reason = "找不到 Raylib 库或窗口";
            return null;
        }

        RaylibInternals? raylib = RaylibInternals.TryOpen(Needed, out reason);
        if (raylib is null)
        {
            return null;
        }

        if (!raylib.TryAddress("glfwPollEvents", out nint poll, out _) || !raylib.TryAddress("glfwWindowShouldClose", out nint shouldClose, out _))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return null;
        }

        return new WindowPump(window, poll, shouldClose);
    }

    /// <summary>Delivers the events waiting for the window to its callbacks.</summary>
    public void Pump() => _poll();

    /// <summary>Whether the window was asked to close since Raylib's last poll.</summary>
    public bool CloseRequested => _shouldClose(_window) != 0;
}
