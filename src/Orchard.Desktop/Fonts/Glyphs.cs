using SkiaSharp;

namespace Orchard.Desktop.Fonts;

/// <summary>Glyph lookups through a reused <see cref="SKFont"/> (Skia's typeface lookups are deprecated).</summary>
internal static class Glyphs
{
    [ThreadStatic]
    private static SKFont? t_font;

    /// <summary>The glyph id of <paramref name="codePoint"/> in <paramref name="face"/>, 0 when it has none.</summary>
    public static ushort Of(SKTypeface face, int codePoint)
    {
        SKFont font = t_font ??= new SKFont();
        font.Typeface = face;
        return font.GetGlyph(codePoint);
    }
}
