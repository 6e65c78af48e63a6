using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.G2048;

[Collection(AllocationCountCollection.Name)]
public sealed class ScoreTextTests
{
    [Fact]
    public void A_score_nearing_the_tens_of_thousands_finds_the_texts_above_it_made_ahead()
    {
        FloatingNumbers.PrepareInBackground();
        // The shown score passes 21,000 on its way up: the texts up to twice it are made off the frame.
        Assert.Equal("21000", FloatingNumbers.Text(21_000));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        long made;
        var probe = 51_999;
        do
        {
            // The worker goes upwards: once a text near the top is made, those below it are.
            Thread.Sleep(20);
            var before = GC.GetAllocatedBytesForCurrentThread();
            FloatingNumbers.Text(probe--);
            made = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        while (made != 0 && DateTime.UtcNow < deadline);

        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var score = 21_001; score < 52_000; score += 7)
        {
            FloatingNumbers.Text(score);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal("38893", FloatingNumbers.Text(38_893));
    }
}
