namespace Orchard.Desktop.Art;

/// <summary>
/// Raster densities come in quarter-octave steps (about 19 % apart): a sprite is drawn from the
/// smallest step at or above what the screen needs, so it is never magnified and at most slightly
/// shrunk, and an animation that scales a sprite touches only a few rasters.
/// </summary>
public static class ScaleBucket
{
    public const int MinBucket = -16;
    public const int MaxBucket = 12;

    /// <summary>The step for a density of <paramref name="screenPixelsPerSourcePixel"/>.</summary>
    public static int For(float screenPixelsPerSourcePixel)
    {
        if (!(screenPixelsPerSourcePixel > 0f) || float.IsInfinity(screenPixelsPerSourcePixel))
        {
            return 0;
        }

        // The small epsilon keeps an exact step (1.0, 2.0) in its own bucket despite rounding.
        int b = (int)MathF.Ceiling((MathF.Log2(screenPixelsPerSourcePixel) * 4f) - 1e-3f);
        return Math.Clamp(b, MinBucket, MaxBucket);
    }

    /// <summary>The density a bucket rasterises at.</summary>
    public static float Scale(int bucket) => MathF.Pow(2f, bucket / 4f);
}
