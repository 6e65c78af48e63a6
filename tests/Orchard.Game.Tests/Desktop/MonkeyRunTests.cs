/*
 * Boots whole headless game sessions from command-line arguments, lets HeadlessRunner play them
 * out and judges the exit code and the one-line report that MonkeyRun.Finish returns. To force an
 * event, a test plants a small component in the booted world that acts at a chosen tick. The order
 * matters: boot, plant with the session's world made current, run, then Finish, which compares the
 * save and cleans up. The last test uses no monkey and checks instead that a save file carries
 * over from one session to the next.
 */
using Orchard.Desktop.Host;
using Orchard.Engine.Prefs;

namespace Orchard.Game.Tests.Desktop;

public sealed class MonkeyRunTests
{
    /// <summary>Throws once, in the frame it is told, kept across scene loads like a manager.</summary>
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Counted in this component's own updates, starting at 1 because the counter is raised
        /// before it is compared. The equality makes it fire in a single tick; left at 0 it does
        /// not fire on any normal run.
        /// </summary>
        public int AtTick;
        private int _ticks;

        protected override void Update(float dt)
        {
            if (++_ticks == AtTick)
            {
                throw new InvalidOperationException("boom in the monkey's way");
            }
        }
    }

    /// <summary>Asks the application to quit in the frame it is told, as the home screen's save dialog does.</summary>
    private sealed class QuitButton : Component
    {
        public int AtTick;
        private int _ticks;

        protected override void Update(float dt)
        {
            if (++_ticks == AtTick)
            {
                // Written just before quitting, so the store holds something unsaved at that
                // moment and the test can look for the value in the backend.
                PlayerPrefs.SetInt("high_score", 321);
                World.Application.Quit();
            }
        }
    }

    /// <summary>A modal panel that holds game time and ignores Escape: a dead end.</summary>
    private sealed class TrapPanel : BaseView<TrapPanel, Orchard.Game.Zelk.Generate.Game.UI_TipsPanel>
    {
        protected override void OnInit()
        {
            base.OnInit();
            Modal = true;
            // This is what takes the time scale to 0, the condition the replay checks and the
            // report names as "game time paused".
            HoldGameTime();
        }
    }

    /// <summary>Opens the trap in the frame it is told.</summary>
    private sealed class TrapDoor : Component
    {
        public int AtTick;
        private int _ticks;

        protected override void Update(float dt)
        {
            if (++_ticks == AtTick)
            {
                TrapPanel.CreateIfNull();
            }
        }
    }

    /// <summary>
    /// Must run after Boot and before the run. The object survives scene loads, since otherwise the
    /// first screen change would destroy the counter before it reached its tick. Planting the same
    /// tick in the played and the replayed session is what makes the two comparable.
    /// </summary>
    private static void PlantTrap(GameSession session, int atTick)
    {
        using (session.World.MakeCurrent())
        {
            GameObject obj = session.World.CreateGameObject("TrapDoor");
            session.World.DontDestroyOnLoad(obj);
            obj.AddComponent<TrapDoor>().AtTick = atTick;
        }
    }

    [Fact]
    public void A_dead_end_fails_the_run_and_its_script_replays_the_run_into_the_same_dead_end()
    {
        using GameSession session = Boot("--monkey", "20000", "--seed", "3", "--prefs", "memory");
        PlantTrap(session, 16000);
        // Attached after Boot and planting, as in the replay, so both logs start at the same point
        // and can be compared line by line.
        var played = new MemoryLogSink();
        session.Log.AddSink(played);
        HeadlessRunner.Run(session);
        (int code, string line) = session.Monkey!.Finish(session);

        Assert.Equal(1, code);
        Assert.Contains("monkey failed: dead end: ", line);
        Assert.Contains("game time paused; panels open: ", line);
        Assert.True(line.Contains("TrapPanel", StringComparison.Ordinal), line);
        // The path is taken as everything up to the end of the report, so nothing may follow it on
        // that line.
        string script = line[(line.IndexOf("--script ", StringComparison.Ordinal) + "--script ".Length)..];
        try
        {
            string[] lines = File.ReadAllLines(script);
            Assert.Contains(lines, l => l.StartsWith("# Replay: SlimeOrchard --headless --seed 3 --prefs memory --script ", StringComparison.Ordinal));
            Assert.EndsWith(" quit", lines[^1]);
            // The last line is the quit, so the one before it holds the last played event, with
            // its frame number as the first word. The trap opens around frame 16000 and the watch
            // then needs DeadEndFrames of standstill, which gives the window its base; the margins
            // allow for where the last event falls.
            int stuckAt = int.Parse(lines[^2].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(stuckAt, 16000 + MonkeyWatch.DeadEndFrames - 5, 16000 + MonkeyWatch.DeadEndFrames + 200);

            using GameSession replay = Boot("--seed", "3", "--prefs", "memory", "--script", script);
            PlantTrap(replay, 16000);
            var replayed = new MemoryLogSink();
            replay.Log.AddSink(replayed);
            HeadlessRunner.Run(replay);

            // The replay is booted without a monkey, so the script's own quit has to end it. With
            // the last event at frame 19600, the run must stop at 19602.
            Assert.Equal(stuckAt + 2, replay.FrameIndex);
            Assert.True(TrapPanel.IsShown);
            Assert.Equal(0f, replay.World.Time.TimeScale);
            // The same screens in the same order: the game's own log lines, the monkey's and the script's aside.
            static List<string> Game(MemoryLogSink sink) => [.. sink.Messages.Where(m => !m.StartsWith("猴子测试", StringComparison.Ordinal) && !m.StartsWith("脚本", StringComparison.Ordinal) && !m.StartsWith("无窗口模式", StringComparison.Ordinal))];
            // Makes sure the played run contained at least one jump by the monkey, so that the
            // comparison below also proves the script reproduces jumps.
            Assert.Contains(played.Messages, m => m.StartsWith("猴子测试：跳转到", StringComparison.Ordinal));
            // Lines starting with the prefixes of the monkey, the script and the headless mode are
            // dropped first, because the two runs are driven differently and would differ there.
            Assert.Equal(Game(played), Game(replayed));
            using (replay.World.MakeCurrent())
            {
                // The replay ends with the panel still open, and it is reached through a static
                // instance, so it is closed while the replay's world is current.
                TrapPanel.Instance.Dispose();
            }
        }
        finally
        {
            // The script is a real file on disk, so it is deleted even when an assertion above
            // fails.
            File.Delete(script);
        }
    }

    /// <summary>
    /// Appends --headless to whatever is passed and returns a session ready to run. The caller owns
    /// it and must dispose it.
    /// </summary>
    private static GameSession Boot(params string[] args)
    {
        GameSession session = GameSession.Create(CommandLine.Parse([.. args, "--headless"]));
        session.Boot();
        return session;
    }

    [Fact]
    public void A_sound_run_uses_its_events_visits_screens_reads_the_save_back_and_removes_its_folder()
    {
        using GameSession session = Boot("--monkey", "3000", "--seed", "2");
        MonkeyRun monkey = session.Monkey!;
        // With no --prefs argument the run keeps its save in a temporary folder of its own, which
        // must exist until Finish has read the save back.
        Assert.NotNull(monkey.TempFolder);
        Assert.True(Directory.Exists(monkey.TempFolder));

        HeadlessRunner.Run(session);
        (int code, string line) = monkey.Finish(session);

        Assert.Equal(0, code);
        Assert.StartsWith("monkey: 3000 events, ", line);
        Assert.Contains("0 exceptions", line);
        Assert.Contains("save read back", line);
        Assert.Contains("Home", monkey.Watch.Visited);
        Assert.True(monkey.Jumps > 0, line);
        Assert.True(monkey.Watch.Visited.Count >= 4, line);
        Assert.False(Directory.Exists(monkey.TempFolder));
    }

    [Fact]
    public void A_classic_game_played_by_the_monkey_reaches_the_continue_offer_and_the_result()
    {
        using GameSession session = Boot("--monkey", "3000", "--seed", "1", "--first-state", "Battle", "--prefs", "memory");
        // Starting in Battle spends the event budget on the classic game from the beginning, which
        // gives the monkey enough play to reach both panels.
        HeadlessRunner.Run(session);
        (int code, string line) = session.Monkey!.Finish(session);

        Assert.Equal(0, code);
        Assert.Contains("ADRespawnPanel", session.Monkey.Watch.Panels);
        Assert.Contains("GameResultPanel", session.Monkey.Watch.Panels);
        Assert.Contains("frames in states: Loading ", line);
    }

    [Fact]
    public void An_exception_ends_the_run_soon_and_fails_it_with_the_reason()
    {
        using GameSession session = Boot("--monkey", "20000", "--prefs", "memory");
        using (session.World.MakeCurrent())
        {
            GameObject obj = session.World.CreateGameObject("Thrower");
            session.World.DontDestroyOnLoad(obj);
            obj.AddComponent<Thrower>().AtTick = 40;
        }

        HeadlessRunner.Run(session);
        (int code, string line) = session.Monkey!.Finish(session);

        Assert.Equal(1, code);
        Assert.StartsWith("monkey failed: exception: ", line);
        Assert.Contains("boom in the monkey's way", line);
        // The throw comes at tick 40 and the budget is far from spent, so ending by frame 45 shows
        // that the exception stopped the run.
        Assert.InRange(session.FrameIndex, 40, 45);
        // The report has to stay on a single line, even though exception text may contain line
        // breaks.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_quit_asked_by_the_game_is_flushed_read_back_and_the_run_goes_on_from_Home()
    {
        // A seed whose monkey never saves by itself (Escape on Home saves too), so every flush is counted below.
        using GameSession session = Boot("--monkey", "400", "--prefs", "memory", "--seed", "5");
        using (session.World.MakeCurrent())
        {
            GameObject obj = session.World.CreateGameObject("QuitButton");
            session.World.DontDestroyOnLoad(obj);
            obj.AddComponent<QuitButton>().AtTick = 30;
        }

        // The cast holds because of "--prefs memory"; the backend's counters and saved values are
        // what the flush checks read.
        var backend = (MemoryPrefsBackend)session.PrefsBackend;
        HeadlessRunner.Run(session);
        (int code, string line) = session.Monkey!.Finish(session);

        Assert.Equal(0, code);
        Assert.Equal(1, session.Monkey.GameQuits);
        // The quit comes at tick 30, so a fully spent budget proves that the monkey played on
        // afterwards.
        Assert.Equal(400, session.Monkey.Input.Sent);
        Assert.Contains("Quitting", session.Monkey.Watch.Visited);
        Assert.Contains("1 quits by the game", line);

        // Quitting flushes on the game's quit and on the final one (autosaves may come in between); the
        // host's last flush has nothing left to write.
        Assert.InRange(backend.SaveCount, 2, 20);
        Assert.False(session.World.Prefs.IsDirty);
        Assert.Equal(321, backend.Saved["high_score"].Int);
    }

    [Fact]
    public void A_save_that_differs_from_the_game_fails_the_run()
    {
        using GameSession session = Boot("--monkey", "50", "--prefs", "memory");
        HeadlessRunner.Run(session);

        // A value the flush never saw, as if the last write had been lost.
        session.World.Prefs.SetInt("money", 77);
        (int code, string line) = session.Monkey!.Finish(session);

        Assert.Equal(1, code);
        Assert.Contains("the save does not read back", line);
        Assert.Contains("money was 77, read back absent", line);
        Assert.Contains("coins 0 in the profile, 77 in the store", line);
    }

    [Fact]
    public void A_second_run_on_the_same_file_reads_back_coins_buy_counts_and_bans()
    {
        // Two sessions must share the save, so it is a real file; the random name keeps test runs
        // apart.
        string prefs = Path.Combine(Path.GetTempPath(), $"orchard-prefs-{Guid.NewGuid():N}.json");
        try
        {
            int price;
            // The inner block disposes the first session before the second one opens the same
            // file.
            using (GameSession first = Boot("--prefs", prefs, "--frames", "30"))
            {
                using (first.World.MakeCurrent())
                {
                    first.Tick(HostOptions.HeadlessDelta);
                    PlayerProfilerOf().Money = 1000;
                    ShopItem pot = PlayerProfilerOf().FindShopItem(GameLocator.ShopItemsData.extraPot)!;
                    // Read before buying, because the expected remainder is computed from it: a
                    // price of 200 would leave 800 of the 1000 coins.
                    price = pot.GetPrice();
                    Assert.Equal(ShopItem.Opeartion.SUCCESS, pot.TryBuy());
                    PlayerProfilerOf().SetBanSlime(GameLocator.ShopItemsData.coinRain, true);
                    // Setting the ban and writing it to the prefs are separate calls, and the
                    // second session can only see what was written.
                    PlayerProfilerOf().WriteSlimeBan();
                }

                HeadlessRunner.Run(first);
            }

            using GameSession second = Boot("--prefs", prefs, "--frames", "5");
            using (second.World.MakeCurrent())
            {
                var profiler = PlayerProfilerOf();
                Assert.Equal(1000 - price, profiler.money);
                Assert.Equal(1, profiler.FindShopItem(GameLocator.ShopItemsData.extraPot)!.buyCount);
                Assert.True(profiler.IsSlimeBanned(GameLocator.ShopItemsData.coinRain));
                // The counterpart to the line above: a ban must stick to its own item and not
                // spread to others.
                Assert.False(profiler.IsSlimeBanned(GameLocator.ShopItemsData.extraPot));
                // A fresh store over a new backend reads the file itself, so values held in the
                // second session's memory cannot hide a difference on disk.
                var (mismatches, _) = SaveReadBack.Compare(second.World.Prefs, new PlayerPrefsStore(new FilePrefsBackend(prefs), new Log()), profiler);
                Assert.Empty(mismatches);
            }
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    /// <summary>
    /// Goes through a static locator, so call it only while the intended session's world is
    /// current.
    /// </summary>
    private static Orchard.Game.Scripts.Logic.Systems.PlayerProfiler PlayerProfilerOf() => GameLocator.Instance.PlayerProfiler;
}
