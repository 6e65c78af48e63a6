namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's random source.</summary>
public static class Random
{
    /// <summary>Uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);

    /// <summary>Uniform float in [0, 1).</summary>
    public static float Value => World.Current.Random.Value;
}
