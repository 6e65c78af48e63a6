/*
 * Feeds broken data and scene files to the content loader and checks how each one is reported. Two
 * tables pair a damaged text with a fragment the error must contain; both theories go through one
 * helper that writes the text into a temporary content folder, loads it and returns the
 * ContentException. Damage at byte level has its own tests, which write raw bytes.
 */
using System.Text;
using Orchard.Engine.Content;
using Orchard.Engine.Tests.Content;

namespace Orchard.Engine.Tests.Hardening;

/// <summary>
/// Damaged content files must fail the load with a <see cref="ContentException"/> naming the file, and
/// nothing else: the host turns exactly that exception into a one-line refusal to start, so any other
/// exception type would reach the player as a crash with a stack trace.
/// </summary>
public class DamagedContentFileTests
{
    /// <summary>
    /// A valid asset except for the FIELD placeholder. Each row swaps in one bad property, so an
    /// error can only stem from that property.
    /// </summary>
    private const string Item = """{ "assets": [ { "$type": "ItemSO", "id": "apple", FIELD } ] }""";

    /// <summary>
    /// Each row holds a case name, the file text and a fragment of the expected error. Syntax
    /// damage must give a parse error, while wrong types must name the spot, such as costs[1] for
    /// the null in [1, null]. The value 1e39 is valid JSON but exceeds the largest float, about
    /// 3.4e38, so it must be refused rather than become infinity.
    /// </summary>
    public static TheoryData<string, string, string> DataFiles => new()
    {
        // Truncated or not JSON at all.
        { "empty file", "", "not valid JSON" },
        { "only a comment", "// nothing here", "not valid JSON" },
        { "cut inside a string", """{ "assets": [ { "$type": "ItemSO", "id": "app""", "not valid JSON" },
        { "a NaN literal", Item.Replace("FIELD", "\"optionalRate\": NaN"), "not valid JSON" },
        { "trailing garbage", """{ "assets": [] } ]""", "not valid JSON" },
        { "nested past the reader's depth", "{ \"assets\": " + new string('[', 100) + new string(']', 100) + " }", "not valid JSON" },

        // Wrong shapes and types.
        { "root is an array", "[]", "expected an object" },
        { "root is null", "null", "expected an object" },
        { "assets is null", """{ "assets": null }""", "expected an array" },
        { "an asset is a number", """{ "assets": [5] }""", "expected an object" },
        { "a numeric id", """{ "assets": [ { "$type": "ItemSO", "id": 5 } ] }""", "expected a non-empty id" },
        { "a numeric type", """{ "assets": [ { "$type": 5, "id": "apple" } ] }""", "$type" },
        { "a float beyond float range", Item.Replace("FIELD", "\"optionalRate\": 1e39"), "optionalRate" },
        { "a dictionary value of the wrong type", Item.Replace("FIELD", "\"extra\": { \"a\": \"one\" }"), "extra.a" },
        { "a dictionary given as a list", Item.Replace("FIELD", "\"extra\": [1, 2]"), "extra" },
        { "a vector of words", Item.Replace("FIELD", "\"offset\": [\"a\", \"b\"]"), "offset" },
        { "a vector given as a number", Item.Replace("FIELD", "\"offset\": 3"), "offset" },
        { "a colour given as a number", Item.Replace("FIELD", "\"tint\": 16711680"), "tint" },
        { "an enum given as a number", Item.Replace("FIELD", "\"kind\": 7"), "kind" },
        { "a null in a list of numbers", Item.Replace("FIELD", "\"costs\": [1, null]"), "costs[1]" },
        { "a struct given as text", Item.Replace("FIELD", "\"cell\": \"1,2\""), "cell" },
        { "a reference given as an object", Item.Replace("FIELD", "\"next\": { \"id\": \"apple\" }"), "next" },
    };

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_damaged_data_file_is_a_content_error_naming_the_file(string what, string json, string expected)
    {
        var ex = LoadExpectingContentError("Data/damaged.json", json, what);

        // The name is relative to the content root and uses forward slashes.
        Assert.Equal("Data/damaged.json", ex.First.File);
        // Assert.True with its own message is used so that a failure shows the case name and the
        // error that came instead. The full text of the error is searched, so the fragment may sit
        // in the location or in the problem.
        Assert.True(ex.First.ToString().Contains(expected, StringComparison.Ordinal), $"{what}: got \"{ex.First}\"");
    }

