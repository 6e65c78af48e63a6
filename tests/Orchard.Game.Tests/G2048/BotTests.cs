/*
 * Plays complete 2048 games with bots and checks that they end, raise no errors and reward good
 * play. Play sets up the board, then on each frame asks a policy for a column, taps one key
 * towards it and ticks the world until ResultState appears. GreedyColumn rates every open column
 * by running Resolve and Potential on a copy of the board, while RandomColumn ignores the board.
 * The first test compares the mean scores of both policies over the same seeds; the second mixes
 * random item use into the games.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Xunit.Abstractions;

namespace Orchard.Game.Tests.G2048;

/// <summary>Whole games of the shipped classes on the shipped board, played through the keys.</summary>
public class BotTests(ITestOutputHelper output)
{
    private const int Games = 50;

    /// <summary>Picks the column for the falling fruit.</summary>
    private delegate int Policy(G2048World w, System.Random rng);

    /// <summary>
    /// Does not look at the board, so it may also name a column that is already full.
    /// </summary>
    private static int RandomColumn(G2048World w, System.Random rng) => rng.Next(w.Manager.gridWidth);

    /// <summary>Simulates each landing column one drop ahead (merges, falls, chains) and takes the best points, low and clear of the overflow row.</summary>
    private static int GreedyColumn(G2048World w, System.Random rng)
    {
        var m = w.Manager;
        var value = w.Dragging.ent!.score;
        // The middle column is the answer when every column is full and the loop below skips them
        // all.
        var best = m.gridWidth / 2;
        var bestScore = float.MinValue;
        for (var x = 0; x < m.gridWidth; x++)
        {
            var row = m.FindBottomY(x);
            if (row < 0)
            {
                continue;
            }

            // Each candidate gets a fresh copy, because Resolve changes the grid in place. It is
            // one row taller than the board, so the height scan below can read index gridHeight
            // above a full column.
            var grid = new int[m.gridWidth, m.gridHeight + 1];
            for (var gx = 0; gx < m.gridWidth; gx++)
            {
                for (var gy = 0; gy < m.gridHeight; gy++)
                {
                    // An empty cell becomes 0, the value that Resolve, Potential and the height
                    // scan all treat as empty.
                    grid[gx, gy] = m.GetFruitAtPos(gx, gy)?.score ?? 0;
                }
            }

            grid[x, row] = value;
            var points = Resolve(grid, m.classData.GetScanDirections(), m.comboBonusFactor, [(x, row)]);
            var height = 0;
            var overflow = false;
            for (var gx = 0; gx < m.gridWidth; gx++)
            {
                var h = 0;
                while (h <= m.gridHeight && grid[gx, h] != 0)
                {
                    h++;
                }

                // Squaring favours an even surface: columns of 4 and 0 cost 16, two columns of 2
                // cost only 8.
                height += h * h;
                overflow |= h > m.failGridHeight;
            }

            // The overflow penalty outweighs ordinary points, so such a column is taken only when
            // the others are as bad or full. The random part stays below 0.01 and merely decides
            // between near-equal columns.
            var s = points + Potential(grid, m.classData.GetScanDirections()) - height * 0.5f - (overflow ? 100000f : 0f) + (float)rng.NextDouble() * 0.01f;
            if (s > bestScore)
            {
                bestScore = s;
                best = x;
            }
        }

        return best;
    }

    /// <summary>Neighbours one level apart: a fruit landing on the smaller one starts a chain.</summary>
    private static float Potential(int[,] grid, Vector2Int[] dirs)
    {
        int w = grid.GetLength(0), h = grid.GetLength(1);
        var p = 0f;
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var v = grid[x, y];
                if (v == 0)
                {
                    continue;
                }

                foreach (var d in dirs)
                {
                    int nx = x + d.x, ny = y + d.y;
                    // Counted from the smaller fruit only, so a 4 beside an 8 adds 4 * 1.5 = 6 and
                    // the 8 adds nothing for that pair.
                    if (nx >= 0 && nx < w && ny >= 0 && ny < h && grid[nx, ny] == v * 2)
                    {
                        p += v * 1.5f;
                    }
                }
            }
        }

        return p;
    }

    /// <summary>The board's own resolve on a value grid: merge groups around moved cells into the first, fall, repeat.</summary>
    private static float Resolve(int[,] grid, Vector2Int[] dirs, float factor, List<(int x, int y)> moved)
    {
        int w = grid.GetLength(0), h = grid.GetLength(1);
        var points = 0f;
        var combo = 0;
        // Ends because each merge leaves fewer fruits, and a pass without merges finds the columns
        // already packed, so nothing is left in moved. The start cell must rest on its column for
        // this to hold.
        while (moved.Count > 0)
        {
            var seen = new HashSet<(int, int)>();
            var made = new List<(int x, int y)>();
            foreach (var c in moved)
            {
                var v = grid[c.x, c.y];
                // A moved cell may already have been absorbed by, or checked with, an earlier
                // group in this pass; handling it again would merge or score it twice.
                if (v == 0 || seen.Contains(c))
                {
                    continue;
                }

                var group = new List<(int x, int y)> { c };
                seen.Add(c);
                // The list grows while it is walked, which makes this a flood fill. seen.Add both
                // tests and marks a cell, so none enters the group twice.
                for (var i = 0; i < group.Count; i++)
                {
                    foreach (var d in dirs)
                    {
                        var n = (x: group[i].x + d.x, y: group[i].y + d.y);
                        if (n.x >= 0 && n.x < w && n.y >= 0 && n.y < h && grid[n.x, n.y] == v && seen.Add(n))
                        {
                            group.Add(n);
                        }
                    }
                }

                if (group.Count < 2)
                {
                    continue;
                }

                // Carries over between groups and passes, so later links of a chain pay more: a
                // group of 3 followed by one of 2 scores with combo 3, then 5.
                combo += group.Count;
                // Clears the whole group, including its first cell, before the merged value is
                // written back there.
                foreach (var g in group)
                {
                    grid[g.x, g.y] = 0;
                }

                // Each fruit beyond the first doubles the value: three 4s give 4 << 2 = 16. The
                // result is capped at 4096.
                var nv = Math.Min(v << (group.Count - 1), 4096);
                points += nv * (1f + factor * combo);
                // Fruits already at 4096 vanish when they merge, leaving an empty cell, though the
                // points for 4096 are still added.
                grid[c.x, c.y] = v >= 4096 ? 0 : nv;
                made.Add(c);
            }

            moved = [];
            for (var x = 0; x < w; x++)
            {
                // The next free row of the column. Fruits are copied down to it from the bottom
                // up, so their order is kept and no unread cell is overwritten.
                var r = 0;
                for (var y = 0; y < h; y++)
                {
                    if (grid[x, y] == 0)
                    {
                        continue;
                    }

                    if (r != y)
                    {
                        grid[x, r] = grid[x, y];
                        grid[x, y] = 0;
                        // Only fallen fruits and merge results that stayed put can have gained an
                        // equal neighbour, so just these seed the next pass.
                        moved.Add((x, r));
                    }
                    else if (made.Contains((x, y)))
                    {
                        moved.Add((x, y));
                    }

                    r++;
                }
            }
        }

        return points;
    }

    private static int ClassRounds(string classId) => G2048World.Content.GetAsset<ClassData2048SO>(classId).rounds;

    /// <summary>Starts a random item on the falling fruit and confirms it (or cancels it, now and then).</summary>
    private static void UseRandomItem(G2048World w, System.Random rng)
    {
        // Every branch first grants the item it is about to use, so the bag cannot run out. The
        // casts below rely on the item call switching the machine's state at once, without a tick
        // in between.
        var m = w.Manager;
        var d = w.Dragging;
        switch (rng.Next(4))
        {
            case 0:
                m.itemBag.itemCutLine.count += 1;
                d.Cut2Line();
                break;
            case 1:
                m.itemBag.itemCutColumn.count += 1;
                d.CutColumn();
                ((CutColumnState)m.machine.CurState!).Choose(new Vector3(m.Grid2World(rng.Next(m.gridWidth), 2), 0f));
                break;
            case 2:
                m.itemBag.itemCutSame.count += 1;
                d.CutTarget();
                ((CutSameState)m.machine.CurState!).Choose(new Vector3(m.Grid2World(rng.Next(m.gridWidth), 0), 0f));
                break;
            default:
                m.itemBag.itemGravity.count += 1;
                d.UseGravity();
                // Gravity returns early because it is used without the confirmation that the other
                // items wait for.
                return;
        }

        // Confirms in three cases out of four and cancels in the fourth.
        w.Panels.itemHandler!(rng.Next(4) != 0);
        if (m.machine.CurState is CutSameState)
        {
            // Confirmed without a fruit chosen: the item asks for one; give up as a player would.
            Assert.Equal("请选择一个！", w.Panels.Tips[^1]);
            w.Panels.itemHandler!(false);
        }
    }

    private static (int score, int rounds) Play(int seed, string classId, Policy policy, bool items = false)
    {
        // The game is not started yet, because the board geometry and the class have to be in
        // place before StartGame runs.
        using var w = new G2048World(seed: seed, start: false);
        var m = w.Manager;
        m.gridSize = 1.04f;
        m.gridPadding = new Vector2(0.08f, 0.08f);
        m.gridOffset = new Vector2(-3.32f, -4.8f);
        m.classData = G2048World.Content.GetAsset<ClassData2048SO>(classId);
        m.StartGame();
        // Separate from the world's own generator but built from the same seed, so a failing game
        // can be replayed.
        var rng = new System.Random(seed);
        // -1 means no column has been chosen for the current fruit. It is set again whenever no
        // fruit is being dragged, so the policy is asked once per fruit.
        var target = -1;
        // The limit turns a game that never reaches a result into a failure naming its seed and
        // state.
        for (var frame = 0; frame < 200_000; frame++)
        {
            if (w.StateName == nameof(ResultState))
            {
                // A game that finishes still fails the test if it logged exceptions or errors on
                // the way.
                Assert.Empty(w.Test.Exceptions);
                Assert.Empty(w.Test.Errors);
                return (m.score, m.elapsedRound);
            }

            var ent = w.StateName == nameof(DraggingState) ? w.Dragging.ent : null;
            if (ent is null)
            {
                // Items are considered only in rounds such as 3, 10 and 17, on an even toss.
                // Losing the toss leads to a column choice that rules out further tosses for this
                // fruit; winning leaves the target at -1, so another item may follow.
                target = -1;
            }
            else if (items && target < 0 && m.elapsedRound % 7 == 3 && rng.Next(2) == 0)
            {
                UseRandomItem(w, rng);
            }
            else
            {
                if (target < 0)
                {
                    target = policy(w, rng);
                }

                // One step per frame towards the target column, then Down once the fruit is above
                // it. The tick below lets the game act on the key.
                w.Tap(ent.x < target ? Key.Right : ent.x > target ? Key.Left : Key.Down);
            }

            w.World.Tick(0.05f);
        }

        Assert.Fail($"seed {seed}: no result after 200000 frames, stuck in {w.StateName}");
        // Not reached, since Assert.Fail throws, but the method needs a return value here.
        return default;
    }

    /// <summary>
    /// With diagonal merges almost every landing merges, so the easy class forgives a random player far
    /// more than the hard one; the margin asked of the greedy bot is smaller there.
    /// </summary>
    [Theory]
    [InlineData("g2048_class_easy", 1.2)]
    [InlineData("g2048_class_hard", 2.0)]
    public void The_greedy_bot_clearly_beats_the_random_bot_and_no_game_sticks(string classId, double margin)
    {
        // Both policies play seeds 1 to 50, so neither gets a different set of games, and
        // averaging evens out single lucky runs.
        var greedy = Enumerable.Range(1, Games).Select(s => Play(s, classId, GreedyColumn)).ToList();
        var random = Enumerable.Range(1, Games).Select(s => Play(s, classId, RandomColumn)).ToList();
        var g = greedy.Average(r => r.score);
        var r = random.Average(r => r.score);
        output.WriteLine($"{classId}: greedy mean {g:F0} (rounds {greedy.Average(x => x.rounds):F0}), random mean {r:F0} (rounds {random.Average(x => x.rounds):F0})");
        // With a margin of 1.2 and a random mean of 1000, the greedy mean has to exceed 1200.
        Assert.True(g > margin * r, $"greedy {g:F0} vs random {r:F0}");
        // At least one random game must stop short of the class's round count, which shows that
        // poor play can end a game early.
        Assert.Contains(random, x => x.rounds < ClassRounds(classId));
    }

    [Theory]
    [InlineData("g2048_class_easy")]
    [InlineData("g2048_class_hard")]
    public void Whole_games_with_items_used_and_cancelled_end_in_a_result(string classId)
    {
        for (var seed = 1; seed <= 10; seed++)
        {
            var (score, rounds) = Play(seed, classId, RandomColumn, items: true);
            // Using or cancelling items must not carry a game past the rounds its class allows.
            Assert.InRange(rounds, 1, ClassRounds(classId));
            Assert.True(score >= 0);
        }
    }
}
