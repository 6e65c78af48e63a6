/*
 * Checks that a classic game resumed from the home screen ends as the uninterrupted one did. A bot
 * plays a seeded game to its end while the store records the checkpoints, then three of those are
 * resumed and played on by a new bot of the same kind. PlayToEnd polls the game once per frame,
 * clears panels out of the way and turns the bot's move into a drag. The log lines after the save
 * and the final totals must match.
 */
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.BattleStates;
using Orchard.Game.Tests.Bots;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.Resume;

/// <summary>A classic game stopped in its ready state and resumed in a new run goes on as if nothing happened.</summary>
public sealed class ClassicResumeTests
{
    private const string Saved = "对局已保存：经典模式 第 ";

    private static BattleManager Mgr => GameLocator.Instance.BattleManager;

    [Theory]
    [InlineData("greedy", 4)]
    [InlineData("random", 2)]
    public void A_game_resumed_from_any_ready_state_plays_the_same_turns_to_the_same_result(string kind, int seed)
    {
        // Makes a new bot for each play, so nothing a bot holds is carried from one run into the
        // next.
        IClassicBot Bot() => kind == "greedy" ? new GreedyClassicBot() : new RandomClassicBot();
        var store = new RecordingCheckpointStore();
        List<string> full;
        string fullResult;
        using (var run = new ResumeRun(seed, GameProcedure.GameState.Battle, store))
        {
            PlayToEnd(run, Bot());
            full = run.Lines;
            fullResult = Result();
            Assert.Equal(0, run.Exceptions);
        }

        var saves = full.Select((line, i) => (line, i)).Where(p => p.line.StartsWith(Saved, StringComparison.Ordinal)).ToList();
        Assert.True(saves.Count > 5, $"only {saves.Count} checkpoints");
        Assert.Null(store.Data);

        foreach (var k in new[] { 0, saves.Count / 2, saves.Count - 1 })
        {
            var (line, at) = saves[k];
            // Starts on the home screen, where this mode's offer is made, with another seed, so
            // that matching turns must come from the checkpoint.
            using var run = new ResumeRun(seed + 50, GameProcedure.GameState.Home, new RecordingCheckpointStore(store.Writes[k]));
            run.ResumeFromHome(() => run.Lines.Any(l => l.StartsWith("对局已恢复", StringComparison.Ordinal)));
            var resumedAt = run.Lines.FindIndex(l => l.StartsWith("对局已恢复", StringComparison.Ordinal));
            Assert.Equal(line.Replace("已保存", "已恢复"), run.Lines[resumedAt]);
            PlayToEnd(run, Bot());
            Assert.Equal(full[(at + 1)..], run.Lines[(resumedAt + 1)..]);
            Assert.Equal(fullResult, Result());
            Assert.Equal(0, run.Exceptions);
        }
    }

    /// <summary>
    /// Coins come from the player profile, not the manager. Each run starts with a new in-memory
    /// prefs backend, so they match only if the resumed run arrives at the same money.
    /// </summary>
    private static string Result() => $"kills {Mgr.killCount} elite {Mgr.killEliteCount} rounds {Mgr.classIndex} coins {GameLocator.Instance.PlayerProfiler.GetMoney()}";

    /// <summary>Plays through the pointer until the end state; the rules are closed and the continue offer declined.</summary>
    private static void PlayToEnd(ResumeRun run, IClassicBot bot)
    {
        var panelFrames = 0;
        Assert.True(run.TickUntil(() =>
        {
            // Machine may still be null in the first frames, hence the null check.
            if (Mgr.Machine?.CurState is GameEndState)
            {
                return true;
            }

            if (run.GestureRunning)
            {
                return false;
            }

            if (GameHowPlayPanel.IsShown || ADRespawnPanel.IsShown)
            {
                // Clicks once per showing, on the 20th frame counted. The count then runs past 20
                // without another click and goes back to zero when no panel is shown.
                if (++panelFrames == 20)
                {
                    run.Click(GameHowPlayPanel.IsShown
                        ? ((UI_GameHowPlayPanel)GameHowPlayPanel.Instance.ContentPane!).m_mask
                        : ((UI_ADRespawnPanel)ADRespawnPanel.Instance.ContentPane!).m_btnCancel);
                }

                return false;
            }

            panelFrames = 0;
            if (!Mgr.IsReadyState() || GameUtils.IsGameTimePausing())
            {
                return false;
            }

            // When the bot returns no move nothing is sent, and it is asked again on the next
            // frame.
            if (bot.ChooseMove(new ClassicBoard(Mgr)) is { } m)
            {
                run.Drag(m.From, m.To);
            }

            return false;
        }, 60000), "the game did not end");
        run.Tick(5);
    }
}
