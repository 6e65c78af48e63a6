/*
 * Runs PlayerPrefsStore against a real file in a temporary directory and checks what loading makes
 * of damaged, cut short or merely odd content. A test writes bytes to FilePath, builds a store
 * with Open, and then looks at three things: the store's values, the error lines in the shared
 * _sink, and the files left in the directory. Each Open builds a new store over the same file, so
 * reopening shows what a save really put on disk. Error lines pile up across stores, so a test
 * that judges only a later load has to clear the sink first. AssertFreshStart is the common check
 * for content from which nothing can be kept.
 */
using System.Text;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.Engine.Tests.Hardening;

/// <summary>
/// Damaged preference files: every one must load without an exception, say what happened in one
/// error line, keep the damaged bytes aside, and leave a store that saves and reloads cleanly.
/// </summary>
public sealed class DamagedPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case gets its own
    /// directory and sink, and the counts of error lines and kept-aside files start at zero.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orchard-hardening-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();

    public DamagedPrefsTests()
    {
        Directory.CreateDirectory(_dir);
    }

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PlayerPrefsStore Open() => new(new FilePrefsBackend(FilePath), new Log(_sink));

    /// <summary>
    /// The query runs anew at each use, so after _sink.Clear() it yields only the lines logged
    /// since then.
    /// </summary>
    private IEnumerable<string> Errors => _sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>
    /// No row holds an entry that can be kept, which is what sets these apart from PartlyDamaged:
    /// "two documents", for instance, has empty values in both. The first column is only a label
    /// for failure messages. The 32-bit row uses 30000000000 because an int ends at 2147483647.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty file", "" },
        { "only white space", "  \n\t " },
        { "root is an array", "[1, 2]" },
        { "root is a string", "\"money\"" },
        { "root is null", "null" },
        { "no values", """{"version": 1}""" },
        { "values is an array", """{"version": 1, "values": []}""" },
        { "values is null", """{"version": 1, "values": null}""" },
        { "a value is a bare number", """{"values": {"money": 12}}""" },
        { "a value is null", """{"values": {"money": null}}""" },
        { "a value is an empty object", """{"values": {"money": {}}}""" },
        { "an int stored as text", """{"values": {"money": {"int": "12"}}}""" },
        { "an int with a fraction", """{"values": {"money": {"int": 1.5}}}""" },
        { "an int beyond 32 bits", """{"values": {"money": {"int": 30000000000}}}""" },
        { "an int that is a bool", """{"values": {"money": {"int": true}}}""" },
        { "a float that is a word", """{"values": {"bgmVolume": {"float": "loud"}}}""" },
        { "a float that is null", """{"values": {"bgmVolume": {"float": null}}}""" },
        { "a string that is a number", """{"values": {"ban_slime": {"string": 5}}}""" },
        { "an unknown kind", """{"values": {"money": {"bool": true}}}""" },
        { "two documents", """{"values": {}} {"values": {}}""" },
        { "nested past the reader's depth", new string('[', 100) + new string(']', 100) },
        { "binary garbage", "\u0000\u0001\u0002PK\u0003\u0004" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_starts_fresh_with_one_clear_line_and_is_kept_aside(string what, string content)
    {
        File.WriteAllText(FilePath, content);

        // The bytes are read back from disk, since the copy kept aside is later compared byte for
        // byte with what the store was given.
        AssertFreshStart(File.ReadAllBytes(FilePath), what);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_inside_a_string_start_fresh()
    {
        var bytes = Encoding.UTF8.GetBytes("""{"values": {"ban_slime": {"string": "ab"}}}""").ToList();
        // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte, and 0xFF occurs
        // nowhere in valid UTF-8. They go in as raw bytes because encoding a C# string could not
        // produce them.
        bytes.InsertRange(bytes.IndexOf((byte)'a'), [0xC3, 0x28, 0xFF]);
        File.WriteAllBytes(FilePath, [.. bytes]);

        AssertFreshStart([.. bytes], "invalid UTF-8");
    }

    /// <summary>
    /// A file cut short at any byte (a full disk, a copy interrupted) keeps exactly the entries that were
    /// whole before the cut and never a value that was cut in half (1234 read as 12).
    /// </summary>
    [Fact]
    public void A_saved_file_cut_at_any_byte_keeps_only_whole_entries_and_never_a_wrong_value()
    {
        // One file with ints, a float and a string holding a tab, so the cuts fall inside each
        // kind of value.
        var prefs = Open();
        prefs.SetInt("a_money", 1234);
        prefs.SetFloat("b_volume", 0.25f);
        prefs.SetString("c_ban", "skin_a\tskin_b");
        prefs.SetInt("d_count", 2);
        Assert.True(prefs.Save());
        var whole = File.ReadAllBytes(FilePath);
        var text = System.Text.Encoding.UTF8.GetString(whole);
        var keptAt = 0;

        // Starts with an empty file and stops one byte short of the whole one, so every round
        // loads a file that is really cut and must log an error.
        for (var length = 0; length < whole.Length; length++)
        {
            // Each round expects exactly one error line and one file kept aside, so the traces of
            // the round before have to go first.
            _sink.Clear();
            foreach (var aside in Directory.GetFiles(_dir, "*.damaged-*"))
            {
                File.Delete(aside);
            }

            File.WriteAllBytes(FilePath, whole[..length]);
            var again = Open();
            var at = $"cut at {length} of {whole.Length} bytes";

            // An entry is kept once its closing brace is inside the cut, and then with its whole value.
            (string Key, bool Same)[] entries =
            [
                ("a_money", again.GetInt("a_money") == 1234),
                ("b_volume", again.GetFloat("b_volume") == 0.25f),
                ("c_ban", again.GetString("c_ban") == "skin_a\tskin_b"),
                ("d_count", again.GetInt("d_count") == 2),
            ];
            foreach (var (key, same) in entries)
            {
                // Finds the first closing brace after the key, which ends that entry because the
                // saved values hold no brace themselves. With the brace at index 40, a cut at 40
                // bytes loses it and a cut at 41 keeps it. Character indexes can stand for byte
                // counts only while the saved text is plain ASCII, so keep the test keys and
                // values ASCII.
                var closed = text.IndexOf('}', text.IndexOf(key, StringComparison.Ordinal)) < length;
                Assert.True(again.HasKey(key) == closed, $"{at}: {key} kept {again.HasKey(key)}");
                // The value is compared only for a closed entry, since a dropped one reads as the
                // default and could not match.
                Assert.True(!closed || same, $"{at}: {key} read back wrong");
            }

            // Remembers the most entries kept by a single cut. The check for 4 after the loop
            // proves that some cuts kept everything, so the loop cannot pass on empty stores
            // alone.
            keptAt = Math.Max(keptAt, entries.Count(e => again.HasKey(e.Key)));
            var line = Assert.Single(Errors);
            Assert.StartsWith("存档文件已损坏", line);
            Assert.Equal(whole[..length], File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "*.damaged-*"))));
        }

        Assert.Equal(4, keptAt);
    }

    /// <summary>
    /// The columns are a label, the file content, the keys that must survive and the keys that must
    /// be dropped. The dropped list is empty where the damage lies outside the entries, as with a
    /// comment or a second document.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> PartlyDamaged => new()
    {
        { "cut after its last value", """{"version": 1, "values": {"money": {"int": 5}, "high_score": {"int": 7},""", ["money", "high_score"], [] },
        { "one value of an unknown form", """{"values": {"money": {"int": "5"}, "high_score": {"int": 7}}}""", ["high_score"], ["money"] },
        { "a bare number among good values", """{"values": {"bgmVolume": 1, "money": {"int": 5}}}""", ["money"], ["bgmVolume"] },
        { "a comment after the values", """{"values": {"money": {"int": 5}} /* edited */}""", ["money"], [] },
        { "a second document behind the first", """{"values": {"money": {"int": 5}}} {"values": {}}""", ["money"], [] },
    };

    /// <summary>One bad entry or a bad end costs only that: the rest is kept, the dropped keys are named, the original is kept aside and the good part is written back soon.</summary>
    [Theory]
    [MemberData(nameof(PartlyDamaged))]
    public void A_partly_damaged_file_keeps_every_entry_that_reads_back(string what, string content, string[] kept, string[] dropped)
    {
        File.WriteAllText(FilePath, content);

        var prefs = Open();

        foreach (var key in kept)
        {
            Assert.True(prefs.HasKey(key), $"{what}: {key} lost");
        }

        Assert.All(dropped, key => Assert.False(prefs.HasKey(key)));
        var line = Assert.Single(Errors);
        Assert.StartsWith("存档文件已损坏", line);
        // The logged count must equal the number of kept keys, so the first row expects 2 and the
        // others 1.
        Assert.Contains($"已保留可读的 {kept.Length} 项", line);
        Assert.All(dropped, key => Assert.Contains(key, line));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"))));
        Assert.Single(prefs.LoadNotices);
        // No setter has been called on this store, so the dirty flag can only come from the load
        // itself.
        Assert.True(prefs.IsDirty, $"{what}: the kept values are not written back");
    }

    [Fact]
    public void A_byte_order_mark_from_a_text_editor_does_not_cost_the_progress()
    {
        var prefs = Open();
        prefs.SetInt("money", 77);
        Assert.True(prefs.Save());
        // Puts the three bytes of the UTF-8 byte order mark before a file the store wrote itself,
        // so the mark is the only difference from a good file.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(FilePath)]);

        Assert.Equal(77, Open().GetInt("money"));
        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
    }

    /// <summary>
    /// Every row must read as 5 without an error line. An unknown version and an extra property do
    /// no harm, of two equal keys the later one wins (1, then 5), and an int stands even with a
    /// string beside it.
    /// </summary>
    [Theory]
    [InlineData("""{"version": 99, "values": {"money": {"int": 5}}}""")]
    [InlineData("""{"values": {"money": {"int": 5}}, "note": "hand-edited"}""")]
    [InlineData("""{"values": {"money": {"int": 1}, "money": {"int": 5}}}""")]
    [InlineData("""{"values": {"money": {"int": 5, "string": "x"}}}""")]
    public void Well_formed_oddities_still_load(string content)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(5, Open().GetInt("money"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_value_of_another_kind_reads_as_the_default_and_is_explained_once()
    {
        File.WriteAllText(FilePath, """{"values": {"money": {"string": "999"}, "bgmVolume": {"int": 1}}}""");
        var prefs = Open();

        Assert.Equal(0, prefs.GetInt("money"));
        // Read a second time on purpose: three reads of two wrong-kind keys must leave just two
        // error lines, one for each key.
        Assert.Equal(0, prefs.GetInt("money"));
        Assert.Equal(1f, prefs.GetFloat("bgmVolume", 1f));

        Assert.Equal(
            ["存档键 money 存的是字符串，不是整数，按默认值读取", "存档键 bgmVolume 存的是整数，不是小数，按默认值读取"],
            Errors);

        // Writing the key with the right kind repairs it.
        prefs.SetInt("money", 3);
        Assert.True(prefs.Save());
        Assert.Equal(3, Open().GetInt("money"));
    }

    [Fact]
    public void Temp_files_of_saves_killed_midway_are_removed_at_the_next_load()
    {
        var prefs = Open();
        prefs.SetInt("money", 9);
        Assert.True(prefs.Save());
        // The first three leftovers must go: one with a very high process number, one with this
        // process's own id and one whose ending is no number. The fourth belongs to other.json, so
        // the cleanup has to match this store's file name and not just the .tmp- part.
        File.WriteAllText(FilePath + ".tmp-2147483646", "{\"values\": {\"mon");
        File.WriteAllText(FilePath + ".tmp-" + Environment.ProcessId, "{");
        File.WriteAllText(FilePath + ".tmp-junk", "");
        File.WriteAllText(Path.Combine(_dir, "other.json.tmp-2147483646"), "keep");

        Assert.Equal(9, Open().GetInt("money"));

        Assert.Equal(["other.json.tmp-2147483646"], Directory.GetFiles(_dir, "*.tmp-*").Select(Path.GetFileName));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_temp_file_of_another_running_game_is_left_alone()
    {
        // Process 1 is always alive and never this test.
        var temp = FilePath + ".tmp-1";
        File.WriteAllText(temp, "{");

        Open();

        Assert.True(File.Exists(temp));
    }

    /// <summary>
    /// Checks a load that could keep nothing, then proves that the store still works by saving and
    /// reloading one value. The original parameter holds the exact bytes that were on disk before
    /// the load.
    /// </summary>
    private void AssertFreshStart(byte[] original, string what)
    {
        var prefs = Open();

        Assert.False(prefs.HasKey("money"), what);
        var line = Assert.Single(Errors);
        Assert.StartsWith("存档文件已损坏", line);
        Assert.Contains("将以新存档开始", line);
        // The damaged file must have been moved, not copied: its old path is free, and the bytes
        // are found under the new name that the error line gives.
        Assert.False(File.Exists(FilePath), what);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(aside, line);

        prefs.SetInt("money", 4);
        Assert.True(prefs.Save());
        // Drops the error line of the damaged load, so the final check covers only the reload of
        // the newly saved file.
        _sink.Clear();
        Assert.Equal(4, Open().GetInt("money"));
        Assert.Empty(Errors);
    }
}
