/*
 * Checks how ClassDataSO answers its three lookups: a rank by score, a seed by kill count and a
 * slime's health by index. Each test builds its own small table in memory and compares the answers
 * at and around the thresholds. OnInit has to come before the seed and health lookups tested on a
 * whole table, since it sorts the seed rows and resets the endless growth.
 */
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

public class ClassDataTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Tests compare seeds by reference, so each call has to give a new instance; the name only
    /// decides canPick.
    /// </summary>
    private static ItemEntity Seed(string name) => new() { canPick = name.Length > 0 };

    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 50)]
    [InlineData(1000, 100)]
    [InlineData(-5, 0)]
    public void Rank_is_the_highest_reached_or_the_first(int score, int expected)
    {
        // 49 has not reached the 50 row and gets 0, 1000 has passed them all and gets 100, and -5
        // reaches none and falls back to the first row.
        var data = new ClassDataSO { datas = [new() { score = 0 }, new() { score = 50 }, new() { score = 100 }] };
        Assert.Equal(expected, data.GetRankData(score).score);
    }

    [Fact]
    public void Seed_rows_serve_kill_counts_up_to_their_threshold_and_the_last_row_beyond()
    {
        var a = Seed("a");
        var b = Seed("b");
        var c = Seed("c");
        var data = new ClassDataSO
        {
            // Out of order on purpose: the game start sorts them.
            spawnInfoes =
            [
                new() { killCount = 60, items = [new() { item = c, weight = 1 }] },
                new() { killCount = 5, items = [new() { item = a, weight = 1 }] },
                new() { killCount = 20, items = [new() { item = b, weight = 1 }] },
            ],
        };
        data.OnInit();
        // Thresholds are inclusive: 5 kills still give a, 6 give b. The rate is bypassed so that
        // chance plays no part.
        foreach (var (kills, expected) in new[] { (0, a), (5, a), (6, b), (20, b), (21, c), (60, c), (500, c) })
        {
            Assert.Same(expected, data.GetSpawnSeedPrefab(kills, bypassRate: true));
        }
    }

    [Fact]
    public void A_zero_rate_never_drops_unless_bypassed_and_zero_weights_give_the_first_item()
    {
        var first = Seed("first");
        var info = new ClassDataSO.SpawnInfo { spawnRate = 0f, items = [new() { item = first, weight = 0 }, new() { item = Seed("x"), weight = 0 }] };
        // Drops are a matter of chance, so one null would prove little.
        for (var i = 0; i < 50; i++)
        {
            Assert.Null(info.GetResult(false));
        }

        Assert.Same(first, info.GetResult(true));
    }

    [Fact]
    public void Finite_health_clamps_to_the_table_and_endless_health_compounds_per_call()
    {
        var finite = new ClassDataSO { zombieHealths = Enumerable.Range(1, 30).ToArray(), bigZombieHealths = [7] };
        finite.OnInit();
        // Indexes start at zero: 29 reads the thirtieth entry and 45 is held to it.
        Assert.Equal(30, finite.GetZombieHealth(29));
        Assert.Equal(30, finite.GetZombieHealth(45));
        Assert.Equal(30, finite.ZombieLength);
        Assert.Equal(7, finite.GetBigZombieHealth(3));

        var endless = new ClassDataSO { zombieHealths = [50, 100], bigZombieHealths = [200], isUnlmited = true, unlimitedHealthFactor = 1.1f };
        endless.OnInit();
        Assert.Equal(100, endless.GetZombieHealth(1));
        Assert.Equal(200, endless.GetBigZombieHealth(0));
        // Each call past the table multiplies the factor by 1.1 and the health is rounded up: 100
        // × 1.331 = 133.1 gives 134. The order of the calls therefore matters, not just the index.
        Assert.Equal([110, 121, 134], new[] { endless.GetZombieHealth(2), endless.GetZombieHealth(3), endless.GetZombieHealth(4) });

        // The big slime follows the current factor without compounding it.
        Assert.Equal(267, endless.GetBigZombieHealth(0));
        Assert.Equal(267, endless.GetBigZombieHealth(0));
        Assert.Equal(ClassDataSO.UNLIMITED_ZOMBIE_LENGTH, endless.ZombieLength);

        endless.OnInit();
        // Initialising again puts the factor back, so growth restarts at 110.
        Assert.Equal(110, endless.GetZombieHealth(2));
    }
}
