using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Berry;

[Collection(AllocationCountCollection.Name)]
public sealed class SteadyBerryBoardTests
{
    [Fact]
    public void Plain_berries_charging_berries_and_hit_slimes_allocate_nothing_once_warm()
    {
        // Each hit on a charging berry raises a charge event, each hit on a slime changes its health
        // text and flies a damage number: none of it may make garbage once the board has warmed up.
        using var w = new BerryWorld();
        w.SpawnBounds();
        var berries = new List<FlowerEntity2>();
        for (var x = 0; x < 6; x++)
        {
            berries.Add(w.SpawnBerry(x % 2 == 0 ? "berry_plain_red" : "berry_plain_blue", x, 0));
            berries.Add(w.SpawnBerry(x % 3 == 0 ? "berry_charge_up" : x % 3 == 1 ? "berry_charge_left" : "berry_charge_right", x, 1));
        }

        var slimes = Enumerable.Range(0, 6).Select(x => w.SpawnSlime(x, 5 + x % 3, 900)).ToList();
        void Frame()
        {
            foreach (var b in berries)
            {
                if (b.IsOnIdleState)
                {
                    b.DoShootLogic();
                }
            }

            foreach (var s in slimes)
            {
                if (s.attributeSet.HP.IntValue < 300)
                {
                    s.SetHealth(900);
                }
            }

            w.Step();
        }

        // Pools, buffers and each pooled bullet's set of hit entities reach their busiest within a few minutes.
        for (var i = 0; i < 9000; i++)
        {
            Frame();
        }

        var hitBefore = slimes.Sum(s => s.attributeSet.HP.IntValue);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(slimes, s => Assert.True(Component.IsAlive(s)));
        Assert.All(berries, b => Assert.True(Component.IsAlive(b)));
        Assert.NotEqual(hitBefore, slimes.Sum(s => s.attributeSet.HP.IntValue));
    }
}
