using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orchard.Desktop.Input;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Gives the window a framebuffer without depth and stencil buffers, which 2D drawing never uses:
/// a software rasteriser (Mesa's llvmpipe) draws textured quads on its fast path only into a
/// framebuffer without depth (opaque quads in about half the time, blended ones a tenth faster), and
/// the buffers' memory is saved. Raylib makes the window with GLFW's default of 24 depth bits and
/// no way to ask otherwise, so before the window is made GLFW's GLX loader is started early and its
/// pointer to glXGetFBConfigs replaced by one that leaves out the configurations with depth or
/// stencil, when there are others. Linux, X11 and GLFW 3.4 only: where any step does not match what
/// it expects, nothing is changed and the window is made as before.
/// </summary>
public static unsafe class DepthlessFramebuffer
{
    private const int GlxDepthSize = 12;
    private const int GlxStencilSize = 13;
    private const int PlatformX11 = 0x00060004;

    /// <summary>The GLFW functions it calls and the library state it looks into.</summary>
    public static readonly IReadOnlyList<string> Needed = ["glfwGetVersion", "glfwInit", "glfwGetPlatform", "_glfwInitGLX", "_glfw"];

    private static delegate* unmanaged[Cdecl]<nint, int, int*, nint*> s_getConfigs;
    private static delegate* unmanaged[Cdecl]<nint, nint, int, int*, int> s_getAttrib;
    private static nint* s_slot;

    /// <summary>True once a window was made while the configurations were filtered.</summary>
    public static bool InUse { get; private set; }

    /// <summary>Call right before the window is made; on failure says why, and nothing changed.</summary>
    public static bool TryPrepare(out string reason)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "没有 X11 显示";
            return false;
        }

        RaylibInternals? raylib = RaylibInternals.TryOpen(Needed, out reason);
        if (raylib is null)
        {
            return false;
        }

        if (!raylib.TryAddress("glfwGetVersion", out nint getVersion, out _)
            || !raylib.TryAddress("glfwInit", out nint init, out _)
            || !raylib.TryAddress("glfwGetPlatform", out nint getPlatform, out _)
            || !raylib.TryAddress("_glfwInitGLX", out nint initGlx, out _)
            || !raylib.TryAddress("_glfw", out nint library, out ulong librarySize))
        {
            reason = "Raylib 库里没有 GLFW 符号表";
            return false;
        }

        int major, minor, patch;
        ((delegate* unmanaged[Cdecl]<int*, int*, int*, void>)getVersion)(&major, &minor, &patch);
        if (major != 3 || minor != 4)
        {
            reason = $"GLFW {major}.{minor} 不是已知的版本";
            return false;
        }

        // Raylib's own glfwInit then finds GLFW started and goes on; its window hints come after.
        if (((delegate* unmanaged[Cdecl]<int>)init)() == 0
            || ((delegate* unmanaged[Cdecl]<int>)getPlatform)() != PlatformX11
            || ((delegate* unmanaged[Cdecl]<int>)initGlx)() == 0)
        {
            reason = "GLFW 没有在 X11 上用 GLX 启动";
            return false;
        }

        if (!TryGlx(out nint getConfigs, out nint getAttrib))
        {
            reason = "找不到 GLX 库";
            return false;
        }

        // GLFW keeps the entry points it loaded in its library state: exactly one slot must hold it.
        nint* slot = null;
        var words = new ReadOnlySpan<nint>((void*)library, (int)(librarySize / (ulong)sizeof(nint)));
        for (int i = 0; i < words.Length; i++)
        {
            if (words[i] == getConfigs)
            {
                if (slot is not null)
                {
                    reason = "GLFW 的 GLX 入口不止一处";
                    return false;
                }

                slot = (nint*)library + i;
            }
        }

        if (slot is null)
        {
            reason = "GLFW 的 GLX 入口不在预期的地方";
            return false;
        }

        s_getConfigs = (delegate* unmanaged[Cdecl]<nint, int, int*, nint*>)getConfigs;
        s_getAttrib = (delegate* unmanaged[Cdecl]<nint, nint, int, int*, int>)getAttrib;
        s_slot = slot;
        *slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int*, nint*>)&Configs;
        reason = "";
        return true;
    }

    /// <summary>Puts GLFW's own entry point back once the window is made.</summary>
    public static void Finish()
    {
        if (s_slot is not null)
        {
            *s_slot = (nint)s_getConfigs;
            s_slot = null;
            InUse = true;
        }
    }

    private static bool TryGlx(out nint getConfigs, out nint getAttrib)
    {
        // The library GLFW itself loads first; a system without it has GLX in libGL.
        foreach (string name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
        {
            if (NativeLibrary.TryLoad(name, out nint lib)
                && NativeLibrary.TryGetExport(lib, "glXGetFBConfigs", out getConfigs)
                && NativeLibrary.TryGetExport(lib, "glXGetFBConfigAttrib", out getAttrib))
            {
                return true;
            }
        }

        getConfigs = 0;
        getAttrib = 0;
        return false;
    }

    /// <summary>
    /// Moves the configurations <paramref name="bare"/> accepts to the front, in their order, and
    /// gives their count; when it accepts none, leaves all in place and gives them all.
    /// </summary>
    public static int KeepBare(Span<nint> configs, Func<nint, bool> bare)
    {
        int kept = 0;
        foreach (nint config in configs)
        {
            kept += bare(config) ? 1 : 0;
        }

        if (kept == 0)
        {
            return configs.Length;
        }

        int at = 0;
        for (int i = 0; i < configs.Length; i++)
        {
            if (bare(configs[i]))
            {
                configs[at++] = configs[i];
            }
        }

        return kept;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint* Configs(nint display, int screen, int* count)
    {
        nint* configs = s_getConfigs(display, screen, count);
        if (configs is not null && *count > 0)
        {
            // In place: GLFW frees the array as it was handed out.
            *count = KeepBare(new Span<nint>(configs, *count), config => Bare(display, config));
        }

        return configs;
    }

    private static bool Bare(nint display, nint config)
    {
        int depth = -1;
        int stencil = -1;
        return s_getAttrib(display, config, GlxDepthSize, &depth) == 0 && depth == 0
            && s_getAttrib(display, config, GlxStencilSize, &stencil) == 0 && stencil == 0;
    }
}
