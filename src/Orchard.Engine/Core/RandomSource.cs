namespace Orchard.Engine.Core;

/// <summary>
/// The world's one seedable random source; the same seed gives the same sequence. Its whole state can
/// be read and put back (<see cref="GetState"/>, <see cref="SetState"/>), so a saved game goes on with
/// the numbers it would have drawn.
/// <para>
/// The generator is the subtractive one that seeded <see cref="System.Random"/> instances use, written
/// out here so that its state is ours to keep: a seed gives the very sequence it gave before, and
/// recorded runs stay valid.
/// </para>
/// </summary>
public sealed class RandomSource
{
    private const int Seed = 161803398;
    private const int Size = 56;

    private readonly int[] _seedArray = new int[Size];
    private int _inext;
    private int _inextp;

    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    public void Reseed(int seed)
    {
        Array.Clear(_seedArray);
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed - subtraction;
        _seedArray[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }

            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += int.MaxValue;
            }

            mj = _seedArray[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < Size; i++)
            {
                var n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }

                _seedArray[i] = unchecked(_seedArray[i] - _seedArray[1 + n]);
                if (_seedArray[i] < 0)
                {
                    _seedArray[i] += int.MaxValue;
                }
            }
        }

        _inext = 0;
        _inextp = 21;
    }

    /// <summary>Uniform integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(LargeRangeSample() * range) + min);
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform float in [0, 1); never exactly 1, so "value &lt; rate" with rate 1 always holds.</summary>
    public float Value => Range(0, 1 << 24) / (float)(1 << 24);

    /// <summary>The whole state: 56 table entries, then the two indices.</summary>
    public int[] GetState()
    {
        var state = new int[Size + 2];
        _seedArray.CopyTo(state, 0);
        state[Size] = _inext;
        state[Size + 1] = _inextp;
        return state;
    }

    /// <summary>Puts back a state from <see cref="GetState"/>; a state of another shape is refused whole.</summary>
    public void SetState(IReadOnlyList<int> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Count != Size + 2 || !IsIndex(state[Size]) || !IsIndex(state[Size + 1]) || state[Size] == state[Size + 1])
        {
            throw new ArgumentException($"a random state is {Size + 2} numbers with two distinct indices below {Size}", nameof(state));
        }

        for (var i = 0; i < Size; i++)
        {
            _seedArray[i] = state[i];
        }

        _inext = state[Size];
        _inextp = state[Size + 1];
    }

    private static bool IsIndex(int i) => i >= 0 && i < Size;

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private double LargeRangeSample()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0)
        {
            result = -result;
        }

        return (result + (double)(int.MaxValue - 1)) / (2.0 * int.MaxValue - 1);
    }

    private int InternalSample()
    {
        var locINext = _inext;
        if (++locINext >= Size)
        {
            locINext = 1;
        }

        var locINextp = _inextp;
        if (++locINextp >= Size)
        {
            locINextp = 1;
        }

        var retVal = unchecked(_seedArray[locINext] - _seedArray[locINextp]);
        if (retVal == int.MaxValue)
        {
            retVal--;
        }

        if (retVal < 0)
        {
            retVal += int.MaxValue;
        }

        _seedArray[locINext] = retVal;
        _inext = locINext;
        _inextp = locINextp;
        return retVal;
    }
}
