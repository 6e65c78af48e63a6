using Raylib_cs;

namespace Orchard.Desktop.Art;

/// <summary>
/// A rasterised texture and how many of its pixels one SVG unit covers on each axis. The raster may sit
/// inside a shared atlas page (<see cref="InAtlas"/>): its top-left corner is at (<see cref="OffsetX"/>, <see cref="OffsetY"/>).
/// </summary>
public readonly record struct CachedTexture(Texture2D Texture, float PixelsPerUnitX, float PixelsPerUnitY, int OffsetX = 0, int OffsetY = 0, bool InAtlas = false);
