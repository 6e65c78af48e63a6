/*
 * Exercises the manager's round logic: what Start places, how each round fills the top row, when
 * the game ends, and how picked seeds reach the pots. Tests steer it by writing spawnCount and
 * targetCount, then calling StartNextRound directly. The board is seven columns wide and new
 * slimes enter at row 11. ClearTopRow is used between rounds to make room, and a tick follows
 * where a state change or a fruit replacement has to take effect.
 */
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Classic;

/// <summary>Game start, round spawns, the top-row search and the pots.</summary>
public class SpawnTests : IDisposable
{
    private readonly ClassicGame _game = new();

    public void Dispose() => _game.Dispose();

    private BattleManager M => _game.Manager;

    private List<SlimeEntity> Slimes => M.GetAllEnemyEntities();

    [Fact]
    public void A_game_starts_with_a_pot_fruit_a_top_slime_a_seed_and_the_ready_state()
    {
        _game.Start();

        Assert.Equal(BattleManager.ReadyStateName, _game.StateName);
        var slime = Assert.Single(Slimes);
        Assert.Equal(11, slime.y);
        Assert.Equal(5, slime.attributeSet.HP.IntValue);
        var seed = Assert.Single(M.GetAllItemEntities());
        Assert.Equal(11, seed.y);
        var pot = Assert.Single(M.readyFlowers);
        Assert.Equal((1, 3, -1, true), (pot!.level, pot.x, pot.y, pot.isReady));
        Assert.Equal((1, 1, 0), (M.spawnCount, M.targetCount, M.killCount));
        // 3.5 is the middle of the seven columns.
        Assert.Equal(3.5f, M.World.MainCamera.Position.X, 3);
    }

    [Fact]
    public void The_tenth_and_twentieth_spawns_each_bring_a_big_slime_with_health_index_0_and_1()
    {
        _game.Start();
        // A high target keeps spawns due for all nineteen rounds; with the board cleared each
        // time, a low one would end the game early.
        M.targetCount = 100;
        var bigHealths = new List<int>();
        for (var round = 0; round < 19; round++)
        {
            ClearTopRow();
            M.StartNextRound();
            // The board is emptied before each round, so a big slime is counted only in the round
            // that brought it.
            bigHealths.AddRange(Slimes.Where(s => s.size == 2).Select(s => s.attributeSet.MaxHP.IntValue));
        }

        // Start made the first spawn and nineteen rounds made the rest, while classIndex counts
        // the rounds alone.
        Assert.Equal(20, M.spawnCount);
        Assert.Equal([100, 200], bigHealths);
        Assert.Equal(19, M.classIndex);
    }

    [Fact]
    public void A_full_top_row_places_nothing_and_the_spawn_stays_due_for_the_next_round()
    {
        _game.Start();
        ClearTopRow();
        M.targetCount = 5;
        for (var x = 0; x < 7; x++)
        {
            _game.Classic.SpawnSlime(x, 11, 50);
        }

        var before = Slimes.Count;
        M.StartNextRound();
        Assert.Equal(before, Slimes.Count);
        // The count does not advance when nothing could be placed, which is what keeps the spawn
        // due.
        Assert.Equal(1, M.spawnCount);
        Assert.DoesNotContain(Slimes, s => s.y < 11);

        ClearTopRow();
        M.StartNextRound();
        var spawned = Assert.Single(Slimes);
        Assert.Equal((11, 2), (spawned.y, M.spawnCount));
    }

    [Fact]
    public void A_big_slime_without_two_free_adjacent_top_cells_waits_for_room()
    {
        _game.Start();
        ClearTopRow();
        // The next spawn is the tenth, the one that brings a big slime.
        M.spawnCount = 9;
        M.targetCount = 20;

        // Every other column taken: single cells are free, no run of two.
        for (var x = 0; x < 7; x += 2)
        {
            _game.Classic.SpawnSlime(x, 11, 50);
        }

        Assert.False(M.FindRandomTop(2, out var bx, out var by));
        // A failed search sets both coordinates to 0, so callers must check the result before
        // using them.
        Assert.Equal((0, 0), (bx, by));
        M.StartNextRound();
        // Unlike an ordinary spawn on a full row, the count moves on here; the big slime is
        // remembered separately by its health index.
        Assert.Equal(10, M.spawnCount);
        Assert.DoesNotContain(Slimes, s => s.size == 2);
        Assert.Equal(0, M.PendingBigIndex);

        ClearTopRow();
        M.StartNextRound();
        var big = Assert.Single(Slimes, s => s.size == 2);
        Assert.Equal(100, big.attributeSet.MaxHP.IntValue);
        // Placing the big slime resets the pending index to -1, meaning none is waiting.
        Assert.Equal(-1, M.PendingBigIndex);
    }

    [Fact]
    public void Top_runs_of_two_start_only_where_both_cells_are_free()
    {
        _game.Start();
        ClearTopRow();
        // Columns 2 and 5 stay free and are not neighbours, so a single cell can be found but a
        // run of two cannot.
        foreach (var x in new[] { 0, 1, 3, 4, 6 })
        {
            _game.Classic.SpawnSlime(x, 11, 50);
        }

        // The search picks at random, so it is repeated to catch a column that should not be
        // offered.
        for (var i = 0; i < 20; i++)
        {
            Assert.True(M.FindRandomTop(1, out var x1, out _));
            Assert.Contains(x1, new[] { 2, 5 });
        }

        Assert.False(M.FindRandomTop(2, out _, out _));
    }

