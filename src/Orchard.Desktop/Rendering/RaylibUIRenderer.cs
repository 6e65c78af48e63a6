/*
 * Holds the drawing state of the UI frame and turns each UI call into GPU calls. Begin must run
 * first, because it sets the letterbox and the outermost clip; SetState then stores the matrix,
 * opacity and scale that later draw calls use until it is called again. Shapes try an anti-aliased
 * mask first and fall back to plain geometry when the mask helper returns false. Clips live on a
 * separate stack in design space and are not affected by SetState.
 */
using System.Drawing;
using System.Numerics;
using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.UI.Core;
using Orchard.UI.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Draws the UI tree through the GL edge. Each object's transform is pushed onto the edge's transform stack, so the
/// shape calls work in the object's local pixels; text and textures are rasterised at the pixel size
/// the transform and the window give them. Clips become scissor rectangles in window pixels.
/// </summary>
public sealed class RaylibUIRenderer : IUIRenderer
{
    /// <summary>
    /// Shared by the mask and the geometry fallback, so a shadow is built from the same number of
    /// layers on both paths.
    /// </summary>
    private const int ShadowLayers = 6;

    private readonly ResourceCache _cache;
    private readonly IGpu _gpu;
    private readonly TextSystem _text;
    /// <summary>
    /// Null without an atlas; the mask helpers then return false and shapes are drawn as geometry.
    /// </summary>
    private readonly MaskQuads? _masks;
    private readonly TextureQuads _textures;
    // Deeper than the UI ever nests clips, so the stack never grows mid-game.
    private readonly Stack<RectangleF> _clips = new(16);
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private float _alpha = 1f;
    /// <summary>
    /// Square root of the absolute determinant, so a 2 by 8 scale counts as 4. SetState keeps it
    /// above zero.
    /// </summary>
    private float _localScale = 1f;
    private Letterbox _box;

    /// <param name="atlas">Pages for anti-aliased shape masks; null draws shapes as plain geometry (smooth only with multisampling).</param>
    public RaylibUIRenderer(ResourceCache cache, TextSystem text, AtlasPages? atlas = null)
    {
        _cache = cache;
        _gpu = cache.Gpu;
        _text = text;
        _masks = atlas is null ? null : new MaskQuads(new ShapeMasks(atlas), _gpu);
        _textures = new TextureQuads(cache, _gpu);
    }

    /// <summary>Starts a frame: the design area of the window is the outermost clip.</summary>
    public void Begin(Letterbox box)
    {
        _box = box;
        // The design area pushed next stays at the bottom of the stack, so PushClip and PopClip
        // can peek at it. Only the stack is reset here; no scissor is sent.
        _clips.Clear();
        _clips.Push(new RectangleF(0f, 0f, Orchard.Engine.Rendering.Camera.DesignWidth, Orchard.Engine.Rendering.Camera.DesignHeight));
        _matrix = Matrix4x4.Identity;
        _alpha = 1f;
        _localScale = 1f;
    }

    public void SetState(in Matrix3x2 transform, float alpha)
    {
        _matrix = new Matrix4x4(transform);
        _alpha = Math.Clamp(alpha, 0f, 1f);

        // Uniform scale of the transform, for picking raster sizes.
        _localScale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        // Written as a negated comparison so that NaN is caught as well as zero; a collapsed
        // transform then picks raster sizes as if unscaled.
        if (!(_localScale > 0f))
        {
            _localScale = 1f;
        }
    }

