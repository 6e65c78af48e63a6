using Raylib_cs;

namespace Orchard.Desktop.Art;

/// <summary>A rasterised texture and how many of its pixels one SVG unit covers on each axis.</summary>
public sealed class CachedTexture(Texture2D texture, float pixelsPerUnitX, float pixelsPerUnitY)
{
    public Texture2D Texture { get; } = texture;

    public float PixelsPerUnitX { get; } = pixelsPerUnitX;

    public float PixelsPerUnitY { get; } = pixelsPerUnitY;

    internal long LastUsed { get; set; }
}
