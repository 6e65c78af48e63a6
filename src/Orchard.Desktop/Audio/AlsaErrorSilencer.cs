using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orchard.Desktop.Audio;

/// <summary>
/// With no sound card, ALSA prints a score of lines to stderr while the audio device is searched for;
/// the game's own one-line notice says the same. Installs a handler that drops them (Linux only; the
/// library is the one the audio backend loads itself, so the handler reaches its messages).
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)
            || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the extra arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint format)
    {
    }
}