    public void DrawShadow(RectangleF rect, float cornerRadius, UIColor color, Vector2 offset, float blur)
    {
        if (color.A == 0 || _alpha <= 0f)
        {
            return;
        }

        Push();
        if (DrawShadowMask(rect, cornerRadius, color, offset, blur))
        {
            Pop();
            return;
        }

        // Overlapping layers blend rather than add up: where all six cover a pixel, the opacity is
        // 1 - (5/6)^6, about 0.67 of the colour's own.
        float layerAlpha = 1f / ShadowLayers;
        // With a blur of 12, grow takes the values 6, 4, 2, 0, -2 and -4, so the stack reaches
        // half the blur outside the shape.
        for (int i = ShadowLayers - 1; i >= 0; i--)
        {
            // Wider layers first: the overlap builds a soft edge that is densest under the shape.
            float grow = (blur * (i + 1) / ShadowLayers) - (blur / 2f);
            var r = new RectangleF(rect.X + offset.X - grow, rect.Y + offset.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
            // Inner layers have a negative grow and can vanish on small shapes: a height of 6 with
            // grow -4 gives -2.
            if (r.Width <= 0f || r.Height <= 0f)
            {
                continue;
            }

            // The radius changes by the same amount as the edges, which keeps the layers' corner
            // centres together until the radius reaches zero.
            FillRounded(r, MathF.Max(0f, cornerRadius + grow), RaylibColors.From(color, _alpha * layerAlpha));
        }

        Pop();
    }

    public void DrawRect(RectangleF rect, float cornerRadius, UIColor fill, float borderWidth, UIColor borderColor)
    {
        if (_alpha <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Push();
        // Limits the radius to half the shorter side, so an oversized value makes a pill: 100 by
        // 20 gets at most 10.
        float radius = MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) / 2f);
        bool border = borderWidth > 0f && borderColor.A > 0;
        // Zero without a visible border, which lets the fill below cover the whole rectangle.
        float bw = border ? MathF.Min(borderWidth, MathF.Min(rect.Width, rect.Height) / 2f) : 0f;
        // One window pixel in local units: 0.5 at a scale of 2.
        float pixel = 1f / PixelScale;
        if (radius >= pixel / 2f && _masks is not null)
        {
            // The fill reaches a pixel under the border, so their soft edges leave no seam.
            bool filled = fill.A <= 0 || DrawRoundedMask(rect, radius, bw, border ? MathF.Max(0f, bw - pixel) : 0f, false, RaylibColors.From(fill, _alpha));
            bool stroked = !border || DrawRoundedMask(rect, radius, bw, 0f, true, RaylibColors.From(borderColor, _alpha));
            // A part with nothing to draw counts as done, so a borderless rectangle can return
            // here after its fill alone.
            if (filled && stroked)
            {
                Pop();
                return;
            }
        }

        if (fill.A > 0)
        {
            // The geometry fill stops at the border's inner edge, so a translucent border does not
            // blend over it.
            var inner = new RectangleF(rect.X + bw, rect.Y + bw, rect.Width - (2f * bw), rect.Height - (2f * bw));
            FillRounded(inner, MathF.Max(0f, radius - bw), RaylibColors.From(fill, _alpha));
        }

        if (border)
        {
            RColor c = RaylibColors.From(borderColor, _alpha);
            if (radius <= 0f)
            {
                _gpu.DrawRectangleLines(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), bw, c);
            }
            else
            {
                // Raylib strokes rounded outlines outward from the rectangle: stroke the inset one.
                var inset = new Rectangle(rect.X + bw, rect.Y + bw, rect.Width - (2f * bw), rect.Height - (2f * bw));
                float innerRadius = MathF.Max(0f, radius - bw);
                float minSide = MathF.Min(inset.Width, inset.Height);
                // Roundness is the corner diameter over the shorter side. For 100 by 40 with
                // radius 12 and border 2, the inset is 96 by 36 and the inner radius 10, giving
                // 20/36, about 0.56. A border of half the side leaves no inset, hence the zero
                // check.
                float roundness = minSide > 0f ? Math.Clamp(2f * innerRadius / minSide, 0f, 1f) : 0f;
                _gpu.DrawRectangleRoundedLines(inset, roundness, Segments(radius), bw, c);
            }
        }

