using Orchard.Engine.Content;
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// Tiny content for the shell: a locator template, a start scene with the start-up component and one
/// scene per state, each holding a <see cref="SceneProbe"/>. Loaded over the engine, the game and
/// these tests, so the probes resolve.
/// </summary>
internal sealed class ShellContent : IDisposable
{
    public const string Locator = """
        { "templates": [ { "id": "game_locator", "name": "GameLocator", "components": [
          { "$type": "SoundManager" }, { "$type": "GameProcedure" }, { "$type": "EventManager" },
          { "$type": "AdManager" }, { "$type": "BagManager" }, { "$type": "BattleManager" },
          { "$type": "BattleManager2" }, { "$type": "Game2048Manager" }, { "$type": "PlayerProfiler" },
          { "$type": "GameLocator", "SoundManager": "#", "GameProcedure": "#", "EventManager": "#",
            "AdManager": "#", "BagManager": "#", "BattleManager": "#", "BattleManager2": "#",
            "Game2048Manager": "#", "PlayerProfiler": "#" } ] } ] }
        """;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "orchard-shell-" + Guid.NewGuid().ToString("N"));

    public ShellContent(string firstState = "Home")
    {
        Write("Data/locator.json", Locator);
        Write("Scenes/StartScene.json", $$"""
            { "objects": [ { "name": "GameInitor", "components": [
              { "$type": "GameInitor", "gameLocatorPrefab": "@game_locator", "oneshotGameState": "{{firstState}}" } ] } ] }
            """);
        foreach (var scene in new[] { "HomeScene", "BattleScene", "BattleScene2", "BattleScene3", "ADTestScene" })
        {
            Write($"Scenes/{scene}.json", $$"""
                { "objects": [ { "name": "{{scene}}Root", "components": [ { "$type": "SceneProbe" } ] } ] }
                """);
        }

        Database = ContentDatabase.Load(_root, new ContentTypeRegistry(typeof(World).Assembly, typeof(GameLocator).Assembly, typeof(ShellContent).Assembly));
    }

    public ContentDatabase Database { get; }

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
