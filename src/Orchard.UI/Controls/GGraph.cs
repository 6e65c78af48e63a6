/*
 * Keeps a shape's geometry and colours as properties that Paint reads at each draw, so changing
 * one needs no rebuild. DrawRect and DrawEllipse merely fill in those properties and the size,
 * despite their names. HitTest follows the shape type and ignores the colours, which is how an
 * invisible mask still receives the pointer.
 */
using System.Drawing;
using System.Numerics;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Controls;

/// <summary>
/// A plain shape: rectangle (optionally rounded, with border and drop shadow) or ellipse. A shape with
/// a transparent fill still catches the pointer, which makes it a click mask; an empty graph does not.
/// </summary>
public class GGraph : GObject
{
    public GraphType Type { get; set; }

    public UIColor FillColor { get; set; } = UIColor.White;

    public UIColor LineColor { get; set; } = UIColor.Black;

    public float LineSize { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>Drop shadow colour; transparent draws none.</summary>
    public UIColor ShadowColor { get; set; } = UIColor.Transparent;

    public Vector2 ShadowOffset { get; set; }

    public float ShadowBlur { get; set; }

    /// <summary>
    /// Leaves the shadow properties as they were, so a shadow set earlier stays with the new
    /// rectangle.
    /// </summary>
    public void DrawRect(float width, float height, float lineSize, UIColor lineColor, UIColor fillColor, float cornerRadius = 0f)
    {
        SetSize(width, height);
        Type = GraphType.Rect;
        LineSize = lineSize;
        LineColor = lineColor;
        FillColor = fillColor;
        CornerRadius = cornerRadius;
    }

    public void DrawEllipse(float width, float height, float lineSize, UIColor lineColor, UIColor fillColor)
    {
        SetSize(width, height);
        Type = GraphType.Ellipse;
        LineSize = lineSize;
        LineColor = lineColor;
        FillColor = fillColor;
    }

    internal override GObject? HitTest(Vector2 local)
    {
        if (Type == GraphType.Empty || !Contains(local))
        {
            return null;
        }

        // Offsets from the centre are divided by the radii, turning the ellipse into a unit
        // circle. In a 100 by 50 box, point (90, 45) gives 0.8 and 0.8, whose squares sum to 1.28,
        // so that corner misses.
        if (Type == GraphType.Ellipse)
        {
            float rx = Width / 2f;
            float ry = Height / 2f;
            float dx = (local.X - rx) / rx;
            float dy = (local.Y - ry) / ry;
            return (dx * dx) + (dy * dy) <= 1f ? this : null;
        }

        return this;
    }

    internal override void Paint(IUIRenderer renderer, in PaintState state)
    {
        var rect = new RectangleF(0, 0, Width, Height);
        switch (Type)
        {
            case GraphType.Rect:
                // The shadow goes first so that the shape covers it. It has its own test, so it
                // can appear even when fill and border are both invisible.
                if (!ShadowColor.IsTransparent)
                {
                    renderer.DrawShadow(rect, CornerRadius, state.Apply(ShadowColor), ShadowOffset, ShadowBlur);
                }

                if (!FillColor.IsTransparent || (LineSize > 0 && !LineColor.IsTransparent))
                {
                    renderer.DrawRect(rect, CornerRadius, state.Apply(FillColor), LineSize, state.Apply(LineColor));
                }

                break;
            case GraphType.Ellipse:
                // An ellipse is drawn without a shadow, whatever ShadowColor holds. A transparent
                // fill still draws when a visible border has a width above 0.
                if (!FillColor.IsTransparent || (LineSize > 0 && !LineColor.IsTransparent))
                {
                    renderer.DrawEllipse(rect, state.Apply(FillColor), LineSize, state.Apply(LineColor));
                }

                break;
        }
    }
}
