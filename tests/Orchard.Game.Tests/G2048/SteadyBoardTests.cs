using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.G2048;

[Collection(AllocationCountCollection.Name)]
public sealed class SteadyBoardTests
{
    [Fact]
    public void Drops_that_start_merge_chains_allocate_nothing_once_the_pools_are_warm_even_at_a_level_met_for_the_first_time()
    {
        // Each round the board is refilled with low fruits and the falling fruit lands on them: merged
        // fruits, their effects and the falling fruits all come from the pools of earlier rounds. In the
        // measured rounds the first column holds a pair of a higher level each time, so each merges
        // into a level this game has not made before: it too comes from the fruits merged earlier.
        using var w = new G2048World();
        var m = w.Manager;
        var fruits = new List<Game2048Entity>();
        var rounds = 0;
        Game2048Entity[] low = [G2048World.Fruit(2), G2048World.Fruit(4)];
        Game2048Entity? pair = null;
        var highest = 0;
        void Place(int x, int y)
        {
            var f = w.World.Instantiate(x == 0 && pair is not null ? pair : low[x % 2]);
            f.x = x;
            f.y = y;
            m.SnapToGrid(f);
        }

        void Round()
        {
            m.GetAllFruits(fruits);
            foreach (var f in fruits)
            {
                if (f.Available)
                {
                    f.DoDestroy();
                }
            }

            w.Step();
            for (var x = 0; x < 4; x++)
            {
                Place(x, 0);
                Place(x, 1);
            }

            m.RemainRound = 20;
            m.RefreshObjectMapper();
            w.DropAt(rounds++ % 4);
            if (!w.StepUntilFalling())
            {
                Assert.Fail("stuck in " + w.StateName);
            }

            m.GetAllFruits(fruits);
            foreach (var f in fruits)
            {
                highest = Math.Max(highest, f.score);
            }
        }

        // The recorder of the panel calls keeps every call: it is not part of a game.
        m.panels = null;
        Assert.True(w.StepUntilFalling());
        for (var i = 0; i < 200; i++)
        {
            Round();
        }

        Assert.True(highest < 64, $"{highest} was made before the measured rounds");
        var pairs = Enumerable.Range(0, 8).Select(i => G2048World.Fruit(32 << i)).ToArray();
        var score = m.Score;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++)
        {
            pair = i < pairs.Length ? pairs[i] : null;
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4096, highest);
        Assert.True(m.Score > score);
    }
}
