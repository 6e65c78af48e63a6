/*
 * These tests drive the end of a classic game and the hooks around it: the award formula, the high
 * score and money written to the profile, the statistics rows, the Battle state's entry data, and
 * the triggers that listen for game events. Most set up purchases, profile values or triggers,
 * call Start, then overwrite counters on the manager before switching it to GameEndState. What the
 * end state shows is read back from the game's Panels. Two helper actions, Run and Throwing, let
 * the trigger tests record the order of execution and provoke a failure.
 */
using Orchard.Game.Scripts;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.BattleStates;

namespace Orchard.Game.Tests.Classic;

/// <summary>The end accounting, the Battle state's entry data, and the class triggers.</summary>
public class GameEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own game
    /// and Dispose tears it down again.
    /// </summary>
    private readonly ClassicGame _game = new();

    public void Dispose() => _game.Dispose();

    private BattleManager M => _game.Manager;

    /// <summary>
    /// Worked through for the first row: 40 with three bonus levels of 5% is 46, twelve elites hold
    /// two full fives, and two fives at rain level 2 add 2 × 2 × 5 = 20, giving 66. The last row
    /// shows the truncation: 7 × 1.05 = 7.35 counts as 7, plus 5 for its single full five.
    /// </summary>
    [Theory]
    [InlineData(40, 3, 12, 2, 66)]
    [InlineData(40, 0, 12, 0, 40)]
    [InlineData(0, 10, 4, 3, 0)]
    [InlineData(7, 1, 5, 1, 12)]
    public void Award_is_boosted_score_truncated_plus_rain_per_fifth_elite(int score, int bonus, int elites, int rain, int expected) =>
        Assert.Equal(expected, GameEndState.CalcAward(score, 0.05f, bonus, rain, 5, elites));

    [Fact]
    public void The_end_writes_the_high_score_pays_the_award_and_lists_the_rows()
    {
        _game.Buy(s => s.extraBonus, (s, so) => s.extraBonus = so, 3);
        _game.Buy(s => s.coinRain, (s, so) => s.coinRain = so, 2);
        var profile = _game.Classic.Locator.PlayerProfiler;
        profile.SetHighScore(12);
        profile.SetMoney(100);
        M.extraSlime = 2;
        _game.Start();
        // The counters are set after Start, so they stand in for a played game without any kills
        // or rounds being simulated.
        M.killCount = 40;
        M.killEliteCount = 12;
        M.classIndex = 33;

        M.InternalChangeState<GameEndState>();

        Assert.Equal(40, profile.GetHighScore());
        // The 100 already in the profile plus the award of 66: 40 from kills, 6 from the 15% bonus
        // and 20 from rain.
        Assert.Equal(166, profile.GetMoney());
        Assert.Equal((40, 12, "高手", 66), _game.Panels.result);
        // The comparison covers the order of the rows as well as their text. The last row lists
        // the 20 rain coins on their own, while the kill row shows 40 coins before the bonus.
        Assert.Equal(
            [
                ("击杀数", 40, "(+40分, +40金币)"),
                ("回合数", 33, "()"),
                ("单次总输出", 0, "()"),
                ("史莱姆诱术", 2, "(同屏史莱姆上限+2)"),
                ("收益强化", 3, "(+15%金币)"),
                ("狂欢", 20, "(+20金币)"),
            ],
            _game.Panels.statistics);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_game_that_ends_with_slimes_on_the_board_is_shown_as_lost(bool slimeLeft)
    {
        _game.Start();
        if (!slimeLeft)
        {
            // Start leaves one slime on the board. Destroying it directly skips the death path,
            // and the tick lets the removal take effect before the board is read.
            foreach (var slime in M.GetAllEnemyEntities())
            {
                _game.World.Destroy(slime.GameObject);
            }

            _game.Tick();
        }

        // Checks the setup itself, so that a board in the wrong condition cannot pass for a win or
        // a loss.
        Assert.Equal(slimeLeft, M.GetAllEnemyEntities().Count > 0);
        M.InternalChangeState<GameEndState>();

        Assert.Equal(slimeLeft, _game.Panels.shownAsLoss);
        Assert.NotNull(_game.Panels.result);
    }

    [Fact]
    public void A_lower_score_keeps_the_high_score_and_no_lure_row_without_extra_slimes()
    {
        var profile = _game.Classic.Locator.PlayerProfiler;
        profile.SetHighScore(50);
        _game.Start();
        M.killCount = 3;
        // This fruit stands on the board at row 0. The pot fruit that Start creates adds nothing
        // to the output row, which stays at exactly 5 × 4 = 20.
        _game.Classic.SpawnFruit(4, 1, 0); // damage 5 × 4 shots

        M.InternalChangeState<GameEndState>();

        Assert.Equal(50, profile.GetHighScore());
        Assert.DoesNotContain(_game.Panels.statistics, r => r.title == "史莱姆诱术");
        Assert.Contains(("单次总输出", 20, "()"), _game.Panels.statistics);
    }

    /// <summary>
    /// A null payload must behave like zero extra slimes. The target is always one above the extra
    /// count, so 2 gives 3 and null gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(null, 0)]
    public void Entering_battle_hands_the_chosen_extra_slimes_to_the_manager(int? chosen, int expected)
    {
        var state = new BattleState { data = chosen is { } n ? new BattleState.Data { startExtraSlime = n } : null };
        state.OnEnter();
        Assert.Equal((expected, expected, expected + 1), (state.extraSlime, M.extraSlime, M.targetCount));
        state.OnLeave();
        // Leaving the state must drop the manager's state machine.
        Assert.Null(M.Machine);
    }

    [Fact]
    public void Score_triggers_run_on_their_event_at_their_threshold_and_one_failure_spares_the_rest()
    {
        var scoreEvent = new GameEventModel();
        _game.Classic.Locator.gameEvents.onScoreChanged = scoreEvent;
        // The object starts inactive and is reachable through the registry key "stars", so the
        // only way it turns active here is the SetActive action.
        var shown = _game.World.CreateGameObject("Stars");
        shown.SetActive(false);
        var registry = _game.World.CreateGameObject("Registry").AddComponent<SceneItemRegistry>();
        registry.kv.Add(new SceneItemRegistry.Pair { key = "stars", value = shown });
        // The failing trigger comes first, so the second one runs only if the exception is
        // contained. The null condition and the null action must be skipped without blocking the
        // trigger or adding an exception. The third trigger listens to another event and must stay
        // silent.
        _game.Class.gameTriggers =
        [
            new GameTrigger { evt = scoreEvent, actions = [new Throwing()] },
            new GameTrigger
            {
                evt = scoreEvent,
                conditions = [null, new Orchard.Game.Scripts.Logic.Misc.Conditions.ValueCompare { valueGetter = ValueSelectorEnum.Score, operation = NumericOpeartion.GreaterEqual, value = 2 }],
                actions = [new Orchard.Game.Scripts.Logic.Misc.Triggers.ShowTitle { content = "二连！" }, null, new Orchard.Game.Scripts.Logic.Misc.Triggers.SetActive { registryKey = "stars", active = true }],
            },
            new GameTrigger { evt = new GameEventModel(), actions = [new Orchard.Game.Scripts.Logic.Misc.Triggers.ShowTitle { content = "别的事件" }] },
        ];
        _game.Start();

        // The score is now 1, below the threshold of 2, so the conditions hold the actions back.
        KillOrdinary();
        Assert.Empty(_game.Panels.titles);
        Assert.False(shown.ActiveSelf);

        KillOrdinary();
        KillOrdinary();
        // Scores 2 and 3 both satisfy GreaterEqual, so the title appears twice: a trigger is not
        // used up by running once.
        Assert.Equal(["二连！", "二连！"], _game.Panels.titles);
        Assert.True(shown.ActiveSelf);
        // One exception for each of the three kills, all from the Throwing action.
        Assert.Equal(3, _game.Classic.Test.Exceptions.Count());

        // With the HUD hidden the fourth kill still meets the condition, but no title is added.
        _game.Panels.hudShown = false;
        KillOrdinary();
        Assert.Equal(2, _game.Panels.titles.Count);
    }

    [Fact]
    public void A_trigger_walk_finishes_its_own_list_when_a_trigger_raises_again_or_ends_the_game()
    {
        // The walk runs over a snapshot: a nested raise walks its own, and ending the game (which
        // empties the list) leaves the rest of the running walks to finish.
        var scoreEvent = new GameEventModel();
        _game.Classic.Locator.gameEvents.onScoreChanged = scoreEvent;
        var journal = new List<string>();
        var raisedAgain = false;
        _game.Class.gameTriggers =
        [
            new GameTrigger
            {
                evt = scoreEvent,
                actions = [new Run(() => journal.Add("a")), new Run(() =>
                {
                    // The flag limits the nested raise to one level; without it the action would
                    // raise the event endlessly.
                    if (!raisedAgain)
                    {
                        raisedAgain = true;
                        _game.Classic.Locator.EventManager.RaiseEvent(EventManager.EventType.OnGameEvent, scoreEvent, null);
                    }
                })],
            },
            new GameTrigger { evt = scoreEvent, actions = [new Run(() => journal.Add("b"))] },
            new GameTrigger { evt = scoreEvent, actions = [new Run(() => { journal.Add("end"); M.ClearGame(); })] },
            new GameTrigger { evt = scoreEvent, actions = [new Run(() => journal.Add("d"))] },
        ];
        _game.Start();

        _game.Classic.Locator.EventManager.RaiseEvent(EventManager.EventType.OnGameEvent, scoreEvent, null);
        // The outer walk logs the first "a" and raises again. The nested walk then logs a, b, end,
        // d in full, and the outer one resumes with b, end, d although ClearGame has already run.
        Assert.Equal(["a", "a", "b", "end", "d", "b", "end", "d"], journal);

        // The game is over: its triggers no longer listen.
        journal.Clear();
        _game.Classic.Locator.EventManager.RaiseEvent(EventManager.EventType.OnGameEvent, scoreEvent, null);
        Assert.Empty(journal);
        Assert.Empty(_game.Classic.Test.Exceptions);
    }

    /// <summary>
    /// Spawns a slime and kills it through its health, so the tick runs the real death path and
    /// raises the score by one.
    /// </summary>
    private void KillOrdinary()
    {
        var slime = _game.Classic.SpawnSlime(1, 6, 5);
        slime.SetHealth(0);
        _game.Tick();
    }

    /// <summary>
    /// Wraps a delegate as a trigger action, which lets a test log calls or raise events from
    /// inside a walk.
    /// </summary>
    private sealed class Run(Action action) : TriggerAction
    {
        public override void Execute() => action();
    }

    private sealed class Throwing : TriggerAction
    {
        public override void Execute() => throw new InvalidOperationException("broken trigger");
    }
}
