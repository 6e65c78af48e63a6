/*
 * Plays seeds 1 to 6 once with each bot and compares outcomes and kills. NewGame sets up the
 * board, and Play repeats a turn: wait for ReadyState, make one move, step until the next
 * ReadyState or ResultState. The greedy bot picks its move in TrySmartMove, which asks FreeCellIn
 * for a target cell, and falls back on a tap when that finds nothing.
 */
using Orchard.Game.Framework.Runtime.Utils;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Tests.Berry;

/// <summary>
/// Whole games of the berry class on the designers' board, played through the pointer by two bots: one
/// that only ever taps a plain berry, and a greedy one that plants every bag berry and moves its charged
/// berries into the column of the most dangerous slime. The class must be losable and winnable.
/// </summary>
public class BerryBotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private enum Outcome
    {
        Won,
        /// <summary>
        /// Given when the game reached ResultState with slimes still on the board.
        /// </summary>
        Lost,
        /// <summary>
        /// Given when a move had no effect or the game did not end within the turn limit, so a hang
        /// is not mistaken for a loss.
        /// </summary>
        Stuck,
    }

    private static BerryWorld NewGame(int seed)
    {
        var w = new BerryWorld(seed);
        var m = w.Manager;
        m.moveSeconds = 0.35f;
        FlowerEntity2 B(string id) => BerryWorld.Prototype<FlowerEntity2>(id);
        m.initBerryInfos =
        [
            new() { flower = B("berry_plain_red"), x = new Vector2Int(0, 2), y = new Vector2Int(0, 1) },
            new() { flower = B("berry_plain_red"), x = new Vector2Int(2, 4), y = new Vector2Int(0, 1) },
            new() { flower = B("berry_plain_blue"), x = new Vector2Int(4, 6), y = new Vector2Int(0, 1) },
            new() { flower = B("berry_charge_up"), x = new Vector2Int(1, 5), y = new Vector2Int(1, 2) },
        ];
        w.SpawnBounds();
        m.StartGame();
        return w;
    }

    private static Outcome Play(BerryWorld w, bool greedy, out int kills)
    {
        var m = w.Manager;
        kills = 0;
        // Bounds the game: after 200 turns without a result the loop ends and the check below it
        // returns Stuck.
        for (var turn = 0; turn < 200; turn++)
        {
            w.StepUntil(nameof(ReadyState), 30f);
            w.Step();
            // The game may have ended during the wait, and then there is no move left to make.
            if (w.StateName == nameof(ResultState))
            {
                break;
            }

            // The && keeps the tapping bot from ever calling TrySmartMove.
            if (!(greedy && TrySmartMove(w)))
            {
                // First throws on an empty sequence, so each turn that ends in a tap needs a plain
                // berry on the board.
                var plain = m.GetFlowerEntities().First(f => !f.isTransformer);
                w.Press(w.ScreenOf(plain.x, plain.y));
                w.Step();
                w.Release(w.ScreenOf(plain.x, plain.y));
            }

            w.Step(2);
            // A move that counts leaves ReadyState within these two steps. Still being there means
            // that it did nothing, and repeating it could go on for all 200 turns.
            if (w.StateName == nameof(ReadyState))
            {
                kills = m.killCount;
                return Outcome.Stuck;
            }

            for (var t = 0; t < 1800 && w.StateName is not (nameof(ReadyState) or nameof(ResultState)); t++)
            {
                w.Step();
            }

            if (w.StateName == nameof(ResultState))
            {
                break;
            }
        }

        kills = m.killCount;
        if (w.StateName != nameof(ResultState))
        {
            return Outcome.Stuck;
        }

        return m.GetZombieEntities().Count == 0 ? Outcome.Won : Outcome.Lost;
    }

    /// <summary>Plants a bag berry or moves a charged berry toward the lowest slime; false when neither helps.</summary>
    private static bool TrySmartMove(BerryWorld w)
    {
        var m = w.Manager;
        var threat = m.GetZombieEntities().OrderBy(s => s.y).FirstOrDefault();
        // Without a slime the middle column is used, 3 on a board six cells wide.
        var column = threat?.x ?? m.gridWidth / 2;
        if (m.itemInfoes.Count > 0)
        {
            var info = m.itemInfoes[0];
            if (FreeCellIn(m, column, threat) is { } cell)
            {
                // Puts the pointer on a known cell before the drag starts. TryDragOut then takes
                // the place of a press, so only a move and a release follow.
                w.MoveTo(w.ScreenOf(0, 0));
                w.Step();
                if (w.Ready!.TryDragOut(info))
                {
                    w.MoveTo(w.ScreenOf(cell.x, cell.y));
                    w.Step();
                    w.Release(w.ScreenOf(cell.x, cell.y));
                    return true;
                }
            }
        }

        // Berries already in the threatened column or without energy are passed over, as moving
        // them would gain nothing.
        var charged = m.GetFlowerEntities().FirstOrDefault(f => f.isTransformer && f.energy > 0 && f.x != column);
        if (charged is not null && FreeCellIn(m, column, threat) is { } to)
        {
            w.Press(w.ScreenOf(charged.x, charged.y));
            w.Step();
            w.MoveTo(w.ScreenOf(to.x, to.y));
            w.Step();
            w.Release(w.ScreenOf(to.x, to.y));
            return true;
        }

        return false;
    }

    /// <summary>The lowest empty cell of the column that lies below the slime and below the entry row.</summary>
    private static Vector2Int? FreeCellIn(BattleManager2 m, int column, SlimeEntity? below)
    {
        // Entities have moved since the last refresh, and a stale map would offer taken cells.
        m.RefreshObjectMapper();
        // Stays under the top row and leaves one row free below the slime. With gridHeight 8 and a
        // slime at y 5, top is min(6, 3) = 3; at y 1 it is -1, so the loop does not run and the
        // result is null.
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

    [Fact]
    public void TappingAloneLosesAndTheGreedyPlayerCanWin()
    {
        var tapOnly = new List<(Outcome, int)>();
        var greedy = new List<(Outcome, int)>();
        for (var seed = 1; seed <= 6; seed++)
        {
            using (var w = NewGame(seed))
            {
                tapOnly.Add((Play(w, greedy: false, out var k), k));
            }

            // A new world with the same seed, so both bots start from the same setup.
            using (var w = NewGame(seed))
            {
                greedy.Add((Play(w, greedy: true, out var k), k));
            }
        }

        var report = $"tap only: {string.Join(", ", tapOnly)}; greedy: {string.Join(", ", greedy)}";
        output.WriteLine(report);
        // Checked first, so that every game counted below really ended.
        Assert.DoesNotContain(tapOnly.Concat(greedy), r => r.Item1 == Outcome.Stuck);
        Assert.True(tapOnly.All(r => r.Item1 == Outcome.Lost), report);
        // One win in six is enough for the greedy bot, while the tapping bot must lose each game.
        // The kill totals compared next show an advantage across all seeds, not just in one lucky
        // game.
        Assert.True(greedy.Any(r => r.Item1 == Outcome.Won), report);
        Assert.True(greedy.Sum(r => r.Item2) > tapOnly.Sum(r => r.Item2), report);
    }
}
