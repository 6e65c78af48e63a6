/*
 * Drives saving and loading through a HomeWorld and reads back what reaches the player: tips,
 * dialogs, log lines and the coin count. FlakyBackend makes saves fail on demand and counts them,
 * so a test can switch the fault on and off while the world runs; the damaged-file test uses a
 * real file in a temporary directory instead. RunUntil steps frames until an autosave has had its
 * effect, and View, Tips and Collect read the panels. Tests that look at panels need a world built
 * with ui: true, which loads their package.
 */
using System.Diagnostics;
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Home;

/// <summary>
/// What the player is told about the save: a failed save never looks like a success, an autosave
/// failure is told once per kind, a damaged save found at start-up is shown with where it went, and
/// the coins stay in range whatever the file says.
/// </summary>
public sealed class SaveFeedbackTests
{
    [Fact]
    public void The_save_button_on_a_full_disk_says_saving_failed_and_warns_before_quitting()
    {
        var prefs = new FlakyBackend { Failure = new IOException("No space left on device", 28) };
        using var w = new HomeWorld(prefs, ui: true);
        new HomeState().OnEnter();
        var home = View<UI_GameHomeUIPanel>(GameHomeUIPanel.Instance);

        w.Click(home.m_btnSave);

        // Comparing the whole list also proves that no success tip was queued beside the failure.
        Assert.Equal(["保存失败：磁盘已满"], Tips());
        var dialog = View<UI_DialogPanel>(DialogPanel.Instance);
        Assert.Equal("存档没能保存：磁盘已满\n现在退出会丢失最近的进度，仍要退出吗？", dialog.m_lblContent.Text);
        Assert.Equal(GameHomeUIPanel.SAVE_FAILED_TITLE, ((GTextField)dialog.m_title.GetChild("title")!).Text);
        Assert.Contains("保存存档失败：磁盘已满（No space left on device）", w.Errors);

        // Room again: the same button now reports the success.
        w.Click(dialog.m_btnCancel);
        prefs.Failure = null;
        w.Click(home.m_btnSave);
        // Tips are listed oldest first and the failure tip may still be on screen, so the newest
        // one is taken from the end.
        Assert.Equal(GameHomeUIPanel.SAVE_TIP, Tips()[^1]);
        Assert.Equal(GameHomeUIPanel.SAVE_CONTENT, View<UI_DialogPanel>(DialogPanel.Instance).m_lblContent.Text);
    }

    /// <summary>
    /// Walks through three phases: access denied, disk full, then disk full again after one good
    /// save. Repeats within a phase must stay silent, while the good save makes a kind already told
    /// count as new, which gives three messages in all.
    /// </summary>
    [Fact]
    public void Failing_autosaves_are_told_once_per_kind_and_again_after_a_good_save()
    {
        var prefs = new FlakyBackend { Failure = new UnauthorizedAccessException("denied") };
        using var w = new HomeWorld(prefs, ui: true);
        w.World.Prefs.EnableAutosave();

        // Tips fade out after a while; the log keeps every one the player was given.
        List<string> Told() => w.Sink.Lines.Select(l => l.Message).Where(m => m.StartsWith("提示：存档", StringComparison.Ordinal)).ToList();
        try
        {
            w.Profiler.AddMoney(5);
            RunUntil(w, () => Told().Count >= 1);
            int before = prefs.Attempts;
            // No coins are added here, so further attempts show that a failed save is retried by
            // itself. Two more failures of the same kind give a repeated message the chance to
            // appear; the exact list at the end would expose it.
            RunUntil(w, () => prefs.Attempts >= before + 2);
            prefs.Failure = new IOException("No space left on device", 28);
            w.Profiler.AddMoney(5);
            RunUntil(w, () => Told().Count >= 2);
            before = prefs.Attempts;
            RunUntil(w, () => prefs.Attempts >= before + 2);
            prefs.Failure = null;
            // The fault may return only after a save has succeeded, or the third message would
            // never be due.
            RunUntil(w, () => prefs.Saves >= 1);
            prefs.Failure = new IOException("No space left on device", 28);
            w.Profiler.AddMoney(5);
            RunUntil(w, () => Told().Count >= 3);
        }
        finally
        {
            // HomeWorld.Dispose does not itself dispose the prefs, so autosaving is ended here,
            // even when a wait has failed.
            w.World.Prefs.Dispose();
        }

        Assert.Equal(["提示：存档保存失败：没有写入权限", "提示：存档保存失败：磁盘已满", "提示：存档保存失败：磁盘已满"], Told());
    }

