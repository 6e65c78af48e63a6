using Orchard.Desktop.Art;
using Raylib_cs;
using SkiaSharp;

namespace Orchard.Desktop.Fonts;

/// <summary>
/// Glyphs rasterised on demand with Skia into white-on-transparent atlas pages (tinted when drawn),
/// so any character that appears at run time is drawn without a rebuild. Outlines are separate glyphs
/// stroked from the same outline path. The pages are shared with the sprite rasters (one texture for
/// a frame's sprites and text keeps them in one batch); when they start over, the next frames
/// rasterise what they draw again.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    private readonly FontFaces _faces;
    /// <summary>Font size the outlines are kept at; a glyph is painted from its outline scaled to its pixel size.</summary>
    private const float OutlineSize = 256f;

    // One table per lane: a glyph is made on the pages of the lane that draws it.
    private readonly Dictionary<GlyphKey, Glyph>[] _glyphs = [new(4096), new(1024)];
    private readonly Dictionary<(int CodePoint, bool Bold), SKPath?> _outlines = new(512);
    private readonly Dictionary<(int CodePoint, bool Bold), SKTypeface?> _fallbacks = [];
    private AtlasPages _pages;
    private bool _ownsPages = true;
    private bool _faceRead;
    private readonly SKFont _font = new() { Subpixel = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias, LinearMetrics = true };
    private readonly SKPaint _fill = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
    private readonly SKPath _sized = new();
    private readonly SKPaint _stroke = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeJoin = SKStrokeJoin.Round };

    public GlyphAtlas(FontFaces faces)
    {
        _faces = faces;
        _pages = new AtlasPages();
        _pages.Cleared += ClearGlyphs;
    }

    public int GlyphCount
    {
        get
        {
            int n = 0;
            foreach (Dictionary<GlyphKey, Glyph> lane in _glyphs)
            {
                n += lane.Count;
            }

            return n;
        }
    }

    public int PageCount => _pages.PageCount;

    /// <summary>Times the pages were full and started over; more than a handful means pages are too small.</summary>
    public int Resets => _pages.Resets;

    public Texture2D Page(int index) => _pages.Page(index);

    /// <summary>The GL edge of the pages glyphs are packed into.</summary>
    public Orchard.Desktop.Rendering.IGpu Gpu => _pages.Gpu;

    /// <summary>Packs glyphs into <paramref name="pages"/> (owned by the caller) from now on; call before drawing.</summary>
    public void UsePages(AtlasPages pages)
    {
        _pages.Cleared -= ClearGlyphs;
        if (_ownsPages)
        {
            _pages.Dispose();
        }

        ClearGlyphs();
        _pages = pages;
        _ownsPages = false;
        pages.Cleared += ClearGlyphs;
    }

    /// <summary>
    /// True once after a face was asked for a character (a glyph or width met for the first time, whose
    /// tables were read from the font file); cleared by reading it.
    /// </summary>
    public bool TakeFaceRead()
    {
        bool read = _faceRead;
        _faceRead = false;
        return read;
    }

    /// <summary>The typeface that draws <paramref name="codePoint"/>: ours, else a system face that has it, else ours.</summary>
    public SKTypeface FaceFor(int codePoint, bool bold)
    {
        _faceRead = true;
        SKTypeface face = bold ? _faces.Bold : _faces.Regular;
        if (Glyphs.Of(face, codePoint) != 0 || codePoint < 0x20)
        {
            return face;
        }

        if (!_fallbacks.TryGetValue((codePoint, bold), out SKTypeface? fallback))
        {
            fallback = SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, codePoint);
            if (fallback is not null && Glyphs.Of(fallback, codePoint) == 0)
            {
                fallback = null;
            }

            _fallbacks[(codePoint, bold)] = fallback;
        }

        return fallback ?? face;
    }

    /// <summary>The glyph for <paramref name="key"/> on the pages of <paramref name="lane"/>, rasterised now if it is new.</summary>
    public Glyph Get(GlyphKey key, AtlasLane lane)
    {
        Dictionary<GlyphKey, Glyph> glyphs = _glyphs[(int)lane];
        if (glyphs.TryGetValue(key, out Glyph glyph))
        {
            return glyph;
        }

        glyph = Rasterize(key, lane);
        glyphs[key] = glyph;
        return glyph;
    }

    /// <summary>Keeps the outline of <paramref name="codePoint"/> ready (glyphs of every size are cut from it).</summary>
    public void LoadOutline(int codePoint, bool bold) => Outline(FaceFor(codePoint, bold), codePoint, bold);

    public void Dispose()
    {
        if (_ownsPages)
        {
            _pages.Dispose();
        }

        ClearGlyphs();
        _font.Dispose();
        _fill.Dispose();
        _stroke.Dispose();
        foreach (SKPath? path in _outlines.Values)
        {
            path?.Dispose();
        }

        _outlines.Clear();
        _sized.Dispose();
        foreach (SKTypeface? f in _fallbacks.Values)
        {
            f?.Dispose();
        }
    }

    private void ClearGlyphs(AtlasLane lane) => _glyphs[(int)lane].Clear();

    private void ClearGlyphs()
    {
        foreach (Dictionary<GlyphKey, Glyph> lane in _glyphs)
        {
            lane.Clear();
        }
    }

    private Glyph Rasterize(GlyphKey key, AtlasLane lane)
    {
        SKTypeface face = FaceFor(key.CodePoint, key.Bold);
        bool embolden = key.Bold && _faces.FakeBold && ReferenceEquals(face, _faces.Regular);

        // Unhinted outlines scale exactly, so one outline per character, scaled into a reused path,
        // serves every size: a size a scale animation reaches for the first time costs no new path
        // (the scaling happens before stroking, as outlines are stroked in pixels). Skia's fake bold
        // grows by a size-dependent amount: that one is taken at its own size.
        SKPath? outline = embolden ? OutlineAt(face, key.CodePoint, key.PixelSize, true) : Outline(face, key.CodePoint, key.Bold);
        try
        {
            if (outline is null || outline.IsEmpty)
            {
                return default;
            }

            SKPath path = outline;
            if (!embolden)
            {
                float k = key.PixelSize / OutlineSize;
                outline.Transform(SKMatrix.CreateScale(k, k), _sized);
                path = _sized;
            }

            SKPaint paint = _fill;
            float grow = 0f;
            if (key.OutlinePixels > 0)
            {
                _stroke.StrokeWidth = key.OutlinePixels * 2f;
                paint = _stroke;
                grow = key.OutlinePixels;
            }

            SKRect b = path.Bounds;
            int left = (int)MathF.Floor(b.Left - grow) - 1;
            int top = (int)MathF.Floor(b.Top - grow) - 1;
            int w = (int)MathF.Ceiling(b.Right + grow) + 1 - left;
            int h = (int)MathF.Ceiling(b.Bottom + grow) + 1 - top;
            if (!_pages.TryReserve(lane, w, h, out int page, out int x, out int y))
            {
                return default;
            }

            _pages.UploadCoverage(page, x, y, w, h, (path, paint, left, top), static (canvas, g) =>
            {
                canvas.Translate(-g.left, -g.top);
                canvas.DrawPath(g.path, g.paint);
            });

            return new Glyph(page, new Rectangle(x, y, w, h), left, top);
        }
        finally
        {
            if (embolden)
            {
                outline?.Dispose();
            }
        }
    }

    private SKPath? Outline(SKTypeface face, int codePoint, bool bold)
    {
        if (!_outlines.TryGetValue((codePoint, bold), out SKPath? path))
        {
            path = OutlineAt(face, codePoint, OutlineSize, false);
            _outlines[(codePoint, bold)] = path;
        }

        return path;
    }

    private SKPath? OutlineAt(SKTypeface face, int codePoint, float size, bool embolden)
    {
        _font.Typeface = face;
        _font.Size = size;
        _font.Embolden = embolden;
        ushort id = Glyphs.Of(face, codePoint);
        return id == 0 ? null : _font.GetGlyphPath(id);
    }
}
