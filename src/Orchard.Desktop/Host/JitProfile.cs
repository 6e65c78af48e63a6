using System.Runtime;

namespace Orchard.Desktop.Host;

/// <summary>
/// The runtime's start-up profile: each run records which methods start-up compiles, and the next run
/// compiles them ahead on spare cores, so the first frame waits less for the JIT. The profile lives in
/// the user's cache folder; without one that can be written the game starts as it would anyway.
/// The runtime writes the file as the process ends: one process at a time uses it (a lock file beside
/// it, held until exit), so no start reads a profile another process is still writing. A start that
/// parsed the art (no picture pack yet) leaves its profile to be dropped by the next start: compiling
/// the SVG library ahead would load it, and everything it pulls in, on every start after. Each build
/// keeps a profile of its own (<see cref="UserCache.ForBuild"/>).
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    // Kept open for the life of the process: the lock goes with it, after the runtime has written.
    private static FileStream? s_claim;
    private static string? s_stalePath;

    /// <summary>Starts recording into this build's <paramref name="fileName"/> (a program of its own keeps a profile of its own), using what it holds.</summary>
    public static void Start(string name = FileName)
    {
        string fileName = UserCache.ForBuild(name, UserCache.Build);
        string? folder = UserCache.Folder();
        if (folder is null)
        {
            return;
        }

        if (s_claim is not null || Prepare(folder, fileName) is not { } claim)
        {
            return;
        }

        s_claim = claim;
        s_stalePath = StalePath(folder, fileName);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(fileName);
    }

    /// <summary>Marks the profile this run records as one the next start drops (this start's work is not a usual start's).</summary>
    public static void DropAtNextStart()
    {
        if (s_stalePath is { } stale)
        {
            MarkStale(stale);
        }
    }

    /// <summary>Claims the profile in <paramref name="folder"/>, dropping it first when the run that wrote it marked it stale.</summary>
    public static FileStream? Prepare(string folder, string fileName)
    {
        if (Claim(folder, fileName) is not { } claim)
        {
            return null;
        }

        string stale = StalePath(folder, fileName);
        if (File.Exists(stale))
        {
            try
            {
                File.Delete(Path.Combine(folder, fileName));
                File.Delete(stale);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A profile that stays only costs what it did before.
            }
        }

        return claim;
    }

    /// <summary>Writes the mark that <see cref="Prepare"/> reads.</summary>
    public static void MarkStale(string stalePath)
    {
        try
        {
            File.WriteAllBytes(stalePath, []);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without the mark the next start only loads more than it needs.
        }
    }

    public static string StalePath(string folder, string fileName) => Path.Combine(folder, fileName + ".stale");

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
