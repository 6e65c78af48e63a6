/*
 * Checks the two counters of a classic item: count, which gaining raises and using lowers, and
 * hasGainCount, which only gaining moves and which CanGain compares with the limit.
 */
namespace Orchard.Game.Tests.Classic;

public class ItemCountTests
{
    /// <summary>
    /// A limit of zero or below means no limit, so five gains still allow another. With a positive
    /// limit, gaining stops once the count reaches it.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(-1, 5, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    public void AKindMayBeGainedUntilItsLimit(int maxGainCount, int gained, bool canGain)
    {
        var item = new GameClassicItem(new GameClassicItemSO { maxGainCount = maxGainCount }) { hasGainCount = gained };
        Assert.Equal(canGain, item.CanGain);
    }

    [Fact]
    public void GainsAndUsesMoveTheCounts()
    {
        var item = new GameClassicItem(new GameClassicItemSO { maxGainCount = 2 });
        Assert.Equal((0, 0), (item.count, item.hasGainCount));

        item.Gain();
        item.Gain();
        Assert.Equal((2, 2), (item.count, item.hasGainCount));
        Assert.False(item.CanGain);

        Assert.True(item.Consume());
        Assert.True(item.Consume());
        // With nothing left, Consume reports false and the count stays at 0 instead of going
        // negative.
        Assert.False(item.Consume());
        // Using items never gives a kind back to the chests.
        Assert.Equal((0, 2), (item.count, item.hasGainCount));
        Assert.False(item.CanGain);
    }
}
