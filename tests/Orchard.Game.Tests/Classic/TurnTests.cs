/*
 * Drives a started classic game through full turns and checks what the phases do to fruits,
 * slimes, seeds and the respawn offer. The constructor clears enemies and items and raises the
 * spawn count to its target, so the tests place their own slimes and seeds. A turn begins with
 * PassTurn in the ready state, and ticking then carries the game through the later phases. Results
 * are read once Tick or TickUntil has brought the game to the state under test.
 */
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Classic;

/// <summary>The fruit and slime phases, freezing and the respawn offer.</summary>
public class TurnTests : IDisposable
{
    private readonly ClassicGame _game = new();

    public TurnTests()
    {
        _game.Start();
        foreach (var e in M.GetAllEnemyEntities())
        {
            _game.World.Destroy(e.GameObject);
        }

        foreach (var e in M.GetAllItemEntities())
        {
            _game.World.Destroy(e.GameObject);
        }

        M.spawnCount = M.targetCount; // no new slimes unless a test wants them
        _game.Tick();
    }

    public void Dispose() => _game.Dispose();

    private BattleManager M => _game.Manager;

    /// <summary>
    /// Asks the ready state for the next round directly, with no player move. It needs a running
    /// machine, since the lookup is taken as non-null.
    /// </summary>
    private void PassTurn() => M.GetReadyState()!.ToNextRound();

    [Fact]
    public void Only_board_fruits_in_columns_with_a_slime_seed_or_chest_shoot()
    {
        var slimeCol = _game.Classic.SpawnFruit(1, 0, 0);
        var seedCol = _game.Classic.SpawnFruit(1, 2, 1);
        var chestCol = _game.Classic.SpawnFruit(1, 4, 0);
        var empty = _game.Classic.SpawnFruit(1, 6, 0);
        var pot = M.readyFlowers[0]!; // column 3
        _game.Classic.SpawnSlime(0, 9, 1000);
        _game.Classic.Spawn<ItemEntity>("classic_seed_1", 2, 9);
        _game.Classic.SpawnSlime(3, 9, 1000, "classic_chest"); // the pot's column: pots never shoot
        _game.Classic.SpawnSlime(4, 8, 1000, "classic_chest");

        PassTurn();
        // Two frames are enough for the shooters to leave idle, and the check comes before the
        // volleys are over.
        _game.Tick(2);

        Assert.False(slimeCol.IsOnIdleState);
        Assert.False(seedCol.IsOnIdleState);
        Assert.False(chestCol.IsOnIdleState);
        Assert.True(empty.IsOnIdleState);
        Assert.True(pot.IsOnIdleState);
    }

    [Fact]
    public void After_the_volleys_slimes_and_seeds_walk_one_row_and_the_next_round_starts()
    {
        var slime = _game.Classic.SpawnSlime(5, 9, 1000);
        var seed = _game.Classic.Spawn<ItemEntity>("classic_seed_1", 1, 9);
        // One step above the fruit rows 0 and 1, so this seed's next step destroys it.
        var lost = _game.Classic.Spawn<ItemEntity>("classic_seed_1", 6, 2);

        PassTurn();
        Assert.True(_game.TickUntil(BattleManager.ReadyStateName));

        Assert.Equal(8, slime.y);
        Assert.Equal(8, seed.y);
        Assert.True(lost.IsDestroyed);
        Assert.Equal(1, M.classIndex);
    }

    /// <summary>
    /// Each frozen round uses up one FreezeTime and leaves classIndex alone: 2 falls to 0 with the
    /// slime still in row 9, and the third round moves it to row 8.
    /// </summary>
    [Fact]
    public void Frozen_rounds_return_to_the_player_without_moves_or_spawns()
    {
        var slime = _game.Classic.SpawnSlime(5, 9, 1000);
        M.FreezeTime = 2;
        for (var i = 0; i < 2; i++)
        {
            PassTurn();
            Assert.True(_game.TickUntil(BattleManager.ReadyStateName));
        }

        Assert.Equal((9, 0, 0), (slime.y, M.classIndex, M.FreezeTime));

        PassTurn();
        Assert.True(_game.TickUntil(BattleManager.ReadyStateName));
        Assert.Equal((8, 1), (slime.y, M.classIndex));
    }

    [Fact]
    public void The_first_slime_at_the_fruits_brings_one_offer_and_the_second_ends_the_game()
    {
        var slime = _game.Classic.SpawnSlime(5, 2, 1000);
        var seed = _game.Classic.Spawn<ItemEntity>("classic_seed_1", 1, 6);
        PassTurn();
        Assert.True(_game.TickUntil(BattleManager.ZombieLogicStateName));
        _game.Tick();

        Assert.Equal(1, _game.Panels.respawnOffers);
        Assert.Contains("游戏结束", _game.Classic.Test.Sink.Lines.Select(l => l.Message));
        // Neither the slime nor the seed has taken its step when the offer appears.
        Assert.Equal((2, 6), (slime.y, seed.y));

        _game.Panels.reward!();
        Assert.Equal(BattleManager.ReadyStateName, _game.StateName);
        Assert.Equal(2, M.FreezeTime);

        // The reward's two frozen rounds are removed so the slime, still in row 2, threatens the
        // fruits on the very next turn.
        M.FreezeTime = 0;
        PassTurn();
        Assert.True(_game.TickUntil(BattleManager.GameEndStateName));
        Assert.Equal(1, _game.Panels.respawnOffers);
    }

    [Fact]
    public void Declining_the_offer_ends_the_game()
    {
        _game.Classic.SpawnSlime(5, 2, 1000);
        PassTurn();
        Assert.True(_game.TickUntil(BattleManager.ZombieLogicStateName));
        _game.Tick();
        // Cancel reaches the end state within the callback, with no tick in between.
        _game.Panels.cancel!();
        Assert.Equal(BattleManager.GameEndStateName, _game.StateName);
        Assert.NotNull(_game.Panels.result);
    }

    [Fact]
    public void Clearing_the_game_removes_every_entity_and_stops_the_turns()
    {
        _game.Classic.SpawnSlime(5, 8, 1000);
        M.ClearGame();
        _game.Tick();
        Assert.Empty(M.GetAllEnemyEntities());
        Assert.Empty(M.GetAllFlowerEntities());
        Assert.Null(M.Machine);
        Assert.False(_game.Panels.IsHudShown);
    }
}
