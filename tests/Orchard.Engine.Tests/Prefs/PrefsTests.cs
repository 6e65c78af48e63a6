/*
 * Checks what PlayerPrefsStore keeps in memory and what FilePrefsBackend brings back from disk,
 * including after damage, a crash or a failed write. Most tests save through one store and then
 * call Open again: the second store loads the file afresh, so it sees what a restarted game would
 * see. Each test has its own temporary folder, and the log sink catches the errors that the stores
 * report. The disk tests rely on the temporary file being named after the save file and the
 * current process id.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.Engine.Tests.Prefs;

public sealed class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orchard-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();

    public PrefsTests()
    {
        Directory.CreateDirectory(_dir);
    }

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PlayerPrefsStore Open(IPrefsBackend? backend = null) => new(backend ?? new FilePrefsBackend(FilePath), new Log(_sink));

    [Fact]
    public void Missing_keys_and_other_kinds_read_as_the_default()
    {
        var prefs = Open(new MemoryPrefsBackend());
        prefs.SetInt("money", 5);
        prefs.SetFloat("bgmVolume", 0.5f);
        prefs.SetString("ban_slime", "a,b");

        Assert.Equal(5, prefs.GetInt("money", 9));
        Assert.Equal(0.5f, prefs.GetFloat("bgmVolume", 1f));
        Assert.Equal("a,b", prefs.GetString("ban_slime", "x"));

        Assert.Equal(9, prefs.GetInt("high_score", 9));
        // The key exists but holds an int, so the float read gives the default 1 and not a
        // converted 5. The next three lines do the same for other pairs of kinds.
        Assert.Equal(1f, prefs.GetFloat("money", 1f));
        Assert.Equal(3, prefs.GetInt("bgmVolume", 3));
        Assert.Equal("x", prefs.GetString("money", "x"));
        Assert.Equal(7, prefs.GetInt("ban_slime", 7));
    }

    [Fact]
    public void The_file_store_round_trips_every_kind()
    {
        var prefs = Open();
        prefs.SetInt("money", int.MaxValue);
        prefs.SetInt("high_score", -3);
        prefs.SetFloat("soundVolume", 0.3f);
        prefs.SetString("ban_slime", "史莱姆,\"quoted\"\n");
        Assert.True(prefs.Save());

        var again = Open();

        Assert.Equal(int.MaxValue, again.GetInt("money"));
        Assert.Equal(-3, again.GetInt("high_score"));
        Assert.Equal(0.3f, again.GetFloat("soundVolume"));
        Assert.Equal("史莱姆,\"quoted\"\n", again.GetString("ban_slime"));
        // A finished save leaves no temporary file behind under its own name.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"values\": {\"money\": 12}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_logged_and_the_game_starts_fresh(string content)
    {
        // The cases are an empty file, valid JSON that is not an object, an object whose value
        // lacks its kind, and text that is not JSON at all.
        File.WriteAllText(FilePath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("money"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        // The content is kept unchanged under the new name, so the player's data can still be
        // examined or rescued.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("存档文件已损坏"));

        // Moving the damaged file away frees the path, so the fresh store can save and load as
        // usual.
        prefs.SetInt("money", 4);
        Assert.True(prefs.Save());
        Assert.Equal(4, Open().GetInt("money"));
    }

    [Fact]
    public void A_half_written_temp_file_from_a_crash_leaves_the_saved_values_readable()
    {
        var prefs = Open();
        prefs.SetInt("money", 120);
        prefs.Save();
        // Uses the current process id, so the leftover sits exactly where the next save wants its
        // temporary file, and that save has to cope with it.
        File.WriteAllText($"{FilePath}.tmp-{Environment.ProcessId}", "{\"version\": 1, \"values\": {\"money\": {\"in");

        var again = Open();
        Assert.Equal(120, again.GetInt("money"));

        again.SetInt("money", 130);
        Assert.True(again.Save());
        Assert.Equal(130, Open().GetInt("money"));
    }

    [Fact]
    public void A_write_that_fails_midway_keeps_the_previous_file_and_the_values_in_memory()
    {
        var prefs = Open();
        prefs.SetInt("money", 50);
        prefs.Save();

        // The temp path is taken by a folder, so the new file cannot be written.
        var temp = $"{FilePath}.tmp-{Environment.ProcessId}";
        Directory.CreateDirectory(temp);
        prefs.SetInt("money", 60);

        Assert.False(prefs.Save());
        Assert.True(prefs.IsDirty);
        Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("保存存档失败"));
        Assert.Equal(50, Open().GetInt("money"));

        // With the obstacle gone, the same store saves 60 without another SetInt, since the failed
        // save kept both the value and the dirty state.
        Directory.Delete(temp);
        Assert.True(prefs.Save());
        Assert.Equal(60, Open().GetInt("money"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_save_and_load_without_harming_the_file(float value)
    {
        var prefs = Open();
        prefs.SetInt("money", 8);
        // JSON has no number literal for NaN or the infinities, so these values need a form of
        // their own in the file. The int saved beside them shows that the rest stays readable.
        prefs.SetFloat("globalVolume", value);

        Assert.True(prefs.Save());

        var again = Open();
        Assert.Equal(8, again.GetInt("money"));
        // Assert.Equal compares with Equals, under which NaN equals NaN; the == operator would
        // fail that case.
        Assert.Equal(value, again.GetFloat("globalVolume"));
        Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void Deleting_keys_is_saved()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();
        // The key is already on disk, so the deletion must count as a change; otherwise the next
        // save could leave the old value in the file.
        prefs.DeleteKey("a");
        prefs.Save();

        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b"));
    }
}
