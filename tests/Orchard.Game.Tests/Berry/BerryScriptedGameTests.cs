using Orchard.Desktop.Host;
using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.Berry;

/// <summary>
/// The real program, headless, with the game's own content entered straight into the berry mode and
/// played by scripted pointer input (design pixels; cell (x, y) is at 125 + 100x, 1089 − 100y): a seed
/// item shot into the bag, that berry planted, a charging berry moved and fired, a charging berry planted
/// in a slime's way and eaten, then plain turns until a slime reaches the planting rows, and the result
/// dialog restarting the mode. The same script drives the window for the screenshots.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class BerryScriptedGameTests
{
    private static IEnumerable<string> Script()
    {
        // Turn 1: the red berry at (3, 0) fires up column 3 into the seed item at the top.
        yield return "60 down 425 1089";
        yield return "62 up 425 1089";
        // Turn 2: that berry from the bag onto (2, 0), under the charging berry.
        yield return "210 down 230 1240";
        yield return "214 move 230 1150";
        yield return "218 move 325 1100";
        yield return "226 up 325 1089";
        // Turn 3: the charged berry (2, 1) moves to (1, 1) and fires its charge.
        yield return "370 down 325 989";
        yield return "376 move 260 989";
        yield return "382 up 225 989";
        // Turn 4: back in front of the red berry of column 2, which charges it again.
        yield return "530 down 225 989";
        yield return "536 move 280 989";
        yield return "542 up 325 989";
        // Turn 5: over to column 1 again, firing at the next seed item there.
        yield return "710 down 325 989";
        yield return "716 move 280 989";
        yield return "722 up 225 989";
        // Turn 6: the bagged charging berry dropped at (3, 7), right under a slime, which eats it.
        yield return "870 down 221 1235";
        yield return "876 move 300 800";
        yield return "886 up 425 389";
        for (var f = 1040; f < 1040 + 160 * 4; f += 160)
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
                return read(GameLocator.Instance.BattleManager2);
            }
        }

        try
        {
            RunTo(40);
            Assert.Equal(4, Look(m => m.GetFlowerEntities().Count));
            Assert.True(Look(_ => GameBerryPanel.IsShown));

            RunTo(200);
            Assert.Same(
                Look(m => m.World.Content!.GetTemplate("berry_plain_red").GetPrototype<FlowerEntity2>()),
                Look(m => Assert.Single(m.itemInfoes).prefab));

            RunTo(360);
            Assert.Empty(Look(m => m.itemInfoes));
            Assert.Equal(5, Look(m => m.GetFlowerEntities().Count));

            RunTo(860);
            Assert.Equal(2, Look(m => m.itemInfoes.Count));
            Assert.True(Look(m => m.killCount) >= 2);

            RunTo(1030);
            Assert.Equal(5, Look(m => m.GetFlowerEntities().Count));
            Assert.Single(Look(m => m.itemInfoes));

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
            while (session.FrameIndex < 1040 + 160 * 4)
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
            session.World.Input.QueuePointer(Orchard.Engine.Input.PointerEventKind.Down, new Vector2(375, 800));
            session.World.Input.QueuePointer(Orchard.Engine.Input.PointerEventKind.Up, new Vector2(375, 800));
            RunTo(dialogAt + 120);
            Assert.Equal(2, sink.Lines.Count(l => l.Message == "加载场景，进入 Battle2 状态"));
            Assert.False(Look(_ => DialogPanel.IsShown));
            Assert.IsType<ReadyState>(Look(m => m.machine.CurState));
            Assert.Equal(4, Look(m => m.GetFlowerEntities().Count));
            Assert.Empty(Look(m => m.itemInfoes));
            Assert.Empty(sink.Lines.Where(l => l.Level == Orchard.Engine.Logging.LogLevel.Exception).Select(l => l.Message));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
