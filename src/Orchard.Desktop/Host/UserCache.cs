namespace Orchard.Desktop.Host;

/// <summary>The user's cache folder for what the game keeps between starts to start faster (the JIT profile, the picture pack).</summary>
public static class UserCache
{
    /// <summary>The picture pack's file name in <see cref="Folder"/>.</summary>
    public const string PicturePackName = "pictures.pack";

    /// <summary>$XDG_CACHE_HOME/SlimeOrchard, or ~/.cache/SlimeOrchard; null when neither can be named.</summary>
    public static string? Folder()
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

    /// <summary>Where <paramref name="name"/> lives in the cache folder; null without one.</summary>
    public static string? PathOf(string name) => Folder() is { } folder ? Path.Combine(folder, name) : null;
}
