/*
 * Feeds MonkeyWatch one observation per simulated frame and checks what it asks for (nothing, an
 * Escape or a jump) and when it declares the run failed. A real GameProcedure supplies the current
 * state, but its states are empty, so a screen changes only when a test changes it. Observe steps
 * many frames and keeps the last answer; StandStill keeps every answer and confirms the Escapes as
 * sent. The limits are taken from the watch's own constants and tested to the exact frame. xUnit
 * builds a new instance for each test, so counts do not carry over.
 */
using Orchard.Desktop.Host;
using Orchard.Game.Framework.Runtime.Systems.GameStates;

namespace Orchard.Game.Tests.Desktop;

public sealed class MonkeyWatchTests : IDisposable
{
    /// <summary>A loading whose scene never arrives: it keeps its target and never enters it.</summary>
    private sealed class FrozenLoading : LoadingState
    {
        /// <summary>
        /// Keeps only the target, which the failure message names as "(loading Battle)". With the
        /// empty update the machine stays in Loading until a test moves it on.
        /// </summary>
        public override void OnEnter() => param = data as LoadingStateParam;

        public override void OnUpdate(float delta)
        {
        }

        public override void OnLeave()
        {
        }
    }

    private readonly TestWorld _w = new();
    private readonly GameProcedure _procedure;
    /// <summary>
    /// The tests do not rely on which target this seed picks; they only assert which screen a jump
    /// must not lead to.
    /// </summary>
    private readonly MonkeyWatch _watch = new(seed: 4);

