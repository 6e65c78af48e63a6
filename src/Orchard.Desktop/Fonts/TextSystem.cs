using System.Numerics;
using System.Text;
using Orchard.Desktop.Art;
using Orchard.UI.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Orchard.Desktop.Fonts;

/// <summary>
/// Measures and draws text with the game's font. Advances are linear (no hinting), kept per
/// character at one pixel of font size, so measuring scales exactly with the size and allocates
/// nothing once a character has been seen. Drawing rasterises at the on-screen pixel size.
/// </summary>
public sealed class TextSystem : ITextMeasurer, IDisposable
{
    /// <summary>Line height as a multiple of the font size; the em box is centred in it.</summary>
    public const float LineHeightFactor = 1.3f;

    /// <summary>
    /// Characters whose outlines are loaded ahead of the first frame: the first screen's, and what
    /// numbers and the top fruit's star are written with (a score or a merge may show one for the
    /// first time in any frame).
    /// </summary>
    public const string WarmSample = "史莱姆果园欢迎来到点击任意位置开始游戏金币商店设置分数最高0123456789+-×%.,:/★ABCabc！？";

    private readonly FontFaces _faces;
    private readonly GlyphAtlas _atlas;
    private readonly Dictionary<(int CodePoint, bool Bold), float> _advances = [];

    // Advances of the ASCII characters (numbers, signs), regular then bold; NaN until measured.
    private readonly float[] _asciiAdvances = NewAsciiAdvances();
    private readonly SKFont _measureFont = new() { Subpixel = true, Hinting = SKFontHinting.None, LinearMetrics = true, Size = 100f };
    private readonly ushort[] _glyphBuffer = new ushort[1];
    private readonly float[] _widthBuffer = new float[1];
    private readonly float _ascent;
    private readonly float _descent;
    private bool _disposed;

    public TextSystem(FontFaces faces)
    {
        _faces = faces;
        _atlas = new GlyphAtlas(faces);
        _measureFont.Typeface = faces.Regular;
        _measureFont.GetFontMetrics(out SKFontMetrics m);

        // Per pixel of font size; CJK faces report tall Latin extents, so clamp to a tidy em box.
        float ascent = -m.Ascent / 100f;
        float descent = m.Descent / 100f;
        float total = ascent + descent;
        if (total <= 0f || total > LineHeightFactor)
        {
            ascent = 0.88f;
            descent = 0.12f;
        }

        _ascent = ascent;
        _descent = descent;
    }

    public GlyphAtlas Atlas => _atlas;