    /// <summary>
    /// Same layout as the data table. Most fragments are paths into the scene, with zero-based
    /// indexes: objects[0] is the first object, so the report has to point at the damaged element
    /// and not just at the file.
    /// </summary>
    public static TheoryData<string, string, string> SceneFiles => new()
    {
        { "objects is an object", """{ "objects": {} }""", "expected an array" },
        { "an object is a number", """{ "objects": [5] }""", "objects[0]" },
        { "a component is a number", """{ "objects": [ { "components": [5] } ] }""", "components[0]" },
        { "a component type is a number", """{ "objects": [ { "components": [ { "$type": 5 } ] } ] }""", "$type" },
        { "children is a string", """{ "objects": [ { "children": "none" } ] }""", "children" },
        { "a position of words", """{ "objects": [ { "position": ["x", "y"] } ] }""", "position" },
    };

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void A_damaged_scene_file_is_a_content_error_naming_the_file(string what, string json, string expected)
    {
        // The file lies under Scenes, not Data, so these cases reach the checks for objects,
        // components and children instead of those for assets.
        var ex = LoadExpectingContentError("Scenes/Damaged.json", json, what);

        Assert.Equal("Scenes/Damaged.json", ex.First.File);
        Assert.True(ex.First.ToString().Contains(expected, StringComparison.Ordinal), $"{what}: got \"{ex.First}\"");
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_a_content_error_naming_the_file()
    {
        using var dir = new TempContent();
        var bytes = Encoding.UTF8.GetBytes("""{ "assets": [ { "$type": "ItemSO", "id": "apple", "Label": "ab" } ] }""").ToList();
        bytes.InsertRange(bytes.LastIndexOf((byte)'a'), [0xC3, 0x28, 0xFF]);
        Directory.CreateDirectory(Path.Combine(dir.Root, "Data"));
        // Written as bytes, because a string passed through a text encoder could not carry an
        // invalid sequence to the disk.
        File.WriteAllBytes(Path.Combine(dir.Root, "Data", "damaged.json"), [.. bytes]);

        var ex = Assert.Throws<ContentException>(() => ContentFixtures.Load(dir.Root));

        Assert.Equal("Data/damaged.json", ex.First.File);
        Assert.StartsWith("not valid UTF-8 text (line 1, byte offset 60)", ex.First.Problem);
    }

    [Fact]
    public void A_byte_order_mark_from_a_text_editor_is_accepted()
    {
        using var dir = new TempContent();
        Directory.CreateDirectory(Path.Combine(dir.Root, "Data"));
        // The first three bytes are the UTF-8 byte order mark, which a JSON parser may reject as
        // an unexpected character; reading the price back proves that the content after it was
        // parsed.
        File.WriteAllBytes(
            Path.Combine(dir.Root, "Data", "items.json"),
            [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "assets": [ { "$type": "ItemSO", "id": "apple", "price": 3 } ] }""")]);

        var db = ContentFixtures.Load(dir.Root);

        Assert.Equal(3, db.GetAsset<ItemSO>("apple").price);
    }

    /// <summary>
    /// Returns the content error so the caller can inspect it. Any other exception, or a load that
    /// succeeds, fails the test under the case name.
    /// </summary>
    private static ContentException LoadExpectingContentError(string file, string json, string what)
    {
        // The folder is removed on every way out, including a failed assertion; the returned
        // exception is inspected only after that.
        using var dir = new TempContent();
        dir.Write(file, json);
        try
        {
            ContentFixtures.Load(dir.Root);
        }
        catch (ContentException ex)
        {
            // This handler must stay ahead of the general one, which would otherwise count the
            // expected exception as a failure.
            return ex;
        }
        catch (Exception ex)
        {
            Assert.Fail($"{what}: {ex.GetType().Name} instead of a content error: {ex.Message}");
        }

        // Placed after the try block, because inside it the failure would be caught by the general
        // handler and reported as a wrong exception type.
        Assert.Fail($"{what}: the damaged file loaded");
        // Never reached, since Assert.Fail throws; it gives the method a return value on this
        // path.
        return null!;
    }
}