    public MonkeyWatchTests()
    {
        // Plain states without scenes: the watch only looks at which one is current.
        _procedure = _w.World.CreateGameObject("Procedure").AddComponent<GameProcedure>();
        foreach (var name in new[] { "Home", "Battle", "Battle2", "Game2048", "ADTest", "Quitting" })
        {
            _procedure.machine.AddState(name, new GameState());
        }

        _procedure.machine.AddState("Loading", new FrozenLoading());
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Returns the answer of the last frame only, so an Escape asked for earlier goes unnoticed and
    /// is not confirmed to the watch. Zero frames give None.
    /// </summary>
    private MonkeyWatch.Action Observe(int frames, bool paused = false)
    {
        var last = MonkeyWatch.Action.None;
        for (var i = 0; i < frames; i++)
        {
            last = _watch.Observe(_procedure, paused);
        }

        return last;
    }

    /// <summary>
    /// The watch is not told of the change; it finds out at the next Observe, which is why the
    /// tests observe at least one frame after entering.
    /// </summary>
    private void Enter(string name) => _procedure.machine.ChangeState(name, null, true);

    [Fact]
    public void Records_the_states_in_first_visit_order_and_counts_the_changes()
    {
        Enter("Home");
        Observe(3, paused: true);
        Enter("Battle");
        Observe(2);
        Enter("Home");
        Observe(1);

        // Three entries make two changes, since the first state is where counting starts, and the
        // return to Home adds no second entry. The frames add up as 3 + 2 + 1 = 6, the first three
        // of them paused.
        Assert.Equal(["Home", "Battle"], _watch.Visited);
        Assert.Equal(2, _watch.Changes);
        Assert.Equal(6, _watch.Frames);
        Assert.Equal(3, _watch.PausedFrames);
        Assert.Null(_watch.Failure);
    }

    [Fact]
    public void A_screen_that_holds_the_monkey_gets_Escapes_then_a_jump_to_a_screen_not_seen_yet()
    {
        Enter("Home");
        var actions = new List<(int Frame, MonkeyWatch.Action Action)>();
        // The bound is inclusive: frame 0 is the first one on the screen, so the jump falls in
        // observation number JumpAfterFrames + 1.
        for (var frame = 0; frame <= MonkeyWatch.JumpAfterFrames; frame++)
        {
            var action = _watch.Observe(_procedure, false);
            if (action != MonkeyWatch.Action.None)
            {
                actions.Add((frame, action));
            }
        }

        Assert.Equal(
            [
                (MonkeyWatch.EscapeEveryFrames, MonkeyWatch.Action.PressEscape),
                (2 * MonkeyWatch.EscapeEveryFrames, MonkeyWatch.Action.PressEscape),
                (MonkeyWatch.JumpAfterFrames, MonkeyWatch.Action.Jump),
            ],
            actions);
        Assert.NotEqual(GameProcedure.GameState.Home, _watch.JumpTarget);

        // Once every screen has been seen, a jump still leaves the current one.
        foreach (var name in new[] { "Battle", "Battle2", "Game2048", "ADTest", "Home" })
        {
            // Home comes last, so every jump target has been seen and Home is the current screen
            // when the count starts.
            Enter(name);
            Observe(1);
        }

        Assert.Equal(MonkeyWatch.Action.Jump, Observe(MonkeyWatch.JumpAfterFrames));
        Assert.NotEqual(GameProcedure.GameState.Home, _watch.JumpTarget);
    }

    [Fact]
    public void A_game_that_starts_itself_over_keeps_its_screen_time_and_is_left_on_time()
    {
        Enter("Battle2");
        Assert.Equal(MonkeyWatch.Action.None, Observe(MonkeyWatch.ModeJumpAfterFrames - 100));

        // The berry mode's result dialog restarts the mode through a loading into the same state.
        _procedure.machine.ChangeState("Loading", new LoadingState.LoadingStateParam { nextStateName = "Battle2" }, true);
        // These loading frames count towards the mode's time: (limit - 100) + 10 + 90 is exactly
        // the limit and still gives None, and the next frame jumps.
        Observe(10);
        Enter("Battle2");
        Assert.Equal(MonkeyWatch.Action.None, Observe(90));
        Assert.Equal("Battle2", _watch.Current);
        Assert.Equal(MonkeyWatch.Action.Jump, Observe(1));
        Assert.NotEqual(GameProcedure.GameState.Battle2, _watch.JumpTarget);

        // Another screen in between starts the count again.
        Enter("Home");
        Observe(1);
        Enter("Battle2");
        Assert.Equal(MonkeyWatch.Action.None, Observe(MonkeyWatch.ModeJumpAfterFrames));
        Assert.Equal(MonkeyWatch.Action.Jump, Observe(1));
    }

    /// <summary>Observes <paramref name="frames"/> paused frames on the current screen, sending each Escape asked for; returns the actions.</summary>
    private List<MonkeyWatch.Action> StandStill(int frames, Action<int>? meanwhile = null)
    {
        var actions = new List<MonkeyWatch.Action>();
        // Stops as soon as the watch fails, so the number of actions returned tells in which frame
        // it gave up.
        for (var i = 0; i < frames && _watch.Failure is null; i++)
        {
            meanwhile?.Invoke(i);
            var action = _watch.Observe(_procedure, gameTimePaused: true);
            actions.Add(action);
            if (action == MonkeyWatch.Action.PressEscape)
            {
                // The watch only asks for an Escape; this call confirms that it went out, and a
                // dead end is declared on confirmed ones.
                _watch.EscapeSent();
            }
        }

        return actions;
    }

    [Fact]
    public void A_paused_screen_that_input_never_changes_is_a_dead_end_it_gets_Escapes_but_no_jump()
    {
        Enter("Game2048");
        // Leaves the ordinary jump only 10 frames away, so its absence below shows that a paused
        // screen is not jumped from.
        Observe(MonkeyWatch.ModeJumpAfterFrames - 10);

        var actions = StandStill(MonkeyWatch.DeadEndFrames + 10);

        Assert.DoesNotContain(MonkeyWatch.Action.Jump, actions);
        // One less than the quotient, because the last interval ends on the frame that fails the
        // run: the message's 5 Escapes mean six intervals.
        Assert.Equal(MonkeyWatch.DeadEndFrames / MonkeyWatch.StillEscapeEveryFrames - 1, actions.Count(a => a == MonkeyWatch.Action.PressEscape));
        Assert.Equal(MonkeyWatch.DeadEndFrames, actions.Count);
        Assert.StartsWith("dead end: Game2048 has ignored the monkey's input for 60 s (5 Escapes), game time paused", _watch.Failure);
    }

    /// <summary>
    /// The data is static, so the running test is handed in as a parameter. Each case interrupts
    /// the standstill once per 1000 frames; the second enters Battle at frame 999, Home at 1999 and
    /// Battle again at 2999.
    /// </summary>
    public static TheoryData<string, Action<MonkeyWatchTests, int>> Moving => new()
    {
        { "game time runs for a frame now and then", static (t, i) => { if (i % 1000 == 999) { t._watch.Observe(t._procedure, false); } } },
        { "another state now and then", static (t, i) => { if (i % 1000 == 999) { t.Enter(i % 2000 == 999 ? "Battle" : "Home"); } } },
    };

    [Theory]
    [MemberData(nameof(Moving))]
    public void A_paused_screen_that_answers_the_input_is_no_dead_end(string how, Action<MonkeyWatchTests, int> meanwhile)
    {
        Enter("Home");
        // Three times the limit, so the standstill would be declared a dead end if the
        // interruptions did not restart its count.
        StandStill(3 * MonkeyWatch.DeadEndFrames, i => meanwhile(this, i));
        Assert.True(_watch.Failure is null, how);
    }

    [Fact]
    public void Standing_still_counts_only_Escapes_that_were_sent()
    {
        Enter("Home");
        // Observe does not confirm Escapes, so even past the limit the watch keeps asking and does
        // not fail.
        Assert.Equal(MonkeyWatch.Action.PressEscape, Observe(MonkeyWatch.DeadEndFrames + 100, paused: true));
        Assert.Null(_watch.Failure);
    }

    [Fact]
    public void A_loading_that_never_ends_fails_the_run_and_is_never_escaped()
    {
        Enter("Home");
        Observe(1);
        _procedure.machine.ChangeState("Loading", new LoadingState.LoadingStateParam { nextStateName = "Battle" }, true);

        // The whole limit passes without an Escape or a failure; one frame more is too many.
        Assert.Equal(MonkeyWatch.Action.None, Observe(MonkeyWatch.LoadingLimitFrames));
        Assert.Null(_watch.Failure);
        Observe(1);
        Assert.Equal($"stuck in Loading for {MonkeyWatch.LoadingLimitFrames} frames (loading Battle)", _watch.Failure);
    }

    [Fact]
    public void A_procedure_without_a_state_fails_after_the_start_up_grace()
    {
        Observe(MonkeyWatch.NoStateLimitFrames);
        Assert.Null(_watch.Failure);
        Observe(1);
        Assert.StartsWith("the game procedure has had no state", _watch.Failure);

        // A missing procedure gets the same grace but its own message. The inclusive bound makes
        // limit + 1 observations, the first count that fails.
        var missing = new MonkeyWatch(seed: 1);
        for (var i = 0; i <= MonkeyWatch.NoStateLimitFrames; i++)
        {
            missing.Observe(null, false);
        }

        Assert.StartsWith("no game procedure", missing.Failure);
    }
}