    [Fact]
    public void A_damaged_save_found_at_start_up_is_shown_with_where_the_old_file_went()
    {
        // A directory of its own keeps parallel runs apart and lets the test expect exactly one
        // file set aside.
        string dir = Path.Combine(Path.GetTempPath(), "orchard-save-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            // money is well formed and must survive as 80; high_score holds text where an integer
            // belongs, so that entry alone is dropped.
            File.WriteAllText(file, """{"values": {"money": {"int": 80}, "high_score": {"int": "x"}}}""");
            using var w = new HomeWorld(new FilePrefsBackend(file), ui: true);

            // Not during the loading: the home panel opening after it would cover the dialog.
            w.Locator.GameProcedure.ChangeState(GameProcedure.GameState.Home, null);
            w.Step();
            Assert.False(DialogPanel.IsShown);
            w.StepSeconds(2f);
            Assert.True(GameHomeUIPanel.IsShown);

            string aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
            Assert.True(DialogPanel.IsShown);
            var dialog = View<UI_DialogPanel>(DialogPanel.Instance);
            Assert.Equal(PlayerProfiler.LOAD_NOTICE_TITLE, ((GTextField)dialog.m_title.GetChild("title")!).Text);
            Assert.Contains(aside, dialog.m_lblContent.Text);
            Assert.Contains("丢弃 high_score", dialog.m_lblContent.Text);
            Assert.Equal(80, w.Profiler.money);

            w.Click(dialog.m_btnSubmit);
            Assert.False(DialogPanel.IsShown);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Both ends of the range are legal: 0 and MAX_MONEY load unchanged and log nothing, while -5
    /// becomes 0 and two billion becomes MAX_MONEY, with an error line.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, true)]
    [InlineData(2_000_000_000, PlayerProfiler.MAX_MONEY, true)]
    [InlineData(PlayerProfiler.MAX_MONEY, PlayerProfiler.MAX_MONEY, false)]
    [InlineData(0, 0, false)]
    public void Saved_coins_out_of_range_are_brought_into_it_with_a_log_line(int saved, int loaded, bool logged)
    {
        var prefs = new MemoryPrefsBackend();
        // The value must be in the backend before the world is built, because the profile loads in
        // the HomeWorld constructor.
        prefs.Save(new Dictionary<string, PrefValue> { ["money"] = PrefValue.Of(saved) });

        using var w = new HomeWorld(prefs);

        Assert.Equal(loaded, w.Profiler.money);
        // The corrected value must also reach the prefs, or the next save would write the bad one
        // again.
        Assert.Equal(loaded, PlayerPrefs.GetInt("money"));
        Assert.Equal(logged, w.Errors.Any(e => e.Contains("超出范围", StringComparison.Ordinal)));
    }

    /// <summary>
    /// In plain int arithmetic 100 + int.MaxValue wraps to -2147483549, which a check for the lower
    /// bound alone would turn into 0 coins. A negative addition stops at 0: 100 - 300 gives 0, not
    /// -200.
    /// </summary>
    [Theory]
    [InlineData(PlayerProfiler.MAX_MONEY - 10, 1_000, PlayerProfiler.MAX_MONEY)]
    [InlineData(100, int.MaxValue, PlayerProfiler.MAX_MONEY)]
    [InlineData(100, -300, 0)]
    [InlineData(100, 23, 123)]
    public void Coin_additions_saturate_instead_of_wrapping(int start, int added, int expected)
    {
        using var w = new HomeWorld();
        w.Profiler.SetMoney(start);

        w.Profiler.AddMoney(added);

        Assert.Equal(expected, w.Profiler.money);
        Assert.Equal(expected, PlayerPrefs.GetInt("money"));
    }

    /// <summary>
    /// Mixes simulated frames with short real sleeps, since autosaving may need real time to pass,
    /// and gives up after ten real seconds. The condition is tested again after three extra frames,
    /// so it must stay true once met; the growing counts used here do.
    /// </summary>
    private static void RunUntil(HomeWorld w, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            w.Step();
            Thread.Sleep(5);
        }

        w.Step(3);
        Assert.True(done(), "the autosave did not get there in time");
    }

    private static TView View<TView>(BaseView panel) where TView : GComponent => Assert.IsType<TView>(panel.ContentPane);

    /// <summary>Every tip started (still on screen) or waiting, oldest first.</summary>
    private static List<string> Tips()
    {
        var panel = TipsPanel.Instance;
        var shown = new List<string>();
        Collect(panel, shown);
        return [.. shown, .. panel.tips];
    }

    /// <summary>
    /// Walks the tree depth first in child order, which keeps the tips in sequence. A tip is taken
    /// whole and not searched further, and children that are not components are skipped.
    /// </summary>
    private static void Collect(GComponent parent, List<string> into)
    {
        for (var i = 0; i < parent.NumChildren; i++)
        {
            switch (parent.GetChildAt(i))
            {
                case UI_SingleTextTip tip:
                    into.Add(tip.m_title.Text);
                    break;
                case GComponent child:
                    Collect(child, into);
                    break;
            }
        }
    }

    /// <summary>
    /// Stores nothing: Load returns an empty set, so a world over it starts without saved values.
    /// The counters are updated atomically and can be read while a save runs on another thread.
    /// </summary>
    private sealed class FlakyBackend : IPrefsBackend
    {
        private int _attempts;
        private int _saves;

        public Exception? Failure { get; set; }

        public int Attempts => Volatile.Read(ref _attempts);

        public int Saves => Volatile.Read(ref _saves);

        public Dictionary<string, PrefValue> Load(Log log) => [];

        public void Save(IReadOnlyDictionary<string, PrefValue> values)
        {
            Interlocked.Increment(ref _attempts);
            // Failure is read once into a local, so clearing it between the test and the throw
            // cannot lead to throwing null. The attempt is already counted by then; the success is
            // not.
            if (Failure is { } failure)
            {
                throw failure;
            }

            Interlocked.Increment(ref _saves);
        }
    }
}
