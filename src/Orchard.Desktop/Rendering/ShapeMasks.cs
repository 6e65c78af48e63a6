using Orchard.Desktop.Art;
using Raylib_cs;
using SkiaSharp;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Anti-aliased white masks of the UI's rounded rectangles and ellipses, rasterised with Skia at the
/// pixel size they are shown at and packed into the shared atlas pages. The window runs without
/// multisampling (which costs more than the whole scene in software GL), so smooth edges come from
/// these masks: tinted quads that batch with the sprites and text around them.
/// </summary>
internal sealed class ShapeMasks
{
    /// <summary>Masks past this many pixels a side fall back to plain geometry.</summary>
    public const int MaxSide = 256;

    private readonly AtlasPages _atlas;
    private readonly Dictionary<MaskKey, Mask> _masks = new(512);
    private readonly Paints _paints = new();

    public ShapeMasks(AtlasPages atlas)
    {
        _atlas = atlas;
        atlas.Cleared += lane =>
        {
            if (lane == AtlasLane.Ui)
            {
                _masks.Clear();
            }
        };
    }

    /// <summary>
    /// A rounded-rectangle mask for a shape of <paramref name="widthPx"/> × <paramref name="heightPx"/>.
    /// An axis long enough is nine-sliced: corners of <see cref="Mask.CornerX"/> pixels around a
    /// one-pixel straight middle; a shorter axis (a pill's ends, a circle) is drawn whole at its size,
    /// with a clear pixel on each side (corner 0). <paramref name="ring"/> gives the border band of
    /// width <paramref name="borderPx"/>; otherwise the area inside <paramref name="insetPx"/>.
    /// </summary>
    public bool TryRounded(float widthPx, float heightPx, float radiusPx, float borderPx, float insetPx, bool ring, out Mask mask)
    {
        // Half-pixel steps: a scale tween reuses a few masks instead of one per frame.
        int rq = Quantise(radiusPx), bq = Quantise(borderPx), iq = Quantise(insetPx);
        int corner = (int)MathF.Ceiling(Math.Max(rq, Math.Max(bq, iq)) / 2f) + 1;
        int spanX = (2 * corner) + 1 <= widthPx ? 0 : Math.Max(1, (int)MathF.Round(widthPx));
        int spanY = (2 * corner) + 1 <= heightPx ? 0 : Math.Max(1, (int)MathF.Round(heightPx));
        var key = new MaskKey(ring ? MaskKind.RoundedRing : MaskKind.RoundedFill, rq, bq, iq, spanX, spanY);
        if (_masks.TryGetValue(key, out mask))
        {
            return mask.Page >= 0;
        }

        float r = rq / 2f;
        float b = bq / 2f;
        float inset = iq / 2f;
        int w = spanX == 0 ? (2 * corner) + 1 : spanX + 2;
        int h = spanY == 0 ? (2 * corner) + 1 : spanY + 2;
        var box = new SKRect(spanX == 0 ? 0 : 1, spanY == 0 ? 0 : 1, spanX == 0 ? w : 1 + spanX, spanY == 0 ? h : 1 + spanY);
        r = MathF.Min(r, MathF.Min(box.Width, box.Height) / 2f);
        var shape = new MaskShape(ring ? MaskKind.RoundedRing : MaskKind.RoundedFill, box, r, ring ? b : inset, _paints);
        mask = w > MaxSide || h > MaxSide ? new Mask(-1, default, 0, 0) : Rasterize(w, h, spanX == 0 ? corner : 0, spanY == 0 ? corner : 0, shape);
        _masks[key] = mask;
        return mask.Page >= 0;
    }

