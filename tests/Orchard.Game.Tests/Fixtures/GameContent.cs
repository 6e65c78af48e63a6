using System.Reflection;
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Rendering;

namespace Orchard.Game.Tests.Fixtures;

/// <summary>The game's own content folder in the repository, and loaders over parts of it.</summary>
internal static class GameContent
{
    private static readonly Lazy<SpriteLibrary> s_sprites = new(() => SpriteLibrary.LoadFolder(Path.Combine(Root, "Art")));

    /// <summary>The game's real content folder.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "SlimeOrchard.sln")))
                {
                    return Path.Combine(dir.FullName, "src", "Orchard.Game", "Content");
                }
            }

            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The real sprite library, loaded once for every test.</summary>
    public static SpriteLibrary Sprites => s_sprites.Value;

    /// <summary>
    /// Silent stand-ins under every sound recipe's id (and <paramref name="extraIds"/>): rendering the
    /// recipes is slow and never what a test is about.
    /// </summary>
    public static Dictionary<string, AudioClip> SilentClips(params string[] extraIds) =>
        Directory.GetFiles(Path.Combine(Root, "Audio"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Concat(extraIds)
            .Distinct()
            .ToDictionary(id => id, id => new AudioClip(id, new float[100], 100));

    /// <summary>
    /// Loads only <paramref name="files"/> (paths under the content folder) from a temporary copy, so
    /// the rest of the data, which names the locator and the scenes, stays out.
    /// </summary>
    public static ContentDatabase LoadPart(IEnumerable<string> files, bool withClips = false)
    {
        var root = Path.Combine(Path.GetTempPath(), "orchard-part-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var file in files)
            {
                var target = Path.Combine(root, file);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(Path.Combine(Root, file), target);
            }

            var types = new ContentTypeRegistry(typeof(World).Assembly, Assembly.Load("Orchard.Game"));
            return ContentDatabase.Load(root, types, Sprites, withClips ? SilentClips() : null);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
