using System.Diagnostics;
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Scenes;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Boot;

/// <summary>
/// Start-up of the game in a fresh world: sprites, sound clips, the content database over the engine's
/// and the game's types, then the first scene. Bad content throws <see cref="ContentException"/> before
/// anything runs.
/// </summary>
public static class GameBoot
{
    private static readonly Lazy<ContentTypeRegistry> s_types = new(CreateTypeRegistry);

    /// <summary>
    /// Loads everything under <paramref name="contentRoot"/> into <paramref name="world"/> (stored as
    /// <see cref="World.Content"/>) and activates <paramref name="firstScene"/> at once; its objects are
    /// awake when this returns. Hosts that already loaded the sprites or rendered the clips pass them in.
    /// An unknown first scene is logged by the scene manager and reported in the result.
    /// <paramref name="beforeFirstScene"/> runs once the content is loaded, before the scene starts.
    /// </summary>
    public static GameBootResult Boot(
        World world,
        string contentRoot,
        string firstScene,
        SpriteLibrary? sprites = null,
        IReadOnlyDictionary<string, AudioClip>? clips = null,
        Action? beforeFirstScene = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        FloatingNumbers.PrepareInBackground();
        var root = Path.GetFullPath(contentRoot);
        sprites ??= SpriteLibrary.LoadFolder(Path.Combine(root, "Art"));
        clips ??= LoadClips(Path.Combine(root, "Audio"));

        var clock = Stopwatch.StartNew();
        var content = ContentDatabase.Load(root, TypeRegistry, sprites, clips);
        var loadTime = clock.Elapsed;
        SceneNeeds.Check(content);
        world.Content = content;
        world.Log.Info(
            $"内容数据已加载：{content.Assets.Count} 个资源，{content.Templates.Count} 个模板，{content.SceneNames.Count} 个场景，用时 {loadTime.TotalMilliseconds:0} 毫秒");

        beforeFirstScene?.Invoke();
        SceneLoadOperation scene;
        using (world.MakeCurrent())
        {
            scene = world.Scenes.LoadScene(firstScene);
        }

        return new GameBootResult(content, sprites, clips, loadTime, scene);
    }

    /// <summary>The types content files may name: the engine's and the game's.</summary>
    public static ContentTypeRegistry CreateTypeRegistry() =>
        new(typeof(World).Assembly, typeof(GameBoot).Assembly);

    /// <summary>
    /// One registry for the process (it never changes once built). Scanning the assemblies takes a while,
    /// so a host may touch this on another thread while it loads sprites and sounds.
    /// </summary>
    public static ContentTypeRegistry TypeRegistry => s_types.Value;

    private static IReadOnlyDictionary<string, AudioClip> LoadClips(string audioFolder) =>
        Directory.Exists(audioFolder) ? AudioLibrary.LoadAll(audioFolder) : new Dictionary<string, AudioClip>();
}
