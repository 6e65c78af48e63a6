using Orchard.Engine.Input;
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

    [Fact]
    public void A_game_resumed_from_any_ready_state_plays_the_same_turns_to_the_same_end()
    {
        var store = new RecordingCheckpointStore();
        List<string> full;
        string fullResult;
        using (var run = new ResumeRun(6, GameProcedure.GameState.Battle2, store))
        {
            PlayToEnd(run);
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
            using var run = new ResumeRun(31, GameProcedure.GameState.Battle2, new RecordingCheckpointStore(store.Writes[k]));
            Assert.True(run.TickUntil(() => run.OfferOpen, 600), "no offer when the mode starts");
            Assert.Null(Mgr.machine.CurState);
            run.Press(Key.Enter);
            Assert.True(run.TickUntil(() => run.Lines.Any(l => l.StartsWith("对局已恢复", StringComparison.Ordinal)), 600));
            var resumedAt = run.Lines.FindIndex(l => l.StartsWith("对局已恢复", StringComparison.Ordinal));
            Assert.Equal(line.Replace("已保存", "已恢复"), run.Lines[resumedAt]);
            PlayToEnd(run);
            Assert.Equal(full[(at + 1)..], run.Lines[(resumedAt + 1)..]);
            Assert.Equal(fullResult, Result());
            Assert.Equal(0, run.Exceptions);
        }
    }

    private static string Result() =>
        $"kills {Mgr.killCount} spawns {Mgr.spawnCount} score {Mgr.score} slimes left {Mgr.GetZombieEntities().Count} bag {Mgr.itemInfoes.Count}";

    /// <summary>Each ready state, taps the plain berry nearest the column of the lowest slime.</summary>
    private static void PlayToEnd(ResumeRun run)
    {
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
            var threat = Mgr.GetZombieEntities().OrderBy(s => s.y).ThenBy(s => s.x).FirstOrDefault();
            var column = threat?.x ?? 0;
            var plain = Mgr.GetFlowerEntities().Where(f => !f.isTransformer).OrderBy(f => Math.Abs(f.x - column)).ThenBy(f => f.x).ThenBy(f => f.y).FirstOrDefault();
            if (plain is not null)
            {
                var at = new Vector2(plain.Transform.Position.X, plain.Transform.Position.Y);
                run.Drag(at, at);
            }

            return false;
        }, 60000), "the game did not end");
        run.Tick(5);
    }
}
