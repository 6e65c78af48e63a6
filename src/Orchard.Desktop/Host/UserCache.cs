using System.Reflection;

namespace Orchard.Desktop.Host;

/// <summary>
/// The user's cache folder for what the game keeps between starts to start faster (the JIT profile, the
/// picture pack). Each build keeps files of its own, named with <see cref="Build"/>: two builds used in
/// turns (an update, a published and a built copy side by side) would otherwise throw away each other's
/// pack and profile at every start.
/// </summary>
public static class UserCache
{
    /// <summary>The picture pack's file name in <see cref="Folder"/>, before <see cref="ForBuild"/>.</summary>
    public const string PicturePackName = "pictures.pack";

    /// <summary>This build's mark: the program assembly's module version id, which every rebuild of changed code changes.</summary>
    public static string Build { get; } = BuildOf(typeof(UserCache).Assembly);

    /// <summary>The first twelve hex digits of <paramref name="assembly"/>'s module version id.</summary>
    public static string BuildOf(Assembly assembly) => assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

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

    /// <summary>"pictures.pack" of build "ab12" is "pictures-ab12.pack".</summary>
    public static string ForBuild(string name, string build)
    {
        int dot = name.IndexOf('.');
        return dot < 0 ? $"{name}-{build}" : $"{name[..dot]}-{build}{name[dot..]}";
    }

    /// <summary>Where this build's <paramref name="name"/> lives in the cache folder; null without one.</summary>
    public static string? PathOf(string name) => Folder() is { } folder ? Path.Combine(folder, ForBuild(name, Build)) : null;
}