        Pop();
    }

    public void DrawEllipse(RectangleF rect, UIColor fill, float borderWidth, UIColor borderColor)
    {
        if (_alpha <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        Push();
        float rx = rect.Width / 2f;
        float ry = rect.Height / 2f;
        // Inner edge as a fraction of the outer radius, taken from the shorter half-axis: 40 by 20
        // with border 2 gives 0.8. A border wider than that half-axis gives 0, a solid shape.
        float ringInner = MathF.Max(0f, 1f - (borderWidth / MathF.Max(MathF.Min(rx, ry), 1e-3f)));
        bool hasRing = borderWidth > 0f && borderColor.A > 0;
        if (_masks is not null)
        {
            bool filled = fill.A <= 0 || DrawEllipseMask(rect, false, 0f, RaylibColors.From(fill, _alpha));
            bool ringed = !hasRing || DrawEllipseMask(rect, true, ringInner, RaylibColors.From(borderColor, _alpha));
            if (filled && ringed)
            {
                Pop();
                return;
            }
        }

        // Translate comes before scale so that the unit circle is stretched about its own centre
        // and then moved; the other order would multiply the offset by the radii. Pop drops both.
        _gpu.Translate(rect.X + rx, rect.Y + ry);
        _gpu.Scale(rx, ry);
        // One segment per two window pixels of the larger radius: 100 pixels give 50.
        int segments = Math.Clamp((int)(MathF.Max(rx, ry) * _localScale * _box.Scale / 2f), 16, 96);
        if (fill.A > 0)
        {
            _gpu.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, segments, RaylibColors.From(fill, _alpha));
        }

        if (hasRing)
        {
            // Scaled ring: exact on circles, a little uneven on flat ellipses.
            _gpu.DrawRing(Vector2.Zero, ringInner, 1f, 0f, 360f, segments, RaylibColors.From(borderColor, _alpha));
        }

        Pop();
    }

    public void DrawTexture(NTexture texture, RectangleF dest, UIColor tint, NineSlice nineSlice)
    {
        if (_alpha <= 0f || texture.IsDisposed || dest.Width <= 0f || dest.Height <= 0f || texture.Width <= 0f || texture.Height <= 0f)
        {
            return;
        }

        // The matrix is handed over as an argument, so this path needs no Push and Pop here.
        _textures.Draw(texture, dest, nineSlice, RaylibColors.From(tint, _alpha), _localScale * _box.Scale, _matrix);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, in TextStyle style)
    {
        if (_alpha <= 0f || text.IsEmpty)
        {
            return;
        }

        Push();
        RColor color = RaylibColors.From(style.Color, _alpha);
        RColor outline = RaylibColors.From(style.OutlineColor, _alpha);
        float pixelScale = _localScale * _box.Scale;
        _text.Draw(text, position, style.FontSize, style.Bold, color, style.OutlineWidth, outline, pixelScale, AtlasLane.Ui);
        if (style.Underline)
        {
            float width = _text.MeasureWidth(text, style.FontSize, style.Bold);
            // The underline sits 8% of the font size below the baseline, 1.6 units at size 20. It
            // is drawn under the text's transform, so its measured width needs no further scaling.
            float y = position.Y + (_text.BaselineFactor * style.FontSize) + (style.FontSize * 0.08f);
            _gpu.DrawRectangle(new Rectangle(position.X, y, width, MathF.Max(1f, style.FontSize / 14f)), color);
        }

        Pop();
    }

    public void PushClip(RectangleF designRect)
    {
        RectangleF current = _clips.Peek();
        RectangleF next = RectangleF.Intersect(current, designRect);
        if (next.Width < 0f || next.Height < 0f)
        {
            next = RectangleF.Empty;
        }

        // Pushed even when empty, so that each PushClip still has its matching PopClip.
        _clips.Push(next);
        ApplyScissor(next);
    }

    public void PopClip()
    {
        // The design area is never popped; a surplus call just applies it again.
        if (_clips.Count > 1)
        {
            _clips.Pop();
        }

        ApplyScissor(_clips.Peek());
    }

    /// <summary>Scissor in window pixels for a design-space rectangle (flushes the batch).</summary>
    public void ApplyScissor(RectangleF design)
    {
        Vector2 tl = _box.DesignToWindow(new Vector2(design.X, design.Y));
        Vector2 br = _box.DesignToWindow(new Vector2(design.Right, design.Bottom));
        int x = (int)MathF.Floor(tl.X);
        int y = (int)MathF.Floor(tl.Y);
        // Edges round outward so partly covered pixels stay visible: 10.4 to 20.2 becomes x 10 and
        // width 11. The size is taken from the rounded left edge, not from the unrounded width.
        _gpu.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(br.X) - x), Math.Max(0, (int)MathF.Ceiling(br.Y) - y));
    }

    private void FillRounded(RectangleF r, float radius, RColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float minSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.01f || minSide <= 0f)
        {
            _gpu.DrawRectangle(rec, color);
            return;
        }

        // Corners under half a window pixel skip the mask.
        if (radius >= 0.5f / PixelScale && DrawRoundedMask(r, MathF.Min(radius, minSide / 2f), 0f, 0f, false, color))
        {
            return;
        }

        _gpu.DrawRectangleRounded(rec, Math.Clamp(2f * radius / minSide, 0f, 1f), Segments(radius), color);
    }

    /// <summary>Window pixels per local unit of the current transform.</summary>
    private float PixelScale => MathF.Max(_localScale * _box.Scale, 1e-3f);

    /// <summary>
    /// Opacity travels separately because it is baked into the mask's layers; the tint stays at
    /// alpha 255 so that it is not applied twice.
    /// </summary>
    private bool DrawShadowMask(RectangleF rect, float cornerRadius, UIColor color, Vector2 offset, float blur) =>
        _masks is not null && _masks.DrawShadow(rect, cornerRadius, new RColor(color.R, color.G, color.B, (byte)255), color.A / 255f * _alpha, offset, blur, ShadowLayers, PixelScale);

    private bool DrawRoundedMask(RectangleF r, float radius, float border, float inset, bool ring, RColor color) =>
        _masks is not null && _masks.DrawRounded(r, radius, border, inset, ring, color, PixelScale);

    private bool DrawEllipseMask(RectangleF rect, bool ring, float inner, RColor color) =>
        _masks is not null && _masks.DrawEllipse(rect, ring, inner, color, PixelScale);

    /// <summary>
    /// About one segment per 2.5 window pixels of radius, from 4 to 24: radius 20 at scale 1.5
    /// gives 12.
    /// </summary>
    private int Segments(float radius) => Math.Clamp((int)(radius * _localScale * _box.Scale / 2.5f), 4, 24);

    /// <summary>
    /// Each return path after this must call Pop, or the transform would carry over into later
    /// drawing.
    /// </summary>
    private void Push() => _gpu.PushTransform(_matrix);

    private void Pop() => _gpu.PopTransform();
}
