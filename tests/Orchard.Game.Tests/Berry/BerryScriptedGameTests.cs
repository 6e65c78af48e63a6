using Orchard.Desktop.Host;
using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Zelk.Designer;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Berry;

/// <summary>
/// The real program, headless, with the game's own content entered straight into the berry mode and
/// played by scripted pointer input (design pixels; cell (x, y) is at 125 + 100x, 1089 − 100y): a seed
/// item shot into the bag, that berry planted, a charging berry moved and fired, a charging berry planted
/// in a slime's way and eaten, then plain turns until a slime reaches the planting rows, and the result
/// dialog restarting the mode. The same script drives the window for the screenshots.
/// </summary>
public class BerryScriptedGameTests
{
    private static IEnumerable<string> Script()
    {
        // Turn 1: the red berry at (3, 0) fires up column 3 into a seed item.
        yield return "60 down 425 1089";
        yield return "62 up 425 1089";
        // Turn 2: its berry from the bag onto (2, 0), under the charging berry, which it charges.
        yield return "210 down 221 1235";
        yield return "214 move 230 1150";
        yield return "218 move 325 1100";
        yield return "226 up 325 1089";
        // Turn 3: the charged berry moved up to (2, 2) fires at the slime of column 2.
        yield return "370 down 325 989";
        yield return "376 move 325 940";
        yield return "382 up 325 889";
        // Turn 4: a tap; the recharged berry shoots a charging seed item into the bag.
        yield return "530 down 125 1089";
        yield return "532 up 125 1089";
        // Turn 5: that empty charging berry dropped at (0, 7), right under a slime, which eats it.
        yield return "690 down 336 1235";
        yield return "696 move 300 900";
        yield return "702 move 140 420";
        yield return "708 up 125 389";
        for (var f = 860; f < 860 + 160 * 4; f += 160)
        {
            yield return $"{f} down 125 1089";
            yield return $"{f + 2} up 125 1089";
        }
    }

    [Fact]
    public void AScriptedGamePlantsMovesShootsItemsLosesBerriesAndRestartsFromTheDialog()
    {
        string path = Path.Combine(Path.GetTempPath(), $"orchard-berry-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, Script());
        var sink = new MemoryLogSink();
        var options = CommandLine.Parse(["--headless", "--prefs", "memory", "--first-state", "Battle2", "--seed", "3", "--script", path]);
        using GameSession session = GameSession.Create(options);
        session.Log.AddSink(sink);
        session.Boot();
        var dt = HostOptions.HeadlessDelta;

        void RunTo(int frame)
        {
            while (session.FrameIndex < frame)
            {
                session.Tick(dt);
            }
        }

        T Look<T>(Func<BattleManager2, T> read)
        {
            using (session.World.MakeCurrent())
            {
                session.UI.MakeCurrent();
                try
                {
                    return read(GameLocator.Instance.BattleManager2);
                }
                finally
                {
                    // The session's UI must not stay current for the tests that run after this one.
                    UIContext.MakeCurrent(null);
                }
            }
        }

        try
        {
            RunTo(40);
            Assert.Equal(4, Look(m => m.GetFlowerEntities().Count));
            Assert.True(Look(_ => GameBerryPanel.IsShown));

            RunTo(200);
            Assert.False(Look(m => Assert.Single(m.itemInfoes).prefab.isTransformer));

            RunTo(360);
            Assert.Equal(5, Look(m => m.GetFlowerEntities().Count));
            Assert.Equal(9, Look(m => m.GetFlowerEntities().Single(f => f.isTransformer).energy));

            RunTo(520);
            var charger = Look(m => m.GetFlowerEntities().Single(f => f.isTransformer));
            Assert.Equal((2, 2), (charger.x, charger.y));
            Assert.Equal(1, Look(m => m.killCount));

            RunTo(680);
            Assert.True(Look(m => m.itemInfoes.Any(i => i.prefab.isTransformer)));

            RunTo(850);
            Assert.Equal(5, Look(m => m.GetFlowerEntities().Count));
            Assert.DoesNotContain(Look(m => m.itemInfoes), i => i.prefab.isTransformer);
            Assert.Equal(7, Look(m => m.GetZombieEntities().Single(z => z.x == 0).y));

            // Whatever the plain turns bring, a strong slime one step from the planting rows ends the game.
            Look(m =>
            {
                var slime = m.World.Instantiate(m.normalZombie);
                slime.x = 4;
                slime.y = m.gridPlantHeight;
                slime.InitHealth(999);
                m.SnapToGrid(slime);
                return slime;
            });

            int dialogAt = -1;
            while (session.FrameIndex < 860 + 160 * 4)
            {
                session.Tick(dt);
                if (Look(m => m.machine.CurState is ResultState))
                {
                    dialogAt = session.FrameIndex;
                    break;
                }
            }

            Assert.True(dialogAt > 0, "the game never ended");
            Assert.True(Look(_ => DialogPanel.IsShown));

            // The dialog's button, once it has popped in, starts the mode again.
            RunTo(dialogAt + 30);
            session.World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Down, new Vector2(375, 800));
            session.World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Up, new Vector2(375, 800));
            RunTo(dialogAt + 120);
            Assert.Equal(2, sink.Lines.Count(l => l.Message == "加载场景，进入 Battle2 状态"));
            Assert.False(Look(_ => DialogPanel.IsShown));
            Assert.IsNotType<ResultState>(Look(m => m.machine.CurState));
            Assert.Equal(0, Look(m => m.killCount));
            Assert.Equal(4, Look(m => m.GetFlowerEntities().Count));
            Assert.Empty(Look(m => m.itemInfoes));
            Assert.Empty(sink.Lines.Where(l => l.Level == Orchard.Engine.Logging.LogLevel.Exception).Select(l => l.Message));
        }
        finally
        {
            UIContext.MakeCurrent(null);
            File.Delete(path);
        }
    }
}
