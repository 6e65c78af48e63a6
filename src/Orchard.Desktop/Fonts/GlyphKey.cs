namespace Orchard.Desktop.Fonts;

/// <summary>A rasterised glyph: code point, face, pixel size and outline width in pixels (0 for the fill).</summary>
public readonly record struct GlyphKey(int CodePoint, bool Bold, int PixelSize, int OutlinePixels);