    public FontFaces Faces => _faces;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            i += used;
            w += Advance(rune.Value, bold);
        }

        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>
    /// Loads the outlines of <paramref name="sample"/> in both faces once on the calling thread (no
    /// GPU work), so the first frame does not pay for reading the font's tables; call before drawing.
    /// </summary>
    public void Warm(string sample)
    {
        foreach (char c in sample)
        {
            _atlas.LoadOutline(c, bold: false);
            _atlas.LoadOutline(c, bold: true);
        }
    }

    /// <summary>
    /// Hands the font files' pages back if text since the last call read them (a character or size met
    /// for the first time): its outline and width are kept, and the pages would otherwise stay resident.
    /// A frame of known glyphs does nothing. True when it released.
    /// </summary>
    public bool ReleaseFontPagesAfterReads()
    {
        if (!_atlas.TakeFaceRead())
        {
            return false;
        }

        _faces.ReleasePages();
        return true;
    }

    /// <summary>Distance from a line's top to its baseline, per pixel of font size.</summary>
    public float BaselineFactor => ((LineHeightFactor - (_ascent + _descent)) / 2f) + _ascent;

    /// <summary>
    /// Draws one line in the current drawing space. <paramref name="pixelScale"/> is screen pixels per
    /// unit of that space: glyphs are rasterised at <c>fontSize × pixelScale</c> pixels so they stay crisp,
    /// on the atlas pages of <paramref name="lane"/>.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, bool bold, Raylib_cs.Color color, float outlineWidth, Raylib_cs.Color outlineColor, float pixelScale, AtlasLane lane)
    {
        if (text.IsEmpty || fontSize <= 0f || pixelScale <= 0f)
        {
            return;
        }

        int px = Math.Clamp((int)MathF.Round(fontSize * pixelScale), 4, 512);

        // Quads are sized from the rounded pixel size, spaced by the exact advances of the layout.
        float unitsPerPixel = fontSize / px;
        float baseline = topLeft.Y + (BaselineFactor * fontSize);
        int outlinePx = outlineWidth > 0f && outlineColor.A > 0 ? Math.Max(1, (int)MathF.Round(outlineWidth * pixelScale)) : 0;
        if (outlinePx > 0)
        {
            DrawPass(text, topLeft.X, baseline, fontSize, bold, px, outlinePx, unitsPerPixel, outlineColor, lane);
        }

        DrawPass(text, topLeft.X, baseline, fontSize, bold, px, 0, unitsPerPixel, color, lane);
    }

    /// <summary>Releases the atlas pages (needs the window still open) and the faces; safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _atlas.Dispose();
        _measureFont.Dispose();
        _faces.Dispose();
    }

    private void DrawPass(ReadOnlySpan<char> text, float x, float baseline, float fontSize, bool bold, int px, int outlinePx, float unitsPerPixel, Raylib_cs.Color color, AtlasLane lane)
    {
        ReadOnlySpan<char> span = text;
        int i = 0;
        while (i < span.Length)
        {
            Rune.DecodeFromUtf16(span[i..], out Rune rune, out int used);
            i += used;
            int cp = rune.Value;
            if (cp > ' ')
            {
                Glyph g = _atlas.Get(new GlyphKey(cp, bold, px, outlinePx), lane);
                if (!g.IsEmpty)
                {
                    var dest = new Rectangle(
                        x + (g.OffsetX * unitsPerPixel),
                        baseline + (g.OffsetY * unitsPerPixel),
                        g.Source.Width * unitsPerPixel,
                        g.Source.Height * unitsPerPixel);
                    _atlas.Gpu.DrawTexture(_atlas.Page(g.Page), g.Source, dest, Vector2.Zero, 0f, color);
                }
            }

            x += Advance(cp, bold) * fontSize;
        }
    }

    private static float[] NewAsciiAdvances()
    {
        var advances = new float[256];
        Array.Fill(advances, float.NaN);
        return advances;
    }

    private float Advance(int codePoint, bool bold)
    {
        int ascii = codePoint < 0x80 ? codePoint + (bold ? 0x80 : 0) : -1;
        if (ascii >= 0 && !float.IsNaN(_asciiAdvances[ascii]))
        {
            return _asciiAdvances[ascii];
        }

        float a = MeasureAdvance(codePoint, bold);
        if (ascii >= 0)
        {
            _asciiAdvances[ascii] = a;
        }

        return a;
    }

    private float MeasureAdvance(int codePoint, bool bold)
    {
        if (_advances.TryGetValue((codePoint, bold), out float a))
        {
            return a;
        }

        SKTypeface face = _atlas.FaceFor(codePoint, bold);
        _measureFont.Typeface = face;
        _measureFont.Embolden = bold && _faces.FakeBold;
        _glyphBuffer[0] = Glyphs.Of(face, codePoint);
        if (_glyphBuffer[0] == 0)
        {
            // Nothing draws it: keep the layout stable with a CJK-width gap rather than collapsing.
            a = codePoint < 0x80 ? 0.5f : 1f;
        }
        else
        {
            _measureFont.GetGlyphWidths(_glyphBuffer, _widthBuffer, null);
            a = _widthBuffer[0] / 100f;
        }

        _advances[(codePoint, bold)] = a;
        return a;
    }
}
