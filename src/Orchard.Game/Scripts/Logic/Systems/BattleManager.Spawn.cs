using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Systems.BattleStates;

namespace Orchard.Game.Scripts.Logic.Systems;

// The round spawn and the pots.
public partial class BattleManager
{
    /// <summary>Index of a big slime whose spawn found no room; −1 when none is due.</summary>
    private int pendingBigIndex = -1;

    /// <summary>A seed whose drop found no room; it is placed first at the next round.</summary>
    private ItemEntity? pendingSeed;

    /// <summary>The big slime index still waiting for room, or −1.</summary>
    public int PendingBigIndex => pendingBigIndex;

    /// <summary>
    /// One round: the round counter, one ordinary slime while more may be spawned (and a big slime every
    /// tenth), then a seed by the class's table. A spawn that finds no room in the top row places nothing
    /// and stays due for the next round, since a slime dropped into the fruit rows would end the game.
    /// </summary>
    public void StartNextRound()
    {
        classIndex += 1;
        RefreshScore();

        if (pendingBigIndex >= 0)
        {
            TrySpawnBigZombie(pendingBigIndex);
        }

        if (spawnCount < targetCount && TrySpawnZombie() && spawnCount % 10 == 0)
        {
            TrySpawnBigZombie(spawnCount / 10 - 1);
        }

        if (pendingSeed is not null)
        {
            TrySpawnSeed(pendingSeed);
        }
        else
        {
            var seed = classData.GetSpawnSeedPrefab(killCount, false);
            if (seed is not null)
            {
                TrySpawnSeed(seed);
            }
        }

        if (GetAllEnemyEntities().Count > 0)
        {
            RequestState<ReadyState>();
        }
        else
        {
            RequestState<GameEndState>();
        }
    }

    /// <summary>An ordinary slime in the top row with the next health of the table; false (nothing counted) without room.</summary>
    private bool TrySpawnZombie()
    {
        var template = GetRandZombiePrefab();
        if (template is null || !FindRandomTop(template.size, out var x, out var y))
        {
            return false;
        }

        var slime = SpawnAt(template, x, y);
        slime.InitHealth(classData.GetZombieHealth(spawnCount));
        spawnCount += 1;
        return true;
    }

    private void TrySpawnBigZombie(int index)
    {
        if (!FindRandomTop(largeZombie.size, out var x, out var y))
        {
            pendingBigIndex = index;
            return;
        }

        pendingBigIndex = -1;
        var big = SpawnAt(largeZombie, x, y);
        big.InitHealth(classData.GetBigZombieHealth(index));
        if (CalcCanInsertSeed())
        {
            big.SetSeed(classData.GetSpawnSeedPrefab(spawnCount, true));
        }
    }

    private void TrySpawnSeed(ItemEntity template)
    {
        if (!FindRandomTop(template.size, out var x, out var y))
        {
            pendingSeed = template;
            return;
        }

        pendingSeed = null;
        SpawnAt(template, x, y);
    }

    private T SpawnAt<T>(T template, int x, int y) where T : Entity
    {
        var entity = World.Instantiate(template);
        entity.x = x;
        entity.y = y;
        SnapToGrid(entity);
        return entity;
    }

    /// <summary>
    /// Puts the seed's fruit (the starting fruit without a seed) into the first empty pot; with every pot
    /// full, a smart pot merges it into an equal fruit, else it replaces the first weaker one; otherwise
    /// the seed is lost.
    /// </summary>
    public void OnPickUpSeed(ItemEntity? seed)
    {
        var fruit = seed is null ? InitFlower : seed.target;
        if (fruit is null)
        {
            return;
        }

        var slot = -1;
        for (var i = 0; i < readyFlowers.Length; i++)
        {
            if (!IsAlive(readyFlowers[i]) || readyFlowers[i]!.IsBeingDestroyed)
            {
                slot = i;
                break;
            }
        }

        if (slot < 0 && BuyCount(GameLocator.ShopItemsData.smartPot) > 0 && fruit.NextFlower is not null)
        {
            for (var i = 0; i < readyFlowers.Length; i++)
            {
                if (readyFlowers[i]!.level == fruit.level)
                {
                    slot = i;
                    fruit = fruit.NextFlower;
                    break;
                }
            }
        }

        if (slot < 0)
        {
            for (var i = 0; i < readyFlowers.Length; i++)
            {
                if (readyFlowers[i]!.level < fruit.level)
                {
                    slot = i;
                    break;
                }
            }
        }

        if (slot < 0)
        {
            return;
        }

        var old = readyFlowers[slot];
        if (IsAlive(old))
        {
            World.Destroy(old!.GameObject);
        }

        var pot = potPositions[slot];
        var placed = SpawnAt(fruit, pot.x, pot.y);
        placed.isReady = true;
        readyFlowers[slot] = placed;
    }
}
