namespace Orchard.Engine.Core;

/// <summary>The world's one seedable random source; the same seed gives the same sequence.</summary>
public sealed class RandomSource
{
    private System.Random _random;

    public RandomSource(int seed)
    {
        _random = new System.Random(seed);
    }

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>Uniform integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform float in [0, 1); never exactly 1, so "value &lt; rate" with rate 1 always holds.</summary>
    public float Value => _random.Next(0, 1 << 24) / (float)(1 << 24);
}
