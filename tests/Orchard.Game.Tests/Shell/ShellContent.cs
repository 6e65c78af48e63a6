using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// The game's own data (records, shop items, the locator template and everything they name) with
/// stand-in clips, a start scene and one tiny scene per state, each holding a <see cref="SceneProbe"/>. Loaded over the engine,
/// the game and these tests, so the probes resolve.
/// </summary>
internal sealed class ShellContent : IDisposable
{
    public static readonly string[] ClipIds = ["hit", "level_up", "place", "start_game", "complete_target", "bgm_a", "bgm_b", "bgm_home"];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "orchard-shell-" + Guid.NewGuid().ToString("N"));

    public ShellContent(string firstState = "Home", string? extraStartObject = null)
    {
        // All of the game's data, so every reference of the locator's template resolves as in the game.
        var data = Path.Combine(GameContent.Root, "Data");
        foreach (var file in Directory.GetFiles(data, "*.json", SearchOption.AllDirectories))
        {
            Write(Path.Combine("Data", Path.GetRelativePath(data, file)), File.ReadAllText(file));
        }

        Write("Scenes/StartScene.json", $$"""
            { "objects": [ { "name": "GameInitor", "components": [
              { "$type": "GameInitor", "gameLocatorPrefab": "@game_locator", "oneshotGameState": "{{firstState}}" } ] }
              {{extraStartObject}} ] }
            """);
        foreach (var scene in new[] { "HomeScene", "BattleScene", "BattleScene2", "BattleScene3", "ADTestScene" })
        {
            Write($"Scenes/{scene}.json", $$"""
                { "objects": [ { "name": "{{scene}}Root", "components": [ { "$type": "SceneProbe" } ] } ] }
                """);
        }

        // Stand-ins for every sound recipe: the tests never render the music.
        Clips = GameContent.SilentClips(ClipIds);
        Database = ContentDatabase.Load(
            _root,
            new ContentTypeRegistry(typeof(World).Assembly, typeof(GameLocator).Assembly, typeof(ShellContent).Assembly),
            GameContent.Sprites,
            Clips);
    }

    public ContentDatabase Database { get; }

    public Dictionary<string, AudioClip> Clips { get; }

    /// <summary>A world over this content with its log captured; the caller makes it current.</summary>
    public World NewWorld(MemoryLogSink sink, IPrefsBackend? prefs = null) =>
        new(new WorldOptions { Log = new Log(sink), PrefsBackend = prefs }) { Content = Database };

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string json)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }
}

/// <summary>Writes its scene's creation and destruction into the world's log, so tests see them among the state hooks.</summary>
public sealed class SceneProbe : Component
{
    protected override void Awake() => Debug.Log("scene+" + GameObject.SceneName);

    protected override void OnDestroy() => Debug.Log("scene-" + GameObject.SceneName);
}
