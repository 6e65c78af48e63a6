namespace Orchard.Desktop.Art;

/// <summary>Straight-alpha RGBA8 pixels, top row first.</summary>
public sealed record RasterImage(byte[] Pixels, int Width, int Height);