    /// <summary>
    /// An ellipse mask of about <paramref name="widthPx"/> × <paramref name="heightPx"/> with a
    /// transparent pixel around it; a ring keeps the band outside the ellipse scaled by <paramref name="inner"/>.
    /// </summary>
    public bool TryEllipse(float widthPx, float heightPx, bool ring, float inner, out Mask mask)
    {
        int w = Math.Max(1, (int)MathF.Round(widthPx));
        int h = Math.Max(1, (int)MathF.Round(heightPx));
        var key = new MaskKey(ring ? MaskKind.EllipseRing : MaskKind.EllipseFill, w, h, ring ? (int)MathF.Round(inner * 256f) : 0, 0, 0);
        if (_masks.TryGetValue(key, out mask))
        {
            return mask.Page >= 0;
        }

        float k = key.C / 256f;
        var shape = new MaskShape(ring ? MaskKind.EllipseRing : MaskKind.EllipseFill, new SKRect(1, 1, 1 + w, 1 + h), 0f, k, _paints);
        mask = w + 2 > MaxSide || h + 2 > MaxSide ? new Mask(-1, default, 0, 0) : Rasterize(w + 2, h + 2, 0, 0, shape);
        _masks[key] = mask;
        return mask.Page >= 0;
    }

    /// <summary>
    /// A soft shadow of <paramref name="widthPx"/> × <paramref name="heightPx"/> (its outer edge) as one
    /// nine-sliced mask: the stack of <paramref name="layers"/> rounded rectangles the shadow is made of
    /// (each a little wider, each of <paramref name="alpha"/> / layers opacity), composited here once.
    /// Drawn with the shadow's colour at full opacity it shows what the stack would, in one pass. The
    /// layers share their corner centres, so everything that is not straight lies within
    /// <see cref="Mask.CornerX"/> pixels of the outer edge. A side too short for two corners (a pill
    /// button's height) is rasterised at its own length with a clear pixel at both ends, and stretched
    /// whole. False when the shadow needs more than <see cref="MaxSide"/> pixels.
    /// </summary>
    public bool TryShadow(float widthPx, float heightPx, float radiusPx, float blurPx, float alpha, int layers, out Mask mask)
    {
        int rq = Quantise(radiusPx), bq = Quantise(blurPx);
        int aq = (int)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 64f);
        int corner = ShadowCorner(rq / 2f, bq / 2f);
        int spanX = (2 * corner) + 1 <= widthPx ? 0 : Math.Max(1, (int)MathF.Round(widthPx));
        int spanY = (2 * corner) + 1 <= heightPx ? 0 : Math.Max(1, (int)MathF.Round(heightPx));
        var key = new MaskKey(MaskKind.Shadow, rq, bq, aq, layers | (spanX << 8), spanY);
        if (_masks.TryGetValue(key, out mask))
        {
            return mask.Page >= 0;
        }

