/*
 * Loads small content sets from throwaway folders and compares their fingerprints. Each case
 * replaces or adds one file next to a fixed data file and scene and must give a different
 * fingerprint, while the unchanged pair must give the same one from a second folder.
 */
namespace Orchard.Engine.Tests.Content;

/// <summary>A saved game in progress is kept only while its content's fingerprint is the same.</summary>
public sealed class FingerprintTests
{
    private const string Data = """{ "assets": [ { "$type": "ItemSO", "id": "item_a" } ] }""";
    private const string Scene = """{ "objects": [ { "name": "A" } ] }""";

    /// <summary>
    /// Uses a new folder for each call, so equal results show that the location on disk plays no
    /// part.
    /// </summary>
    private static string FingerprintOf(params (string File, string Text)[] files)
    {
        using var dir = new TempContent();
        foreach (var (file, text) in files)
        {
            dir.Write(file, text);
        }

        return ContentFixtures.Load(dir.Root).Fingerprint;
    }

    [Theory]
    [InlineData("Data/items.json", Data + " ")]
    [InlineData("Scenes/First.json", """{ "objects": [ { "name": "B" } ] }""")]
    [InlineData("Scenes/Second.json", Scene)]
    [InlineData("Data/more/other.json", """{ "assets": [] }""")]
    public void Any_change_to_a_data_or_scene_file_changes_it_and_the_same_files_anywhere_give_the_same(string file, string text)
    {
        string original = FingerprintOf(("Data/items.json", Data), ("Scenes/First.json", Scene));
        Assert.Equal(original, FingerprintOf(("Data/items.json", Data), ("Scenes/First.json", Scene)));

        // The last entry replaces a file when its path is already listed and adds one otherwise,
        // which covers edited and new files alike.
        var changed = new Dictionary<string, string> { ["Data/items.json"] = Data, ["Scenes/First.json"] = Scene, [file] = text };
        Assert.NotEqual(original, FingerprintOf([.. changed.Select(kv => (kv.Key, kv.Value))]));
    }
}
