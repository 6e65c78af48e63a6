using System.Drawing;
using Orchard.Desktop.Art;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// Draws the UI's anti-aliased shapes from their masks on the atlas pages: rounded boxes and shadows
/// nine-sliced, ellipses as one quad. Every call gets <c>k</c>, window pixels per local unit, and
/// returns false when there is no mask for the shape (the caller then draws it as geometry).
/// </summary>
internal sealed class MaskQuads(ShapeMasks masks, IGpu gpu)
{
    /// <summary>
    /// The shadow's layer stack from one pre-composited mask, nine-sliced: one pass over its pixels
    /// instead of <paramref name="layers"/>.
    /// </summary>
    public bool DrawShadow(RectangleF rect, float cornerRadius, RColor color, float alpha, System.Numerics.Vector2 offset, float blur, int layers, float k)
    {
        var outer = new RectangleF(rect.X + offset.X - (blur / 2f), rect.Y + offset.Y - (blur / 2f), rect.Width + blur, rect.Height + blur);
        if (blur < 0f || cornerRadius < 0f || outer.Width <= 0f || outer.Height <= 0f
            || !masks.TryShadow(outer.Width * k, outer.Height * k, cornerRadius * k, blur * k, alpha, layers, out ShapeMasks.Mask m))
        {
            return false;
        }

        DrawSliced(outer, m, k, color);
        return true;
    }

    /// <summary>Draws a rounded mask over <paramref name="r"/>, nine-sliced where it is long enough.</summary>
    public bool DrawRounded(RectangleF r, float radius, float border, float inset, bool ring, RColor color, float k)
    {
        if (!masks.TryRounded(r.Width * k, r.Height * k, radius * k, border * k, inset * k, ring, out ShapeMasks.Mask m))
        {
            return false;
        }

        DrawSliced(r, m, k, color);
        return true;
    }

    /// <summary>Draws an ellipse mask over <paramref name="rect"/>.</summary>
    public bool DrawEllipse(RectangleF rect, bool ring, float inner, RColor color, float k)
    {
        if (!masks.TryEllipse(rect.Width * k, rect.Height * k, ring, inner, out ShapeMasks.Mask m))
        {
            return false;
        }

        // The mask has a clear pixel around the ellipse: widen the quad to match.
        float ux = rect.Width / (m.Source.Width - 2f);
        float uy = rect.Height / (m.Source.Height - 2f);
        var dest = new Rectangle(rect.X - ux, rect.Y - uy, m.Source.Width * ux, m.Source.Height * uy);
        gpu.DrawTexture(masks.Page(m.Page), m.Source, dest, System.Numerics.Vector2.Zero, 0f, color);
        return true;
    }

    /// <summary>
    /// Cuts one axis of a mask: three slices around a one-pixel middle, or one whole slice widened by
    /// the mask's clear pixel. Returns the slice count; the edges go into <paramref name="src"/> and <paramref name="dst"/>.
    /// </summary>
    internal static int Slices(float src0, float srcSize, int corner, float dst0, float dstSize, float k, Span<float> src, Span<float> dst)
    {
        if (corner == 0)
        {
            float unit = dstSize / (srcSize - 2f);
            src[0] = src0;
            src[1] = src0 + srcSize;
            dst[0] = dst0 - unit;
            dst[1] = dst0 + dstSize + unit;
            return 1;
        }

        float c = MathF.Min(corner / k, dstSize / 2f);
        src[0] = src0;
        src[1] = src0 + corner;
        src[2] = src0 + corner + 1;
        src[3] = src0 + srcSize;
        dst[0] = dst0;
        dst[1] = dst0 + c;
        dst[2] = dst0 + dstSize - c;
        dst[3] = dst0 + dstSize;
        return 3;
    }

    private void DrawSliced(RectangleF r, ShapeMasks.Mask m, float k, RColor color)
    {
        Texture2D tex = masks.Page(m.Page);
        Span<float> sx = stackalloc float[4];
        Span<float> sy = stackalloc float[4];
        Span<float> dx = stackalloc float[4];
        Span<float> dy = stackalloc float[4];
        int cols = Slices(m.Source.X, m.Source.Width, m.CornerX, r.X, r.Width, k, sx, dx);
        int rows = Slices(m.Source.Y, m.Source.Height, m.CornerY, r.Y, r.Height, k, sy, dy);
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                gpu.DrawTexture(tex, src, new Rectangle(dx[col], dy[row], w, h), System.Numerics.Vector2.Zero, 0f, color);
            }
        }
    }
}
