using Orchard.Engine.Content;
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

    [Fact]
    public void Slimes_killed_and_spawned_by_the_manager_every_turn_allocate_nothing_once_warm()
    {
        // Every half second the oldest slime dies (its death effect and event included) and the
        // manager spawns the next turn's slime into the free top cell: slimes are reused, not made.
        using var w = new BerryWorld();
        w.SpawnBounds();
        var m = w.Manager;
        var berries = Enumerable.Range(0, 6).Select(x => w.SpawnBerry(x % 2 == 0 ? "berry_plain_red" : "berry_plain_blue", x, 0)).ToList();
        var slimes = new List<SlimeEntity>();
        m.GetZombieEntities(slimes);
        var frame = 0;
        var spawns = 0;
        var spawned = new HashSet<SlimeEntity>(ReferenceEqualityComparer.Instance);
        void Frame()
        {
            foreach (var b in berries)
            {
                if (b.IsOnIdleState)
                {
                    b.DoShootLogic();
                }
            }

            if (++frame % 30 == 0)
            {
                m.GetZombieEntities(slimes);
                if (slimes.Count >= 6)
                {
                    slimes[0].SetHealth(0);
                }

                // A turn's spawn: the count of this game's slimes stays below the turn's target.
                m.spawnCount = 0;
                m.targetCount = 1;
                m.RefreshObjectMapper();
                m.TrySpawnZombie();
                spawns += m.spawnCount;
            }

            m.GetZombieEntities(slimes);
            foreach (var s in slimes)
            {
                spawned.Add(s);
                if (s.attributeSet.HP.IntValue is > 0 and < 300)
                {
                    s.SetHealth(900);
                }
            }

            w.Step();
        }

        for (var i = 0; i < 6000; i++)
        {
            Frame();
        }

        var made = spawned.Count;
        spawns = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(spawns, 15, 20);
        Assert.Equal(made, spawned.Count);
    }

    [Fact]
    public void Seeds_spawned_shot_into_the_bag_and_planted_again_allocate_nothing_once_warm()
    {
        // Seed items come with the turns and go when a bullet picks them up; their entries fill the
        // bag and leave it when planted: items, entries and their walks are all reused.
        using var w = new BerryWorld();
        w.SpawnBounds();
        var m = w.Manager;
        var berries = Enumerable.Range(0, 6).Select(x => w.SpawnBerry(x % 2 == 0 ? "berry_plain_red" : "berry_plain_blue", x, 0)).ToList();
        ItemEntity[] seeds = [BerryWorld.Prototype<ItemEntity>("berry_item_red"), BerryWorld.Prototype<ItemEntity>("berry_item_charge_left")];
        var items = new List<ItemEntity>();
        var frame = 0;
        var planted = 0;
        void Frame()
        {
            foreach (var b in berries)
            {
                if (b.IsOnIdleState)
                {
                    b.DoShootLogic();
                }
            }

            if (++frame % 20 == 0)
            {
                var seed = w.World.Instantiate(seeds[frame / 20 % 2]);
                seed.x = frame / 20 % 6;
                seed.y = 8;
                m.SnapToGrid(seed);
            }

            // Seeds walk a row down each turn, as the ready state has them.
            if (frame % 45 == 0)
            {
                m.GetItemEntities(items);
                foreach (var item in items)
                {
                    if (item.IsOnIdleState || item.machine.CurState is null)
                    {
                        item.MoveDownLogic2();
                    }
                }
            }

            while (m.itemInfoes.Count > 2)
            {
                m.RemoveBerryItem(m.itemInfoes[0]);
                planted++;
            }

            w.Step();
        }

        for (var i = 0; i < 3000; i++)
        {
            Frame();
        }

        planted = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(planted, 10, 30);
    }
}
