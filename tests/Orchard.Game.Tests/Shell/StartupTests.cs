/*
 * Runs the game's start-up in an in-memory world and checks the order of manager hooks, the first
 * state entered, the objects that outlive a scene change and the preferences a restart reads back.
 * Start builds content and a world, makes that world current and loads StartScene; Tick then runs
 * the frames in which loading gives way to the first state. The current world, the current UI and
 * the first-state override are static, so Start sets what it needs before loading and Dispose
 * closes what was opened. The manager order is tested apart from this, on a locator assembled by
 * hand from spies that share one journal.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Shell;

public sealed class StartupTests : IDisposable
{
    /// <summary>Journals the manager hooks in the locator object's own <see cref="HookJournal"/>.</summary>
    private static void Note(Component c, string hook) => c.GetComponent<HookJournal>()!.entries.Add($"{hook} {c.GetType().BaseType!.Name}");

    /// <summary>
    /// Sits on the same object as the spies, because Note looks it up with GetComponent; without it
    /// the first hook would hit a null reference.
    /// </summary>
    private sealed class HookJournal : Component
    {
        public readonly List<string> entries = [];
    }

    /// <summary>
    /// A spy must derive directly from the manager it watches, since Note records the base type's
    /// name: SpySound writes "init SoundManager".
    /// </summary>
    private sealed class SpySound : SoundManager
    {
        /// <summary>
        /// The base hook is not called, so no real sound set-up runs and only the moment of the
        /// call is recorded.
        /// </summary>
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    /// <summary>
    /// Runs the real OnInit before noting it, so an entry means that the base set-up returned
    /// without throwing.
    /// </summary>
    private sealed class SpyProcedure : GameProcedure
    {
        public override void OnInit()
        {
            base.OnInit();
            Note(this, "init");
        }

        public override void OnDispose() => Note(this, "dispose");
    }

    private sealed class SpyEvents : EventManager
    {
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    private sealed class SpyAds : AdManager
    {
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    private sealed class SpyBag : BagManager
    {
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    private sealed class SpyBattle : BattleManager
    {
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    private sealed class SpyBattle2 : BattleManager2
    {
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    /// <summary>
    /// This manager's name is in neither expected list, so the order test also fails if the locator
    /// calls one of these hooks on it.
    /// </summary>
    private sealed class Spy2048 : Game2048Manager
    {
        public override void OnInit() => Note(this, "init");

        public override void OnDispose() => Note(this, "dispose");
    }

    private sealed class SpyProfiler : PlayerProfiler
    {
        public override void OnInit()
        {
            base.OnInit();
            Note(this, "init");
        }

        public override void OnDispose() => Note(this, "dispose");
    }

    private readonly MemoryLogSink _sink = new();
    private ShellContent? _content;
    private World? _world;
    /// <summary>
    /// Keeps its default value in the test that opens a TestWorld instead, so Dispose has to work
    /// on a scope that was never opened.
    /// </summary>
    private World.CurrentWorldScope _scope;

    // Start-up loads the UI package into the current UI: each test has its own.
    public StartupTests() => new Orchard.UI.Core.UIContext().MakeCurrent();

    public void Dispose()
    {
        // The scope closes before the content, the same order the restart test follows by hand.
        // The content is null when a test did not go through Start.
        _scope.Dispose();
        _content?.Dispose();
        Orchard.UI.Core.UIContext.MakeCurrent(null);
    }

    /// <summary>
    /// The first state can come from two places: firstState goes into the scene content, while
    /// hostFirstState goes into the static override. The world has to be current before the scene
    /// loads, because start-up components run during LoadScene.
    /// </summary>
    private World Start(string firstState = "Home", IPrefsBackend? prefs = null, GameProcedure.GameState? hostFirstState = null)
    {
        _content = new ShellContent(firstState);
        _world = _content.NewWorld(_sink, prefs);
        _scope = _world.MakeCurrent();
        // Assigned on every call, null included, so an override set by an earlier test cannot leak
        // into this one.
        GameInitor.OverrideFirstState = hostFirstState;
        _world.Scenes.LoadScene("StartScene");
        return _world;
    }

    /// <summary>
    /// Advances in fixed steps of a sixtieth of a second, so Tick(5) covers about 0.083 seconds of
    /// game time regardless of the real clock.
    /// </summary>
    private void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world!.Tick(1f / 60f);
        }
    }

    [Fact]
    public void The_game_content_starts_up_through_loading_into_home()
    {
        // Stand-in clips for every recipe, so the test does not render the music.
        var clips = GameContent.SilentClips();
        // Uses the game's own content root through GameBoot rather than ShellContent, so _content
        // stays null here.
        _world = new World(new WorldOptions { Log = new Log(_sink) });
        _scope = _world.MakeCurrent();

        var boot = Orchard.Game.Boot.GameBoot.Boot(_world, GameContent.Root, "StartScene", clips: clips);
        Tick(5);

        Assert.False(boot.FirstScene.Failed);
        Assert.Contains("游戏初始化", _sink.Messages);
        Assert.Contains("加载场景，进入 Home 状态", _sink.Messages);
        Assert.IsType<HomeState>(GameLocator.Instance.GameProcedure.CurrentState);
        // Comparing by reference proves that the clip handed to Boot reached the music source, not
        // merely one of the same name.
        Assert.Same(clips["bgm_home"], GameLocator.Instance.SoundManager.bgmAS.Clip);
        Assert.Equal(0, _world.CaughtExceptions);
        // One warning is enough to fail, even when the right state was reached.
        Assert.DoesNotContain(_sink.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Managers_initialise_in_their_fixed_order_and_dispose_in_theirs()
    {
        using var w = new TestWorld();
        var obj = w.World.CreateGameObject("GameLocator");
        // Keeps the hooks from running while components are still being added; they are all
        // present when SetActive(true) lets the locator initialise them.
        obj.SetActive(false);
        var journal = obj.AddComponent<HookJournal>();
        obj.AddComponent<SpySound>();
        obj.AddComponent<SpyProcedure>();
        obj.AddComponent<SpyEvents>();
        obj.AddComponent<SpyAds>();
        obj.AddComponent<SpyBag>();
        obj.AddComponent<SpyBattle>();
        obj.AddComponent<SpyBattle2>();
        obj.AddComponent<Spy2048>();
        obj.AddComponent<SpyProfiler>();
        var locator = obj.AddComponent<GameLocator>();

        obj.SetActive(true);
        // Cutting the five characters of "init " turns "init AdManager" into "AdManager". A stray
        // dispose entry would be cut in the wrong place and fail the comparison too.
        Assert.Equal(
            ["SoundManager", "GameProcedure", "AdManager", "PlayerProfiler", "EventManager", "BattleManager", "BattleManager2"],
            journal.entries.Select(e => e["init ".Length..]));

        // Empties the journal so that the second list holds teardown entries alone.
        journal.entries.Clear();
        locator.DoDispose();
        // Not simply the start order reversed: BattleManager still comes before BattleManager2,
        // and PlayerProfiler goes before EventManager.
        Assert.Equal(
            ["BattleManager", "BattleManager2", "PlayerProfiler", "EventManager", "AdManager", "GameProcedure", "SoundManager"],
            journal.entries.Select(e => e["dispose ".Length..]));
    }

    [Fact]
    public void Start_up_logs_its_lines_enters_the_first_state_and_keeps_its_objects()
    {
        var world = Start();

        var initor = Assert.Single(world.FindObjectsOfType<GameInitor>());
        var locator = Assert.Single(world.FindObjectsOfType<GameLocator>());
        Assert.Same(initor, GameInitor.Instance);
        Assert.Same(locator, GameLocator.Instance);
        Assert.True(initor.GameObject.KeepOnSceneLoad && locator.GameObject.KeepOnSceneLoad);
        Assert.Equal(60, world.Application.TargetFrameRate);
        // Lines beginning with "scene" are filtered out; the remaining three must match in both
        // content and order.
        Assert.Equal(
            ["游戏初始化", "游戏分辨率比例为：" + world.MainCamera.Aspect, "加载场景，进入 Home 状态"],
            _sink.Messages.Where(m => !m.StartsWith("scene")));
        // No frame has run yet, so the procedure is still loading; the home state appears only
        // after the ticks below.
        Assert.IsType<Orchard.Game.Framework.Runtime.Systems.GameStates.LoadingState>(locator.GameProcedure.CurrentState);

        Tick(5);
        Assert.IsType<HomeState>(locator.GameProcedure.CurrentState);
        Assert.Equal("HomeScene", world.Scenes.ActiveSceneName);
        // HomeScene has replaced StartScene by now, so this shows that the keep flag checked above
        // took effect.
        Assert.True(GameObject.IsAlive(initor.GameObject));
        Assert.Equal(0, world.CaughtExceptions);
    }

    [Fact]
    public void Statics_are_the_locator_records_themselves()
    {
        Start();
        var locator = GameLocator.Instance;

        Assert.Same(locator.publicAttributes, GameLocator.PublicAttributes);
        Assert.Same(locator.gameEvents, GameLocator.GameEvents);
        Assert.Same(locator.shopItemsData, GameLocator.ShopItemsData);
        Assert.Same(locator.gameTags, GameLocator.GameTags);
        Assert.Same(locator.gameConstants, GameLocator.GameConstants);
        Assert.Equal("skin", GameLocator.GameTags.skin.token);
        Assert.Contains(GameLocator.ShopItemsData.seedDetector, locator.ShopItems);
        // The profiler holds one entry per shop item in the locator's order, each pointing back to
        // its record through so.
        Assert.Equal(locator.ShopItems, locator.PlayerProfiler.shopItems.Select(i => i.so));
        Assert.Same(_content!.Clips["hit"], locator.acHit);
    }

    /// <summary>
    /// Start-up has to stop at the broken package: the failure is stored and logged, no locator is
    /// made, and nothing reaches the world as a caught exception.
    /// </summary>
    [Fact]
    public void A_faulty_UI_package_stops_the_start_up_with_the_file_named_and_creates_no_locator()
    {
        // A fresh GUID gives each run its own folder, so parallel runs do not share or delete each
        // other's files.
        var ui = Path.Combine(Path.GetTempPath(), "orchard-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(ui, "Zelk", "Game"));
        File.WriteAllText(Path.Combine(ui, "Zelk", "Game", "LoadingPanel.xml"), "<component size=\"750,1334\"><!-- cut short");
        try
        {
            // Replaces the context made in the constructor, and must come before Start because the
            // package is loaded from whichever UI is current.
            new Orchard.UI.Core.UIContext { ContentRoot = ui }.MakeCurrent();
            var world = Start();
            Tick(3);

            Assert.StartsWith("Zelk/Game/LoadingPanel.xml", GameInitor.StartupFailure);
            Assert.Empty(world.FindObjectsOfType<GameLocator>());
            Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("界面包加载失败：Zelk/Game/LoadingPanel.xml"));
            Assert.DoesNotContain("游戏初始化", _sink.Messages);
            Assert.Equal(0, world.CaughtExceptions);
        }
        finally
        {
            Orchard.UI.Core.UIContext.MakeCurrent(null);
            Directory.Delete(ui, recursive: true);
        }
    }

    [Fact]
    public void A_second_start_up_component_destroys_itself_and_changes_nothing()
    {
        var world = Start();
        Tick(5);
        var locator = GameLocator.Instance;
        var home = locator.GameProcedure.CurrentState;
        // Drops the first start's lines, so the last assertion speaks only for the second load.
        _sink.Clear();

        world.Scenes.LoadScene("StartScene");
        Tick(3);

        Assert.Single(world.FindObjectsOfType<GameInitor>());
        Assert.Single(world.FindObjectsOfType<GameLocator>());
        Assert.Same(locator, GameLocator.Instance);
        // The same state object shows that the procedure was neither rebuilt nor sent through
        // loading again.
        Assert.Same(home, locator.GameProcedure.CurrentState);
        Assert.DoesNotContain("游戏初始化", _sink.Messages);
    }

    [Theory]
    [InlineData("Battle", typeof(BattleState))]
    [InlineData("ADTest", typeof(ADTestState))]
    public void The_configured_first_state_is_entered(string state, Type expected)
    {
        Start(state);
        Tick(5);

        Assert.IsType(expected, GameLocator.Instance.GameProcedure.CurrentState);
    }

    [Fact]
    public void The_host_override_wins_over_the_scene_setting()
    {
        // The two settings disagree on purpose: the scene says Home, the host says Game2048, and
        // the state and scene reached show which was used.
        Start("Home", hostFirstState: GameProcedure.GameState.Game2048);
        Tick(5);

        Assert.IsType<Game2048State>(GameLocator.Instance.GameProcedure.CurrentState);
        Assert.Equal("BattleScene3", _world!.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Closing_the_window_writes_the_preferences_and_a_restart_reads_them_back()
    {
        var prefs = new MemoryPrefsBackend();
        Start(prefs: prefs);
        Tick(5);
        var profiler = GameLocator.Instance.PlayerProfiler;
        profiler.Money = 300;
        var extraPot = profiler.FindShopItem(GameLocator.ShopItemsData.extraPot)!;
        Assert.Equal(ShopItem.Opeartion.SUCCESS, extraPot.TryBuy());

        // What the host does on closing: quit, one more frame.
        _world!.Application.Quit();
        // The save is checked after this frame, and the count of one also rules out a second
        // write.
        Tick(1);
        Assert.Equal(1, prefs.SaveCount);
        // Closed by hand because the next Start overwrites both fields, which would leave the
        // first world's scope and content undisposed.
        _scope.Dispose();
        _content!.Dispose();

        // Prevents Dispose from disposing the old content twice if the next Start throws before
        // assigning a new one.
        _content = null;
        Start(prefs: prefs);
        // No frame is ticked after this start, so the saved values must already be loaded when
        // LoadScene returns.
        var again = GameLocator.Instance.PlayerProfiler;
        // The first purchase takes cost[0], so a price of 120 would leave 180.
        Assert.Equal(300 - extraPot.so.cost[0], again.money);
        Assert.Equal(1, again.FindShopItem(GameLocator.ShopItemsData.extraPot)!.buyCount);
    }
}
