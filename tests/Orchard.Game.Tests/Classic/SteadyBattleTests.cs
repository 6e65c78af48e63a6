/*
 * Measures whether a busy board allocates managed memory during play. Seven fruits fire at seven
 * slimes through a warm-up, after which a further 300 frames must allocate nothing on this thread.
 * Fruits shoot whenever idle and slimes are healed before they can die, so the load stays the same
 * throughout.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

[Collection(AllocationCountCollection.Name)]
public sealed class SteadyBattleTests
{
    [Fact]
    public void A_board_of_fruits_firing_splashing_volleys_at_slimes_allocates_nothing_once_warm()
    {
        using var w = new ClassicWorld();
        w.SpawnBound(new Vector2(3.5f, 12.5f), new Vector2(9f, 1f));
        // Levels cycle from 3 to 6 across the columns, so the volleys differ.
        var fruits = Enumerable.Range(0, 7).Select(x => w.SpawnFruit(3 + x % 4, x, 0)).ToList();
        var slimes = Enumerable.Range(0, 7).Select(x => w.SpawnSlime(x, 5 + x % 3, 900)).ToList();
        void Frame()
        {
            foreach (var f in fruits)
            {
                if (f.IsOnIdleState)
                {
                    f.SetTempExpand(1);
                    f.DoShootLogic();
                }
            }

            foreach (var s in slimes)
            {
                // Topping up below 300 keeps the slimes alive, so no death or respawn enters the
                // measurement.
                if (s.attributeSet.HP.IntValue < 300)
                {
                    s.SetHealth(900);
                }
            }

            w.Step();
        }

        // Pools and buffers grow to the board's highest moment within the first minute of play.
        for (var i = 0; i < 3000; i++)
        {
            Frame();
        }

        // Read only after the warm-up, so the growth of pools and buffers is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the measured frames had their full set of targets.
        Assert.All(slimes, s => Assert.True(Component.IsAlive(s)));
    }
}
