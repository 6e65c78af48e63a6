/*
 * Builds a content database from path and JSON pairs: the constructor writes each file under a
 * folder with a unique name, then loads that folder with the engine's and the game's types, and
 * Dispose deletes it.
 */
using System.Reflection;
using Orchard.Engine.Content;

namespace Orchard.Game.Tests.Fixtures;

/// <summary>Writes data files to a temporary content folder and loads them as the game would.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orchard-game-tests-" + Guid.NewGuid().ToString("N"));

    public ContentFixture(params (string path, string json)[] files)
    {
        foreach (var (path, json) in files)
        {
            // Paths may name subfolders, which are created before the write.
            var full = Path.Combine(_root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }

        Database = ContentDatabase.Load(_root, new ContentTypeRegistry(typeof(World).Assembly, Assembly.Load("Orchard.Game")));
    }

    public ContentDatabase Database { get; }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
