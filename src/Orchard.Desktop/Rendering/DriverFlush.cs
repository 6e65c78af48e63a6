using Orchard.Desktop.Input;
using Raylib_cs;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Hands what the frame has drawn so far to the GL driver without waiting for it: a software
/// rasteriser (llvmpipe) starts its threads on the frame at the flush, so the main thread can do other
/// work before the swap waits for them. glFlush is taken from GLFW, as Raylib's own GL functions are.
/// </summary>
public static unsafe class DriverFlush
{
    private static readonly string[] Needed = ["glfwGetProcAddress"];

    private static delegate* unmanaged[Cdecl]<void> s_flush;

    /// <summary>Finds glFlush for the window's context (call with the window open); on failure says why.</summary>
    public static bool TryLoad(out string reason)
    {
        if (s_flush is not null)
        {
            reason = "";
            return true;
        }

        RaylibInternals? raylib = RaylibInternals.TryOpen(Needed, out reason);
        if (raylib is null)
        {
            return false;
        }

        if (!raylib.TryAddress("glfwGetProcAddress", out nint getProc, out _))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return false;
        }

        nint flush;
        nint name = System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi("glFlush");
        try
        {
            flush = ((delegate* unmanaged[Cdecl]<nint, nint>)getProc)(name);
        }
        finally
        {
            System.Runtime.InteropServices.Marshal.FreeHGlobal(name);
        }

        if (flush == 0)
        {
            reason = "GL 驱动没有 glFlush";
            return false;
        }

        s_flush = (delegate* unmanaged[Cdecl]<void>)flush;
        reason = "";
        return true;
    }

    /// <summary>Draws Raylib's pending batch and flushes the driver.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        s_flush();
    }
}
