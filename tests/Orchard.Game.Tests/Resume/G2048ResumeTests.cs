/*
 * Checks that a 2048 game resumed after a drop goes on to the same result. A seeded game is played
 * to the result state while the store records its checkpoints, and three of them are then resumed
 * from the home screen under another seed. PlayToResult steers with the keyboard and Choose picks
 * the column from the board alone, so both runs make the same decisions from the same position.
 * The log lines after the save and the text built by Result are compared.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.Resume;

/// <summary>A 2048 game stopped after a drop and resumed in a new run goes on as if nothing happened.</summary>
public sealed class G2048ResumeTests
{
    private const string Saved = "对局已保存：水果2048 第 ";

    private static Game2048Manager Mgr => GameLocator.Instance.Game2048Manager;

    [Fact]
    public void A_game_resumed_after_any_drop_plays_the_same_rounds_to_the_same_result()
    {
        var store = new RecordingCheckpointStore();
        List<string> full;
        string fullResult;
        using (var run = new ResumeRun(5, GameProcedure.GameState.Game2048, store))
        {
            PlayToResult(run);
            full = run.Lines;
            fullResult = Result();
            Assert.Equal(0, run.Exceptions);
        }

        var saves = full.Select((line, i) => (line, i)).Where(p => p.line.StartsWith(Saved, StringComparison.Ordinal)).ToList();
        Assert.True(saves.Count > 10, $"only {saves.Count} checkpoints");

        // The game over deletes the game in progress.
        Assert.Null(store.Data);

        // With 12 saves this takes numbers 0, 4 and 11: an early, a middle and the last position.
        foreach (var k in new[] { 0, saves.Count / 3, saves.Count - 1 })
        {
            var (line, at) = saves[k];
            var file = store.Writes[k];
            using var run = new ResumeRun(77, GameProcedure.GameState.Home, new RecordingCheckpointStore(file));
            // The patterns joined by "or" form one test, and the log line is required as well. The
            // resumed game may be in any of these four states when it is first seen, even at its
            // result.
            run.ResumeFromHome(() => Mgr.machine.CurState is DraggingState or CheckMergeState or RoundTrigger or ResultState && run.Lines.Any(l => l.StartsWith("对局已恢复", StringComparison.Ordinal)));
            var resumedAt = run.Lines.FindIndex(l => l.StartsWith("对局已恢复", StringComparison.Ordinal));
            Assert.Equal(line.Replace("已保存", "已恢复"), run.Lines[resumedAt]);
            PlayToResult(run);
            Assert.Equal(full[(at + 1)..], run.Lines[(resumedAt + 1)..]);
            Assert.Equal(fullResult, Result());
            Assert.Equal(0, run.Exceptions);
        }
    }

    private static string Result()
    {
        // lastResult must be set, so this is called after PlayToResult has reached the result
        // state.
        var r = Mgr.lastResult!;
        return $"{r.score} {r.award} " + string.Join(";", r.rows.Select(row => $"{row.title}={row.value}{row.result}"));
    }

    /// <summary>
    /// A player who only looks at the board: the falling fruit goes onto an equal fruit when a column
    /// shows one on top, else into the lowest column; offers are taken on their left item.
    /// </summary>
    private static void PlayToResult(ResumeRun run)
    {
        var panelFrames = 0;
        Assert.True(run.TickUntil(() =>
        {
            if (Mgr.machine.CurState is ResultState)
            {
                return true;
            }

            if (Game2048ItemSelectPanel.IsShown)
            {
                // The click goes out on the 20th frame of the panel and is not repeated while it
                // stays open.
                if (++panelFrames == 20)
                {
                    run.Click(((UI_Game2048ItemSelectPanel)Game2048ItemSelectPanel.Instance.ContentPane!).m_btnItemLeft);
                }

                return false;
            }

            panelFrames = 0;
            if (run.GestureRunning || Mgr.GetDraggingState() is not { ent: { } ent } || GameUtils.IsGameTimePausing())
            {
                return false;
            }

            var target = Choose(ent.score);
            // One key per check: from column 1 to target 3 it presses Right until x is 3, then
            // Down. The target is worked out anew each time, as the board may have changed.
            run.Press(ent.x < target ? Key.Right : ent.x > target ? Key.Left : Key.Down);
            return false;
        }, 40000), "the game did not end");
        run.Tick(5);
    }

    private static int Choose(int value)
    {
        var m = Mgr;
        m.RefreshObjectMapper();
        var best = -1;
        var bestKey = int.MaxValue;
        for (var x = 0; x < m.gridWidth; x++)
        {
            var row = m.FindBottomY(x);
            // Skips a column with no valid landing row or one stacked up to the fail height.
            if (row < 0 || row >= m.failGridHeight)
            {
                continue;
            }

            var top = row > 0 ? m.GetFruitAtPos(x, row - 1) : null;
            // The smallest key wins: an equal fruit on top saves 100, then the lower row, then the
            // column further left. A match landing on row 6 in column 4 scores 64 and beats an
            // empty column 0 at 100.
            var key = (top?.score == value ? 0 : 100) + row * 10 + x;
            if (key < bestKey)
            {
                bestKey = key;
                best = x;
            }
        }

        // When every column was skipped a key must still be pressed, so the middle column is used.
        return best < 0 ? m.gridWidth / 2 : best;
    }
}
