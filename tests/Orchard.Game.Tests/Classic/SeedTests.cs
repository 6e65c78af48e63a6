/*
 * Follows a seed item through its life on the board: walking down a row, being lost at the fruit
 * rows, and being picked up. Each test spawns a seed in a bare ClassicWorld and advances time by
 * hand, because state changes and removal only show after a step.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

public class SeedTests : IDisposable
{
    private readonly ClassicWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void ASeedWalksDownOverTheManagersWalkTime()
    {
        var seed = w.Spawn<ItemEntity>("classic_seed_1", 4, 6);
        w.Step(2);
        Assert.False(seed.IsOnIdleState);

        seed.MoveDownLogic();
        // The logical row has already changed while the walk is still running; the idle state
        // follows between 0.25 and 0.35 seconds.
        w.StepSeconds(0.25f);
        Assert.Equal(5, seed.y);
        Assert.False(seed.IsOnIdleState);

        w.StepSeconds(0.1f);
        Assert.True(seed.IsOnIdleState);
        Assert.Equal(new Vector3(4.5f, 5.5f, 0f), seed.Transform.Position);
    }

    [Fact]
    public void AWalkWithoutAGivenTimeLastsATenthOfASecond()
    {
        var seed = w.Spawn<ItemEntity>("classic_seed_1", 4, 6);
        w.Step();
        // Changing the state directly bypasses MoveDownLogic, so the target row has to be set by
        // hand.
        seed.tarY = 5;

        seed.machine.ChangeState(ItemEntity.MoveDownStateName);
        w.Step(4);
        Assert.False(seed.IsOnIdleState);

        // Six frames reach the cell; the idle state is entered on the next one.
        w.Step(3);
        Assert.True(seed.IsOnIdleState);
        Assert.Equal(5.5f, seed.Transform.Position.Y, 4);
    }

    /// <summary>
    /// From row 2 the next row is 1, which belongs to the fruits, so the seed is destroyed without
    /// counting as picked. From row 3 it lands on row 2 and survives.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void ASeedWhoseNextRowBelongsToTheFruitsIsLost(int row, bool lost)
    {
        var seed = w.Spawn<ItemEntity>("classic_seed_1", 1, row);
        w.Step();

        seed.MoveDownLogic();
        w.Step();

        Assert.Equal(lost, seed.IsDestroyed);
        Assert.False(seed.HasPicked);
    }

    [Fact]
    public void ASeedIsPickedOnlyOnce()
    {
        var seed = w.Spawn<ItemEntity>("classic_seed_1", 1, 6);
        w.Step();

        seed.PickUp();
        // A repeated call in the same frame must not disturb the pick-up or the removal that
        // follows.
        seed.PickUp();
        w.Step();

        Assert.True(seed.HasPicked);
        Assert.True(seed.IsDestroyed);
    }
}
