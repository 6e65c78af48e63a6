using System.Runtime;

namespace Orchard.Desktop.Host;

/// <summary>
/// The runtime's start-up profile: each run records which methods start-up compiles, and the next run
/// compiles them ahead on spare cores, so the first frame waits less for the JIT. The profile lives in
/// the user's cache folder; without one that can be written the game starts as it would anyway.
/// The runtime writes the file as the process ends: one process at a time uses it (a lock file beside
/// it, held until exit), so no start reads a profile another process is still writing.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    // Kept open for the life of the process: the lock goes with it, after the runtime has written.
    private static FileStream? s_claim;

    /// <summary>Starts recording into <paramref name="fileName"/> (a program of its own keeps a profile of its own), using what it holds.</summary>
    public static void Start(string fileName = FileName)
    {
        string? folder = UserCache.Folder();
        if (folder is null)
        {
            return;
        }

        if (s_claim is not null || Claim(folder, fileName) is not { } claim)
        {
            return;
        }

        s_claim = claim;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(fileName);
    }

    /// <summary>The profile's lock in <paramref name="folder"/>, or null while another holder has it (or it cannot be made).</summary>
    public static FileStream? Claim(string folder, string fileName)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new FileStream(Path.Combine(folder, fileName + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
