using Orchard.Bench;
using Orchard.Desktop.Host;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

/// <summary>
/// The bench's busy 2048 scene, headless in the real program with the game's own content and the bench's
/// own driver, for many minutes of game time: before each falling fruit every column is filled to two
/// rows under the fail height with low fruits and the fruit drops into a random column. Every landing
/// starts merge chains and fruits of every level are destroyed and made again and again, so pooled
/// fruits come back, as other levels and as the next round's falling fruit, many times over.
/// </summary>
public class LongBoardTests
{
    [Fact]
    public void The_bench_board_keeps_merging_for_a_hundred_minutes_and_is_never_lost()
    {
        using var run = new SceneRun(BenchScenes.Find("2048")!, headless: true, frames: null);
        run.Boot();
        var session = run.Session;
        var fruits = new List<Game2048Entity>();
        var lastScore = 0;
        var lastRise = 0;
        var longestWithoutRise = 0;
        var top = 0;
        const int Frames = 360_000;
        for (var frame = 0; frame < Frames; frame++)
        {
            session.Tick(HostOptions.HeadlessDelta);
            using var current = session.World.MakeCurrent();
            if (!GameLocator.HasInstance || GameLocator.Instance.Game2048Manager is not { machine.CurState: not null } mgr)
            {
                continue;
            }

            Assert.False(mgr.machine.CurState is ResultState, $"the game was lost at frame {frame}");
            if (mgr.Score > lastScore)
            {
                longestWithoutRise = Math.Max(longestWithoutRise, frame - lastRise);
                lastRise = frame;
            }

            // The driver starts the score again past a long game's.
            lastScore = mgr.Score;
            if (frame % 600 == 0)
            {
                mgr.World.FindObjectsOfType(fruits);
                foreach (var f in fruits)
                {
                    top = Math.Max(top, f.score);
                }
            }
        }

        Assert.True(lastRise > Frames - 3_600, $"no merge scored after frame {lastRise}");
        // A round takes about two seconds; most of them merge.
        Assert.True(longestWithoutRise < 3_600, $"a minute without a merge: {longestWithoutRise} frames");
        Assert.True(top >= 1024, $"the highest fruit was only {top}");
    }
}
