/*
 * Drives the game's state machine through screen changes, loading, music clean-up and quitting.
 * The constructor loads the shell content, makes a world current and instantiates the locator
 * template, whose procedure the tests then use. A test calls ChangeState and advances the world
 * frame by frame, reading the order of events from the log, where state probes and scene probes
 * write side by side. The current world and the current UI context are ambient state, so Dispose
 * has to undo both.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.GameStates;
using static Orchard.Game.Framework.Runtime.Systems.GameProcedure;
using GameStateBase = Orchard.Game.Framework.Runtime.Systems.GameStates.GameState;
using LoadingState = Orchard.Game.Framework.Runtime.Systems.GameStates.LoadingState;
using QuittingState = Orchard.Game.Framework.Runtime.Systems.GameStates.QuittingState;

namespace Orchard.Game.Tests.Shell;

public sealed class GameProcedureTests : IDisposable
{
    /// <summary>A mode state that logs its hooks; it stands in for the real state of its name.</summary>
    private sealed class ProbeState(string name, string? scene) : GameStateBase
    {
        public override string? SceneName => scene;

        public override void OnEnter()
        {
            base.OnEnter();
            // The data is part of the line, so a test can see that the payload reached the state.
            // Null data prints as nothing and leaves a trailing space, as in "enter Home ".
            Debug.Log($"enter {name} {data}");
        }

        public override void OnLeave()
        {
            base.OnLeave();
            Debug.Log($"leave {name}");
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            Debug.Log($"update {name}");
        }
    }

    private sealed class ProbeLoading : LoadingState
    {
        /// <summary>
        /// The probe logs before calling the base, so everything the base hooks cause, up to
        /// entering the target state, appears after this line.
        /// </summary>
        public override void OnEnter()
        {
            Debug.Log("enter Loading");
            base.OnEnter();
        }

        public override void OnLeave()
        {
            Debug.Log("leave Loading");
            base.OnLeave();
        }

        public override void OnUpdate(float delta)
        {
            // No load operation exists until a scene is being loaded, so progress is logged only
            // while there is one. This has to happen before the base update, which can finish the
            // loading and enter the next state.
            if (opera is not null)
            {
                Debug.Log($"update Loading {ToPanelProgress(opera.Progress)}");
            }

            base.OnUpdate(delta);
        }
    }

    private readonly ShellContent _content = new();
    private readonly MemoryLogSink _sink = new();
    private readonly MemoryPrefsBackend _prefs = new();
    private readonly World _world;
    private readonly World.CurrentWorldScope _scope;
    private readonly GameProcedure _procedure;

    public GameProcedureTests()
    {
        new Orchard.UI.Core.UIContext().MakeCurrent();
        _world = _content.NewWorld(_sink, _prefs);
        _scope = _world.MakeCurrent();
        var locator = _world.Instantiate(_content.Database.GetTemplate("game_locator")).GetComponent<GameLocator>()!;
        // The locator must outlive scene changes. Otherwise the first load would destroy the
        // procedure that is running it.
        _world.DontDestroyOnLoad(locator.GameObject);
        _procedure = locator.GameProcedure;
    }

    public void Dispose()
    {
        _scope.Dispose();
        _content.Dispose();
        Orchard.UI.Core.UIContext.MakeCurrent(null);
    }

    /// <summary>
    /// Swaps four registered states for logging ones under the same names, so ChangeState finds
    /// them as usual. Call it before the first ChangeState; the states not listed here keep their
    /// real classes.
    /// </summary>
    private void UseProbes()
    {
        var machine = _procedure.machine;
        foreach (var (name, scene) in new[] { ("Home", "HomeScene"), ("Battle", "BattleScene"), ("Quitting", null) })
        {
            machine.RemoveState(name);
            machine.AddState(name, new ProbeState(name, scene));
        }

        machine.RemoveState("Loading");
        machine.AddState("Loading", new ProbeLoading());
    }

    /// <summary>The log lines of the next <paramref name="frames"/> frames, one list per frame.</summary>
    private List<string[]> Frames(int frames)
    {
        var result = new List<string[]>();
        for (var i = 0; i < frames; i++)
        {
            // Clearing before each tick keeps the lines of one frame apart from those of the frame
            // before.
            _sink.Clear();
            _world.Tick(1f / 60f);
            result.Add(_sink.Messages.ToArray());
        }

        return result;
    }

    /// <summary>
    /// Returns just the lines logged inside the action itself, which separates what happens within
    /// a call from what waits for a later frame.
    /// </summary>
    private string[] During(Action action)
    {
        _sink.Clear();
        action();
        return _sink.Messages.ToArray();
    }

    [Fact]
    public void Every_state_is_registered_under_its_member_name_with_its_scene()
    {
        var expected = new (GameState State, Type Type, string? Scene)[]
        {
            (GameState.Home, typeof(HomeState), "HomeScene"),
            (GameState.Battle, typeof(BattleState), "BattleScene"),
            (GameState.Battle2, typeof(BattleState2), "BattleScene2"),
            (GameState.Game2048, typeof(Game2048State), "BattleScene3"),
            (GameState.ADTest, typeof(ADTestState), "ADTestScene"),
            (GameState.Quitting, typeof(QuittingState), null),
            (GameState.Loading, typeof(LoadingState), null),
        };

        foreach (var (state, type, scene) in expected)
        {
            var registered = Assert.IsAssignableFrom<GameStateBase>(_procedure.machine.GetState(state.ToString()));
            Assert.IsType(type, registered);
            Assert.Equal(scene, registered.SceneName);
            Assert.Equal(state.ToString(), NameOf(state));
            // Also checks that the content really has the named scene, so a misspelled scene name
            // fails here and not at run time.
            Assert.True(scene is null || _content.Database.HasScene(scene), scene);
        }

        // The numeric values are pinned because data or saves holding numbers would change meaning
        // if a member moved. A fresh procedure has no current state until the first ChangeState.
        Assert.Equal([0, 1, 2, 3, 4, 1000, 1001], Enum.GetValues<GameState>().Select(s => (int)s));
        Assert.Null(_procedure.CurrentState);
    }

    [Fact]
    public void A_screen_change_leaves_loads_and_enters_with_the_switch_inside_one_update()
    {
        UseProbes();
        _procedure.ChangeState(GameState.Home, null);
        // Five frames are enough for a change to settle: the target is entered in the fourth
        // frame, and the fifth is its first update.
        Frames(5);
        Assert.Same(_procedure.machine.GetState("Home"), _procedure.CurrentState);

        var data = new BattleState.Data { startExtraSlime = 2 };
        var call = During(() => _procedure.ChangeState(GameState.Battle, data));
        Assert.Equal(["leave Home", "enter Loading", "加载场景，进入 Battle 状态"], call);

        var frames = Frames(5);
        // The bar shows 0, 0.5 and 1 over three frames. The scenes are swapped in the third, after
        // the state's update. The fourth update notices the finished load and both leaves Loading
        // and enters Battle, so no frame passes without a state. Battle gets its first update one
        // frame later.
        Assert.Equal(["update Loading 0"], frames[0]);
        Assert.Equal(["update Loading 0.5"], frames[1]);
        Assert.Equal(["update Loading 1", "scene-HomeScene", "scene+BattleScene"], frames[2]);
        Assert.Equal(["update Loading 1", "leave Loading", $"enter Battle {data}"], frames[3]);
        Assert.Equal(["update Battle"], frames[4]);
        Assert.Same(data, _procedure.CurrentState!.data);
        Assert.Equal("BattleScene", _world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Changing_to_the_current_state_reloads_its_scene_and_enters_it_again()
    {
        UseProbes();
        _procedure.ChangeState(GameState.Home, null);
        Frames(5);
        var home = _procedure.CurrentState;

        var call = During(() => _procedure.ChangeState(GameState.Home, null));
        // Update lines are dropped because only the order of the scene swap and the state hooks
        // matters here.
        var lines = Frames(5).SelectMany(f => f).Where(l => !l.StartsWith("update")).ToArray();

        Assert.Equal(["leave Home", "enter Loading", "加载场景，进入 Home 状态"], call);
        Assert.Equal(["scene-HomeScene", "scene+HomeScene", "leave Loading", "enter Home "], lines);
        // The state object is reused: a change to the current state leaves and enters the same
        // instance again.
        Assert.Same(home, _procedure.CurrentState);
    }

    [Fact]
    public void A_state_without_a_scene_is_entered_before_ChangeState_returns()
    {
        UseProbes();
        _procedure.ChangeState(GameState.Home, null);
        Frames(5);

        var call = During(() => _procedure.ChangeState(GameState.Quitting, "bye"));

        // With no scene to load, Loading is entered and left within the call. No frame is ticked
        // here, and the old scene stays active.
        Assert.Equal(["leave Home", "enter Loading", "加载场景，进入 Quitting 状态", "leave Loading", "enter Quitting bye"], call);
        Assert.Equal("HomeScene", _world.Scenes.ActiveSceneName);
        Assert.False(_world.Scenes.IsLoading);
    }

    /// <summary>
    /// The shown value is the progress divided by 0.9 and capped at 1, so 0.45 gives 0.5 and 1.5
    /// still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Loading_progress_reaches_the_full_bar_at_nine_tenths(float progress, float shown)
    {
        Assert.Equal(shown, LoadingState.ToPanelProgress(progress), 5);
    }

    [Fact]
    public void Music_contexts_are_cleared_on_the_request_and_again_when_loading_ends_while_the_music_plays_on()
    {
        var sound = GameLocator.Instance.SoundManager;
        var tune = new AudioClip("tune", new float[1000], 100);
        sound.PlayBGM(tune, 0, true);

        _procedure.ChangeState(GameState.Home, null);
        Assert.Empty(sound.bgmContexts);
        // This request arrives while loading is under way and adds a context again. It must be
        // gone once Home is entered, which shows that the end of loading clears a second time.
        sound.PlayBGM(tune, 0, true);
        Frames(5);

        Assert.IsType<HomeState>(_procedure.CurrentState);
        Assert.Empty(sound.bgmContexts);
        // Clearing contexts only forgets the requests; the audio source keeps playing the same
        // clip.
        Assert.True(sound.bgmAS.IsPlaying);
        Assert.Same(tune, sound.bgmAS.Clip);
    }

    [Fact]
    public void Quitting_the_application_enters_Quitting_at_the_next_update_and_flushes_the_preferences()
    {
        _procedure.ChangeState(GameState.Home, null);
        Frames(5);
        PlayerPrefs.SetInt("money", 42);

        _world.Application.Quit();
        // Quit only files a request. The state and the save count stay as they were until the next
        // update, which enters Quitting and writes the preferences out.
        Assert.IsType<HomeState>(_procedure.CurrentState);
        Assert.Equal(0, _prefs.SaveCount);

        Frames(1);
        Assert.IsType<QuittingState>(_procedure.CurrentState);
        Assert.Equal(1, _prefs.SaveCount);
        Assert.Equal(42, _prefs.Saved["money"].Int);
    }

    [Fact]
    public void A_disposed_procedure_no_longer_follows_the_quit()
    {
        _procedure.ChangeState(GameState.Home, null);
        Frames(5);
        GameLocator.Instance.DoDispose();
        // Counted after DoDispose, because disposing may itself save; only saves caused by the
        // quit would show up as a difference.
        var saves = _prefs.SaveCount;

        _world.Application.Quit();
        Frames(1);

        Assert.IsType<HomeState>(_procedure.CurrentState);
        Assert.Equal(saves, _prefs.SaveCount);
    }

    [Fact]
    public void An_unknown_scene_still_ends_the_loading()
    {
        UseProbes();
        _procedure.machine.RemoveState("Battle");
        _procedure.machine.AddState("Battle", new ProbeState("Battle", "NoSuchScene"));

        var call = During(() => _procedure.ChangeState(GameState.Battle, null));
        var lines = Frames(2).SelectMany(f => f).ToArray();

        // The missing scene is reported during the call. The state is still entered within two
        // frames, so a wrong scene name cannot leave the player stuck in Loading.
        Assert.Contains("场景不存在：NoSuchScene", call);
        Assert.Contains("enter Battle ", lines);
    }
}
