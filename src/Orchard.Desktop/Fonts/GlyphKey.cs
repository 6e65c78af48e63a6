namespace Orchard.Desktop.Fonts;

/// <summary>A rasterised glyph: code point, face, pixel size and outline width in pixels (0 for the fill).</summary>
public readonly record struct GlyphKey(int CodePoint, bool Bold, int PixelSize, int OutlinePixels)
{
    // Every glyph of a frame is looked up by this key: compare and hash the fields directly.
    public bool Equals(GlyphKey other) =>
        CodePoint == other.CodePoint && Bold == other.Bold && PixelSize == other.PixelSize && OutlinePixels == other.OutlinePixels;

    public override int GetHashCode() =>
        (CodePoint * -1640531535) ^ (PixelSize << 16) ^ (OutlinePixels << 8) ^ (Bold ? 1 : 0);
}