        int w = spanX == 0 ? (2 * corner) + 1 : spanX + 2;
        int h = spanY == 0 ? (2 * corner) + 1 : spanY + 2;
        var box = new SKRect(spanX == 0 ? 0 : 1, spanY == 0 ? 0 : 1, spanX == 0 ? w : 1 + spanX, spanY == 0 ? h : 1 + spanY);
        var shape = new MaskShape(MaskKind.Shadow, box, rq / 2f, bq / 2f, _paints, aq / 64f, layers);
        mask = w > MaxSide || h > MaxSide ? new Mask(-1, default, 0, 0) : Rasterize(w, h, spanX == 0 ? corner : 0, spanY == 0 ? corner : 0, shape);
        _masks[key] = mask;
        return mask.Page >= 0;
    }

    /// <summary>Pixels from a shadow's outer edge past its last curved or inset part (its nine-slice corner).</summary>
    public static int ShadowCorner(float radiusPx, float blurPx) =>
        (int)MathF.Ceiling(MathF.Max(radiusPx, blurPx / 2f) + (blurPx / 2f)) + 1;

    public Texture2D Page(int index) => _atlas.Page(index);

    private static int Quantise(float px) => Math.Max(0, (int)MathF.Round(px * 2f));

    // The shape travels as a value into a static painter: a closure here would be allocated on every
    // look-up, cache hits included, as its captures are the method's parameters.
    private Mask Rasterize(int w, int h, int cornerX, int cornerY, in MaskShape shape)
    {
        if (!_atlas.TryReserve(AtlasLane.Ui, w, h, out int page, out int x, out int y))
        {
            return new Mask(-1, default, 0, 0);
        }

        _atlas.UploadCoverage(page, x, y, w, h, shape, static (canvas, s) => s.Paint(canvas));
        return new Mask(page, new Rectangle(x, y, w, h), cornerX, cornerY);
    }

    private enum MaskKind
    {
        RoundedFill,
        RoundedRing,
        EllipseFill,
        EllipseRing,
        Shadow,
    }

    private readonly record struct MaskKey(MaskKind Kind, int A, int B, int C, int D, int E);

    /// <summary>
    /// What a mask's raster shows: the box, the corner radius, and the band (a rounded ring's border
    /// width, a rounded fill's inset, or an ellipse ring's inner scale).
    /// </summary>
    private readonly record struct MaskShape(MaskKind Kind, SKRect Box, float Radius, float Band, Paints Paints, float Alpha = 1f, int Layers = 1)
    {
        public void Paint(SKCanvas canvas)
        {
            switch (Kind)
            {
                case MaskKind.Shadow:
                    {
                        // The window's layer stack, widest first: layer i grows by blur·(i+1)/n − blur/2.
                        float blur = Band;
                        SKPaint layer = Paints.Layer;
                        layer.Color = SKColors.White.WithAlpha((byte)MathF.Round(255f * Alpha / Layers));
                        for (int i = Layers - 1; i >= 0; i--)
                        {
                            float grow = (blur * (i + 1) / Layers) - (blur / 2f);
                            float inset = (blur / 2f) - grow;
                            var rect = SKRect.Inflate(Box, -inset, -inset);
                            if (rect.Width > 0f && rect.Height > 0f)
                            {
                                float radius = MathF.Min(MathF.Max(0f, Radius + grow), MathF.Min(rect.Width, rect.Height) / 2f);
                                canvas.DrawRoundRect(rect, radius, radius, layer);
                            }
                        }

                        break;
                    }

                case MaskKind.RoundedRing:
                    {
                        canvas.DrawRoundRect(Box, Radius, Radius, Paints.Fill);
                        var inner = SKRect.Inflate(Box, -Band, -Band);
                        if (inner.Width > 0f && inner.Height > 0f)
                        {
                            float innerRadius = MathF.Max(0f, Radius - Band);
                            canvas.DrawRoundRect(inner, innerRadius, innerRadius, Paints.Cut);
                        }

                        break;
                    }

                case MaskKind.RoundedFill:
                    {
                        var inner = SKRect.Inflate(Box, -Band, -Band);
                        if (inner.Width > 0f && inner.Height > 0f)
                        {
                            float innerRadius = MathF.Max(0f, Radius - Band);
                            canvas.DrawRoundRect(inner, innerRadius, innerRadius, Paints.Fill);
                        }

                        break;
                    }

                default:
                    {
                        canvas.DrawOval(Box, Paints.Fill);
                        if (Kind == MaskKind.EllipseRing)
                        {
                            float rx = Box.Width / 2f * Band;
                            float ry = Box.Height / 2f * Band;
                            canvas.DrawOval(new SKRect(Box.MidX - rx, Box.MidY - ry, Box.MidX + rx, Box.MidY + ry), Paints.Cut);
                        }

                        break;
                    }
            }
        }
    }

    /// <summary>The paints every mask is drawn with, made once: a mask made mid-game allocates nothing.</summary>
    private sealed class Paints
    {
        public SKPaint Fill { get; } = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };

        /// <summary>The shadow's layers; its alpha is set per mask.</summary>
        public SKPaint Layer { get; } = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };

        public SKPaint Cut { get; } = new() { IsAntialias = true, BlendMode = SKBlendMode.Clear };
    }

    /// <summary>
    /// Where a mask sits: its page (negative when it could not be made), rectangle, and the corner size
    /// in pixels per axis (0: that axis is drawn whole, with a clear pixel on each side).
    /// </summary>
    public readonly record struct Mask(int Page, Rectangle Source, int CornerX, int CornerY);
}
