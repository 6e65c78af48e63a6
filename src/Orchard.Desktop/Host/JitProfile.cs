using System.Runtime;

namespace Orchard.Desktop.Host;

/// <summary>
/// The runtime's start-up profile: each run records which methods start-up compiles, and the next run
/// compiles them ahead on spare cores, so the first frame waits less for the JIT. The profile lives in
/// the user's cache folder; without one that can be written the game starts as it would anyway.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording into <paramref name="fileName"/> (a program of its own keeps a profile of its own), using what it holds.</summary>
    public static void Start(string fileName = FileName)
    {
        string? folder = Folder();
        if (folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(fileName);
    }

    /// <summary>$XDG_CACHE_HOME/SlimeOrchard, or ~/.cache/SlimeOrchard; null when neither can be named.</summary>
    private static string? Folder()
    {
        string? cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                return null;
            }

            cache = Path.Combine(home, ".cache");
        }

        return Path.Combine(cache, "SlimeOrchard");
    }
}
