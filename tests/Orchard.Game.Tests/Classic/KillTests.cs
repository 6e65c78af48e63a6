/*
 * Covers what follows a slime's death in a running game: score and spawn cap, the rewards of every
 * fifth and eighth elite kill, and what an opened chest hands out. The constructor starts the
 * game, so each test begins with a target of 1 and no kills. Kill spawns a slime, empties its
 * health and ticks once, so the rewards come from the game's own death handling. Tests that need a
 * late elite kill preset killEliteCount to one less than the kill they want.
 */
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Classic;

/// <summary>Kill bookkeeping, coin rain, chests and chest draws.</summary>
public class KillTests : IDisposable
{
    private readonly ClassicGame _game = new();

    public KillTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private BattleManager M => _game.Manager;

    /// <summary>
    /// The returned slime is already dead, but its cell can still be read, which the chest test
    /// uses to compare positions.
    /// </summary>
    private SlimeEntity Kill(string template, int maxHealth, int x = 2, int y = 6)
    {
        var slime = _game.Classic.SpawnSlime(x, y, maxHealth, template);
        slime.SetHealth(0);
        _game.Tick();
        return slime;
    }

    private int Chests => M.GetAllEnemyEntities().Count(s => s.isChest);

    [Fact]
    public void Ordinary_kills_score_and_raise_the_cap_elite_kills_only_raise_the_cap()
    {
        Kill("classic_slime", 5);
        Assert.Equal((1, 0, 2), (M.killCount, M.killEliteCount, M.targetCount));
        Assert.Equal(1, _game.Panels.lastScore);

        Kill("classic_slime_elite", 5);
        Assert.Equal((1, 1, 3), (M.killCount, M.killEliteCount, M.targetCount));
    }

    [Fact]
    public void The_cap_stops_at_the_class_length()
    {
        // Starting at the limit shows that the kill, which would normally add one, leaves the
        // target unchanged.
        M.targetCount = _game.Class.ZombieLength;
        Kill("classic_slime", 5);
        Assert.Equal(_game.Class.ZombieLength, M.targetCount);
    }

    /// <summary>
    /// Multiples of 5 bring rain and multiples of 8 bring a chest. 40 is a multiple of both, so one
    /// kill must give both, while 7 gives neither.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(8, false, true)]
    [InlineData(40, true, true)]
    [InlineData(7, false, false)]
    public void Elite_kill_rewards_come_every_fifth_and_eighth(int nth, bool rain, bool chest)
    {
        _game.Buy(s => s.coinRain, (s, so) => s.coinRain = so, 1);
        _game.Buy(s => s.treasureMap, (s, so) => s.treasureMap = so, 1);
        var effect = _game.World.CreateGameObject("EliteEffect");
        effect.SetActive(false);
        var proto = ClassicWorld.Content.GetTemplate("classic_hit").GetPrototype<ParticleEffect>()!;
        _game.Classic.Locator.gameConstants.eilteKillEffect = proto;
        M.killEliteCount = nth - 1;
        // Counted before the kill, because particle effects may already exist in the world.
        var before = _game.World.FindObjectsOfType<ParticleEffect>().Count;

        var dead = Kill("classic_slime_elite", 120);

        Assert.Equal(nth, M.killEliteCount);
        Assert.Equal(chest ? 1 : 0, Chests);
        if (chest)
        {
            var c = M.GetAllEnemyEntities().Single(s => s.isChest);
            // The chest takes over the dead slime's cell and has twice its maximum health, 2 × 120
            // = 240.
            Assert.Equal((dead.x, dead.y, 240), (c.x, c.y, c.attributeSet.MaxHP.IntValue));
        }

        // The dead slime's own death effect plus the rain effect.
        var effects = _game.World.FindObjectsOfType<ParticleEffect>().Count - before;
        Assert.Equal((rain ? 1 : 0) + 1, effects);
    }

    [Fact]
    public void A_chest_has_twice_the_elite_health_capped_at_500()
    {
        _game.Buy(s => s.treasureMap, (s, so) => s.treasureMap = so, 1);
        M.killEliteCount = 7;
        Kill("classic_slime_elite", 300);
        // Doubling 300 would give 600, so the cap decides.
        Assert.Equal(500, M.GetAllEnemyEntities().Single(s => s.isChest).attributeSet.MaxHP.IntValue);
    }

    [Fact]
    public void Without_the_items_elite_kills_leave_no_chest()
    {
        // The next kill is the fortieth, which would bring a chest if the treasure map had been
        // bought.
        M.killEliteCount = 39;
        Kill("classic_slime_elite", 100);
        Assert.Equal(0, Chests);
    }

    [Fact]
    public void Chest_draws_respect_the_map_groups_and_limits_then_report_an_empty_box()
    {
        var once = new GameClassicItemSO { displayName = "时停", priority = 1, maxGainCount = 1 };
        var outside = new GameClassicItemSO { displayName = "外面", priority = 100 };
        // Map level 1 opens the first group only. The item in the second group has by far the
        // higher priority, so drawing it would show that the group limit was ignored.
        var treasure = new TreasureShopItemData { datas = [new() { items = [once] }, new() { items = [outside] }] };
        _game.Buy(s => s.treasureMap, (s, so) => s.treasureMap = so, 1, treasure);
        _game.Classic.Locator.gameClassicItemSOes = [once, outside];
        // The game is started again after the item list is replaced, so that gameClassicItems
        // holds these two items in this order.
        M.StartGame();

        var chest = _game.Classic.SpawnSlime(1, 5, 10, "classic_chest");
        chest.SetHealth(0);
        _game.Tick();
        Assert.Equal(["获得时停*1~"], _game.Panels.tips);
        Assert.Equal((1, 1), (M.gameClassicItems[0].count, M.gameClassicItems[0].hasGainCount));
        Assert.Equal(0, M.gameClassicItems[1].count);
        // Opening a chest counts neither as an ordinary nor as an elite kill.
        Assert.Equal((0, 0), (M.killCount, M.killEliteCount));

        // The only item within reach has hit its limit of one, so this draw finds nothing.
        M.GainTreasure();
        Assert.Equal("箱子是空的……", _game.Panels.tips[^1]);
    }

    [Fact]
    public void The_seed_detector_rolls_with_the_rate_of_its_level_clamped_to_the_list()
    {
        Assert.False(M.CalcCanInsertSeed());
        // Rates of 0 and 1 take the chance out of the roll. Level 3 lies beyond the two entries
        // and uses the last one, so the result is certain.
        _game.Buy(s => s.seedDetector, (s, so) => s.seedDetector = so, 3, new SeedDetectorData { rates = [0f, 1f] });
        Assert.True(M.CalcCanInsertSeed());
        _game.Buy(s => s.seedDetector, (s, so) => s.seedDetector = so, 1);
        Assert.False(M.CalcCanInsertSeed());
    }
}