    [Fact]
    public void With_every_slime_spawned_and_none_left_the_round_ends_the_game()
    {
        _game.Start();
        ClearTopRow();
        // Nothing is left to spawn and the board is empty, which together end the game.
        M.spawnCount = M.targetCount;
        M.StartNextRound();
        Assert.Empty(Slimes);
        // The switch to the end state shows only after a tick.
        _game.Tick();
        Assert.Equal(BattleManager.GameEndStateName, _game.StateName);
    }

    [Fact]
    public void A_chest_left_on_the_board_keeps_the_game_going()
    {
        _game.Start();
        ClearTopRow();
        // Every spawn is used up as in the previous test, but the chest still counts as a slime on
        // the board.
        _game.Classic.SpawnSlime(2, 5, 50, "classic_chest");
        M.spawnCount = M.targetCount;
        M.StartNextRound();
        _game.Tick();
        Assert.Equal(BattleManager.ReadyStateName, _game.StateName);
    }

    /// <summary>
    /// One pot is always there and each level adds one, up to three, so level 5 gives no more than
    /// level 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(5, 3)]
    public void Pot_count_follows_the_extra_pot_item_and_unused_pot_objects_hide(int bought, int pots)
    {
        _game.Buy(s => s.extraPot, (s, so) => s.extraPot = so, bought);
        // The objects exist before Start because it hides those whose index is not below the pot
        // count.
        var objects = Enumerable.Range(0, 3).Select(i => _game.World.CreateGameObject("pot_" + i)).ToArray();
        _game.Start();

        Assert.Equal(pots, M.readyFlowers.Length);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < pots), objects.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void Seeds_fill_empty_pots_in_order_then_replace_weaker_fruits_or_are_lost()
    {
        _game.Buy(s => s.extraPot, (s, so) => s.extraPot = so, 1);
        _game.Start();
        var seed2 = ClassicGame.Seed(2);

        M.OnPickUpSeed(seed2);
        // The first pot holds the level 1 fruit from Start, so the seed takes the empty second
        // one.
        Assert.Equal([1, 2], Levels());

        M.OnPickUpSeed(seed2);
        _game.Tick();
        // With no empty pot left, the level 2 seed replaces the level 1 fruit.
        Assert.Equal([2, 2], Levels());

        M.OnPickUpSeed(ClassicGame.Seed(1));
        _game.Tick();
        // No fruit is weaker than level 1, so this seed is lost.
        Assert.Equal([2, 2], Levels());
    }

    [Fact]
    public void A_smart_pot_merges_an_equal_fruit_and_falls_back_to_replacing_a_weaker_one_at_the_top()
    {
        _game.Buy(s => s.extraPot, (s, so) => s.extraPot = so, 1);
        _game.Buy(s => s.smartPot, (s, so) => s.smartPot = so, 1);
        _game.Start();
        M.OnPickUpSeed(ClassicGame.Seed(2));

        M.OnPickUpSeed(ClassicGame.Seed(1));
        _game.Tick();
        // The level 1 seed merges with the level 1 fruit into a level 2, where a plain pot would
        // have lost it.
        Assert.Equal([2, 2], Levels());

        var top = ClassicGame.Seed(1);
        var topSeed = new ItemEntity { target = ClassicGame.Fruit(9) };
        M.OnPickUpSeed(topSeed);
        _game.Tick();
        // No pot holds an equal level 9 fruit, so the seed replaces the first weaker one.
        Assert.Equal([9, 2], Levels());
        M.OnPickUpSeed(topSeed);
        _game.Tick();
        // Level 9 cannot merge any further, so the second seed replaces the remaining level 2
        // although an equal fruit is present.
        Assert.Equal([9, 9], Levels());
        Assert.NotNull(top);
    }

    [Fact]
    public void Skins_bought_tagged_and_not_banned_join_the_ordinary_slime()
    {
        var skinTag = new Orchard.Game.Framework.Runtime.Model.TagSO();
        _game.Classic.Locator.gameTags.skin = skinTag;
        var elite = ClassicWorld.Prototype<SlimeEntity>("classic_slime_elite");
        var horns = ClassicWorld.Prototype<SlimeEntity>("classic_slime_elite_horns");
        var bought = _game.Buy(_ => null, (_, _) => { }, 1);
        bought.zombieEntity = elite;
        bought.tagContainer.AddTag(skinTag);
        var banned = _game.Buy(_ => null, (_, _) => { }, 1);
        banned.zombieEntity = horns;
        banned.tagContainer.AddTag(skinTag);
        // Bans are stored by save key. The banned and the untagged item share the horned slime, so
        // it would appear in the list if either check failed.
        _game.Classic.Locator.PlayerProfiler.banSlimes.Add(banned.saveKey);
        var untagged = _game.Buy(_ => null, (_, _) => { }, 1);
        untagged.zombieEntity = horns;

        _game.Start();

        Assert.Equal([elite, M.normalZombie], M.availableZombies);
    }

    /// <summary>
    /// Requires every pot to be filled, since an empty one is null and would throw here.
    /// </summary>
    private List<int> Levels() => M.readyFlowers.Select(f => f!.level).ToList();

    /// <summary>
    /// Destroys every slime on the board, whatever its row, and steps once so the removal is
    /// complete before the next round looks for free cells.
    /// </summary>
    private void ClearTopRow()
    {
        foreach (var s in Slimes)
        {
            _game.World.Destroy(s.GameObject);
        }

        _game.Classic.Step();
    }
}
