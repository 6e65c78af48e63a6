using Raylib_cs;

namespace Orchard.Desktop.Art;

/// <summary>
/// A rasterised texture and how many of its pixels one SVG unit covers on each axis. The raster may sit
/// inside a shared atlas page: its top-left corner is at (<see cref="OffsetX"/>, <see cref="OffsetY"/>).
/// </summary>
public sealed class CachedTexture(Texture2D texture, float pixelsPerUnitX, float pixelsPerUnitY, int offsetX = 0, int offsetY = 0)
{
    public Texture2D Texture { get; } = texture;

    public int OffsetX { get; } = offsetX;

    public int OffsetY { get; } = offsetY;

    /// <summary>True when the texture is an atlas page shared with other images (never unloaded alone).</summary>
    public bool InAtlas { get; init; }

    public float PixelsPerUnitX { get; } = pixelsPerUnitX;

    public float PixelsPerUnitY { get; } = pixelsPerUnitY;

    internal long LastUsed { get; set; }
}
