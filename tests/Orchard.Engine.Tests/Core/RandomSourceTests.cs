/*
 * Holds RandomSource to the number sequence of a seeded System.Random and checks that its state
 * can be saved, restored and validated. Each test runs two generators side by side and compares
 * their draws.
 */
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public class RandomSourceTests
{
    /// <summary>
    /// Includes the awkward cases: a negative minimum, an empty range (3, 3), and a span from
    /// int.MinValue to int.MaxValue, whose width does not fit in an int.
    /// </summary>
    private static readonly (int Min, int Max)[] s_ranges = [(0, 2), (0, 1 << 24), (-5, 7), (3, 3), (int.MinValue, int.MaxValue), (0, 1000)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_seed_draws_what_a_seeded_runtime_random_draws(int seed)
    {
        // Recorded runs (scripts, screenshots, bot games) were made with the runtime's generator.
        var ours = new RandomSource(seed);
        var theirs = new System.Random(seed);
        for (var i = 0; i < 5000; i++)
        {
            var (min, max) = s_ranges[i % s_ranges.Length];
            // For an empty range the runtime generator is not called, so ours must return min
            // without consuming a number, or all later draws would be out of step.
            var expected = max <= min ? min : theirs.Next(min, max);
            Assert.Equal(expected, ours.Range(min, max));
        }
    }

    [Fact]
    public void A_state_put_back_goes_on_with_the_same_numbers()
    {
        var a = new RandomSource(9);
        // Moves a into the middle of its sequence; b has another seed, so agreement can only come
        // from SetState.
        for (var i = 0; i < 123; i++)
        {
            a.Range(0, 10);
        }

        var state = a.GetState();
        var b = new RandomSource(1);
        b.SetState(state);
        for (var i = 0; i < 500; i++)
        {
            Assert.Equal(a.Range(0, 1 << 24), b.Range(0, 1 << 24));
        }

        // The copy handed out is not the live table.
        state[5] ^= 1;
        Assert.Equal(a.Value, b.Value);
    }

    [Theory]
    [InlineData(57, 1, 2)]
    [InlineData(58, 56, 2)]
    [InlineData(58, 3, 3)]
    [InlineData(58, -1, 2)]
    public void A_state_of_another_shape_is_refused_and_the_source_is_unchanged(int length, int inext, int inextp)
    {
        var source = new RandomSource(3);
        var twin = new RandomSource(3);
        var bad = new int[length];
        if (length == 58)
        {
            bad[56] = inext;
            bad[57] = inextp;
        }

        Assert.Throws<ArgumentException>(() => source.SetState(bad));
        Assert.Equal(twin.Range(0, 1000), source.Range(0, 1000));
    }
}
