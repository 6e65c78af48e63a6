/*
 * Gives the content tests one way to load a folder: Load combines it with the shared type registry
 * and a new set of one sprite and one clip. Basic caches a load for tests that only read, while
 * WorldWithContent loads again for those that change assets.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Content;

internal static class ContentFixtures
{
    /// <summary>
    /// Covers the engine's assembly and this one, so content can name both engine components and
    /// the types declared in these tests.
    /// </summary>
    public static readonly ContentTypeRegistry Types = new(typeof(World).Assembly, typeof(ContentFixtures).Assembly);

    private static readonly Lazy<ContentDatabase> s_basic = new(() => Load(Folder("Basic")));

    /// <summary>The shared, read-only load of the Basic fixture.</summary>
    public static ContentDatabase Basic => s_basic.Value;

    public static string Folder(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", name);

    public static SpriteLibrary Sprites()
    {
        var lib = new SpriteLibrary();
        // The one sprite id that resolves in these tests; a reference to another id is an unknown
        // sprite.
        lib.Add(new Sprite("fruits/apple", "fruits/apple", new SpriteRect(0, 0, 128, 128), 128, 128));
        return lib;
    }

    public static Dictionary<string, AudioClip> Clips() => new() { ["sfx_hit"] = new AudioClip("sfx_hit", new float[441], 44100) };

    public static ContentDatabase Load(string root) => ContentDatabase.Load(root, Types, Sprites(), Clips());

    /// <summary>A world with the Basic content (fresh load, so tests may change assets).</summary>
    public static World WorldWithContent(out Logging.MemoryLogSink log)
    {
        log = new Logging.MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Logging.Log(log) });
        world.Content = Load(Folder("Basic"));
        return world;
    }
}
