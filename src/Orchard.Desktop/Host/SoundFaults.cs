namespace Orchard.Desktop.Host;

/// <summary>How the boot reports a sound load that ran beside it and failed.</summary>
internal static class SoundFaults
{
    /// <summary>Whether the sounds failed to load, waiting for them if need be.</summary>
    public static bool Failed(Task audio)
    {
        ((IAsyncResult)audio).AsyncWaitHandle.WaitOne();
        return audio.IsFaulted;
    }

    /// <summary>A failed sound load as the start-up reports it: a bad recipe or an unreadable file is a usage error.</summary>
    public static void ThrowIfFailed(Task audio)
    {
        if (!Failed(audio))
        {
            return;
        }

        Exception fault = audio.Exception!.InnerException!;
        if (fault is InvalidDataException or IOException or Orchard.Engine.Audio.Synthesis.RecipeException)
        {
            throw new UsageException(fault.Message);
        }

        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
    }
}
