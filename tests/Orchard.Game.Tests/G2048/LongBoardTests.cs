using Orchard.Desktop.Host;
using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.G2048;

/// <summary>
/// The real program, headless, in the 2048 mode with the game's own content, played for many minutes of
/// game time the way the bench keeps its board busy: before each falling fruit every column is filled to
/// two rows under the fail height with low fruits and the fruit drops into a random column. Every landing
/// starts merge chains, fruits of each level are destroyed and made again and again, so pooled instances
/// come back as other fruits many times over.
/// </summary>
public class LongBoardTests
{
    private const float FallBeforeDrop = 0.35f;
    private const int Levels = 4;

    [Fact]
    public void A_long_busy_board_keeps_merging_and_is_never_lost()
    {
        var options = CommandLine.Parse(["--headless", "--prefs", "memory", "--first-state", "Game2048", "--seed", "5"]);
        using var session = GameSession.Create(options);
        session.Boot();
        var rng = new System.Random(7);
        Game2048Entity? falling = null;
        var fallTime = 0f;
        var rounds = 0;
        var roundsSinceMerge = 0;
        var longestWithoutMerge = 0;
        var lastScore = 0;
        var top = 0;
        const float dt = HostOptions.HeadlessDelta;

        // A hundred minutes of game time.
        for (var frame = 0; frame < 360_000; frame++)
        {
            session.Tick(dt);
            using var current = session.World.MakeCurrent();
            CloseModalPanels();
            var locator = GameLocator.Instance;
            if (locator.GameProcedure.CurrentState is not Game2048State)
            {
                continue;
            }

            var mgr = locator.Game2048Manager;
            Assert.False(mgr.machine.CurState is ResultState, $"the game was lost after {rounds} rounds (frame {frame}), {roundsSinceMerge} rounds without a merge");
            mgr.RemainRound = Math.Max(mgr.RemainRound, 20);
            if (mgr.GetDraggingState() is not { ent: { } ent } dragging)
            {
                continue;
            }

            if (!ReferenceEquals(ent, falling))
            {
                // A new round: the board has settled.
                rounds++;
                if (mgr.Score > lastScore)
                {
                    roundsSinceMerge = 0;
                }
                else
                {
                    roundsSinceMerge++;
                    longestWithoutMerge = Math.Max(longestWithoutMerge, roundsSinceMerge);
                }

                if (mgr.Score > 15_000)
                {
                    mgr.Score = 0;
                }

                lastScore = mgr.Score;
                top = Math.Max(top, Refill(mgr, rng));
                falling = ent;
                fallTime = 0f;
                ent.x = rng.Next(mgr.gridWidth);
                var p = ent.Transform.Position;
                ent.Transform.Position = p with { X = mgr.Grid2World(ent.x, ent.y).X };
                continue;
            }

            fallTime += dt;
            if (fallTime >= FallBeforeDrop)
            {
                dragging.yoffset = -999f;
            }
        }

        Assert.True(rounds > 500, $"only {rounds} rounds were played");
        Assert.True(longestWithoutMerge < 30, $"{longestWithoutMerge} rounds in a row without a merge");
        Assert.True(top >= 6, $"the highest fruit on the board was only level {top}");
    }

    /// <summary>Fills every column up to two rows under the fail height; the highest level on the board.</summary>
    private static int Refill(Game2048Manager mgr, System.Random rng)
    {
        mgr.RefreshObjectMapper();
        var chain = mgr.classData.refs;
        var rows = Math.Max(1, mgr.failGridHeight - 2);
        var top = 0;
        for (var x = 0; x < mgr.gridWidth; x++)
        {
            for (var y = mgr.gridHeight - 1; y >= rows; y--)
            {
                mgr.GetFruitAtPos(x, y)?.DoDestroy();
            }

            for (var y = 0; y < rows; y++)
            {
                if (mgr.GetFruitAtPos(x, y) is { } there)
                {
                    top = Math.Max(top, Array.FindIndex(chain, c => c.score == there.score) + 1);
                    continue;
                }

                var fruit = mgr.World.Instantiate(chain[rng.Next(Math.Min(Levels, chain.Length))]);
                fruit.x = x;
                fruit.y = y;
                fruit.hasMove = true;
                mgr.SnapToGrid(fruit);
            }
        }

        mgr.RefreshObjectMapper();
        return top;
    }

    // Rules pages and offers hold game time: there is no player to close them.
    private static void CloseModalPanels()
    {
        if (Game2048HowPlayPanel.IsShown)
        {
            Game2048HowPlayPanel.Instance.Dispose();
        }

        if (Game2048ItemSelectPanel.IsShown)
        {
            Game2048ItemSelectPanel.Instance.Dispose();
        }
    }
}
