/*
 * Checks that a berry game can be stopped at a checkpoint and carried on in a new run. One seeded
 * game is played to its end while the store records every checkpoint; new runs then start from the
 * first, middle and last of them, and must log the same remaining lines and reach the same result.
 * PlayToEnd drives both kinds of run and picks its moves from the board, so equal boards lead to
 * equal moves. Result reads the live game through Mgr, so it is called before the run is disposed.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Tests.Resume;

/// <summary>
/// A berry game stopped in its ready state and resumed in a new run goes on as if nothing happened.
/// The mode has no way home, so the offer comes when the mode starts.
/// </summary>
public sealed class BerryResumeTests
{
    private const string Saved = "对局已保存：浆果防线 第 ";

    private static BattleManager2 Mgr => GameLocator.Instance.BattleManager2;

    [Theory]
    [InlineData(5)] // won: every slime killed
    [InlineData(8)] // lost: the slimes reach the berries
    public void A_game_resumed_from_any_ready_state_plays_the_same_turns_to_the_same_end(int seed)
    {
        var store = new RecordingCheckpointStore();
        List<string> full;
        string fullResult;
        using (var run = new ResumeRun(seed, GameProcedure.GameState.Battle2, store))
        {
            PlayToEnd(run);
            full = run.Lines;
            fullResult = Result();
            Assert.Equal(0, run.Exceptions);
        }

        // Keeps the log index of each save line. The k-th save line is later paired with
        // store.Writes[k], which needs one such line per write, in the same order.
        var saves = full.Select((line, i) => (line, i)).Where(p => p.line.StartsWith(Saved, StringComparison.Ordinal)).ToList();
        Assert.True(saves.Count > 5, $"only {saves.Count} checkpoints");
        Assert.Null(store.Data);

        foreach (var k in new[] { 0, saves.Count / 2, saves.Count - 1 })
        {
            var (line, at) = saves[k];
            // The seed differs on purpose (5 becomes 36): the same turns can then come only from
            // the state in the checkpoint, not from an equal seed.
            using var run = new ResumeRun(seed + 31, GameProcedure.GameState.Battle2, new RecordingCheckpointStore(store.Writes[k]));
            Assert.True(run.TickUntil(() => run.OfferOpen, 600), "no offer when the mode starts");
            Assert.Null(Mgr.machine.CurState);
            run.Press(Key.Enter);
            Assert.True(run.TickUntil(() => run.Lines.Any(l => l.StartsWith("对局已恢复", StringComparison.Ordinal)), 600));
            var resumedAt = run.Lines.FindIndex(l => l.StartsWith("对局已恢复", StringComparison.Ordinal));
            Assert.Equal(line.Replace("已保存", "已恢复"), run.Lines[resumedAt]);
            PlayToEnd(run);
            // Compares what follows the save with what follows the resume: with the save at index
            // 12 and the resume at 3, full from 13 must equal the new lines from 4.
            Assert.Equal(full[(at + 1)..], run.Lines[(resumedAt + 1)..]);
            Assert.Equal(fullResult, Result());
            Assert.Equal(0, run.Exceptions);
        }
    }

    private static Vector2Int? FreeCellUnder(int column, SlimeEntity? below)
    {
        var m = Mgr;
        m.RefreshObjectMapper();
        // Searches no higher than two rows under the slime. With gridHeight 10 and a slime at y 6
        // the top is min(8, 4) = 4; a slime at y 1 gives -1, so the loop is skipped and the result
        // is null.
        var top = Math.Min(m.gridHeight - 2, (below?.y ?? m.gridHeight) - 2);
        for (var y = 0; y <= top; y++)
        {
            if (m.GetObjectAtPos(column, y) is null)
            {
                return new Vector2Int(column, y);
            }
        }

        return null;
    }

    private static string Result() =>
        $"kills {Mgr.killCount} spawns {Mgr.spawnCount} score {Mgr.score} slimes left {Mgr.GetZombieEntities().Count} bag {Mgr.itemInfoes.Count}";

    /// <summary>Each ready state: a bag berry planted under the lowest slime, else a tap on the plain berry nearest its column.</summary>
    private static void PlayToEnd(ResumeRun run)
    {
        // The ready state already acted in. The same state object is tried again only on frames
        // divisible by 30, about once a second at the run's step.
        object? tappedIn = null;
        Assert.True(run.TickUntil(() =>
        {
            if (Mgr.machine.CurState is ResultState)
            {
                return true;
            }

            if (run.GestureRunning || Mgr.machine.CurState is not ReadyState ready || ReferenceEquals(tappedIn, ready) && run.Frame % 30 != 0)
            {
                if (Mgr.machine.CurState is not ReadyState)
                {
                    tappedIn = null;
                }

                return false;
            }

            tappedIn = ready;
            // Lowest slime first, the leftmost on a tie, so that the choice does not depend on the
            // order of the list.
            var threat = Mgr.GetZombieEntities().OrderBy(s => s.y).ThenBy(s => s.x).FirstOrDefault();
            var column = threat?.x ?? 0;
            if (Mgr.itemInfoes.Count > 0 && FreeCellUnder(column, threat) is { } cell)
            {
                // A bag berry planted under the nearest slime, as a drag out of the tray does.
                var to = Mgr.Grid2World(cell.x, cell.y);
                // Queued ahead of the press that Drag schedules, so the pointer is already over
                // the cell. If TryDragOut refuses, control falls through to the tap below.
                run.World.Input.QueuePointer(InputEventKind.Move, run.World.MainCamera.WorldToScreenPoint(new Vector3(to, 0f)));
                if (ready.TryDragOut(Mgr.itemInfoes[0]))
                {
                    run.Drag(to, to);
                    return false;
                }
            }

            var plain = Mgr.GetFlowerEntities().Where(f => !f.isTransformer).OrderBy(f => Math.Abs(f.x - column)).ThenBy(f => f.x).ThenBy(f => f.y).FirstOrDefault();
            if (plain is not null)
            {
                var at = new Vector2(plain.Transform.Position.X, plain.Transform.Position.Y);
                run.Drag(at, at);
            }

            return false;
        }, 60000), "the game did not end");
        // Both plays run these extra frames, so lines logged just after the end state are compared
        // too.
        run.Tick(5);
    }
}
