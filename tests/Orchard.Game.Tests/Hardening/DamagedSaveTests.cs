/*
 * Opens a profile over a real prefs.json with broken contents, and checks which values survive and
 * what is logged. Each test writes the file first and then builds a ShellWorld on a
 * FilePrefsBackend, since the profile reads the save as the world is built. The theory goes on to
 * save and open a second world on the same path, which stands for the next run of the game.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Tests.Shell;

namespace Orchard.Game.Tests.Hardening;

/// <summary>
/// The profile over a damaged save file: the game keeps every value that still reads back, the log says why, and the next save writes a file the next run reads back.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own folder and
    /// the search for side copies sees no files of another case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orchard-damaged-save-" + Guid.NewGuid().ToString("N"));

    public DamagedSaveTests()
    {
        Directory.CreateDirectory(_dir);
    }

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The Replace calls below look for pieces such as {"int": 420} letter by letter, so the
    /// spacing here must stay in step with them.
    /// </summary>
    private const string GoodSave = """
        {"version": 1, "values": {
          "money": {"int": 420}, "high_score": {"int": 31}, "high_score_2048": {"int": 900},
          "ban_slime": {"string": "skin_a"}, "shop_item.extraPot.buy_count": {"int": 2},
          "bgmVolume": {"float": 0.4}
        }}
        """;

    /// <summary>
    /// The first row cuts five characters into the key "high_score_2048"; money and high_score
    /// stand before the cut and are complete, so 420 and 31 survive.
    /// </summary>
    public static TheoryData<string, string, int, int> Damaged => new()
    {
        // what, file, coins and classic high score the profile keeps
        { "cut short after the coins", GoodSave[..(GoodSave.IndexOf("\"high_score_2048\"", StringComparison.Ordinal) + 5)], 420, 31 },
        { "money as text inside the int", GoodSave.Replace("{\"int\": 420}", "{\"int\": \"420\"}", StringComparison.Ordinal), 0, 31 },
        { "a value without a kind", GoodSave.Replace("{\"int\": 31}", "{}", StringComparison.Ordinal), 420, 0 },
        { "zeroed by a crash of the disk", new string('\0', 64), 0, 0 },
    };

    /// <summary>What reads back is kept, the original is kept aside, and the next save is a clean file.</summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_save_keeps_what_reads_back_and_the_next_save_is_good(string what, string content, int coins, int highScore)
    {
        File.WriteAllText(FilePath, content);
        var pot = ShellWorld.Item("extraPot", 3, 10);
        var skin = ShellWorld.Item("skin_a");

        // The first world is disposed at the end of this block, before the second one opens the
        // same file.
        using (var first = new ShellWorld(new FilePrefsBackend(FilePath), pot, skin))
        {
            var p = first.Profiler;
            Assert.True(p.money == coins, $"{what}: {p.money} coins");
            Assert.Equal(highScore, p.GetHighScore());
            Assert.Contains(first.Errors, e => e.StartsWith("存档文件已损坏", StringComparison.Ordinal));
            // Exactly one side copy must exist, and it must hold the damaged text as it was before
            // the save below.
            Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"))));

            p.Money += 35;
            p.DoSave();
        }

        using var second = new ShellWorld(new FilePrefsBackend(FilePath), ShellWorld.Item("extraPot", 3, 10), skin);
        // The new coins are added to what was kept: 420 becomes 455, and a lost 0 becomes 35.
        Assert.Equal(coins + 35, second.Profiler.money);
        Assert.Equal(highScore, second.Profiler.GetHighScore());
        Assert.Empty(second.Errors);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_costs_only_that_value_and_is_explained()
    {
        // The JSON stays well formed here and just the kind of money is wrong, so one line is
        // logged for that key and no side copy is made.
        File.WriteAllText(FilePath, GoodSave.Replace("{\"int\": 420}", "{\"string\": \"420\"}", StringComparison.Ordinal));
        var pot = ShellWorld.Item("extraPot", 3, 10);

        using var w = new ShellWorld(new FilePrefsBackend(FilePath), pot);

        Assert.Equal(0, w.Profiler.money);
        Assert.Equal(2, w.Profiler.FindShopItem(pot)!.buyCount);
        Assert.Equal(31, w.Profiler.GetHighScore());
        Assert.Equal(["存档键 money 存的是字符串，不是整数，按默认值读取"], w.Errors);
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
    }
}
