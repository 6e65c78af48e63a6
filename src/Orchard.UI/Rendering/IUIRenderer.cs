using System.Drawing;
using System.Numerics;
using Orchard.UI.Core;

namespace Orchard.UI.Rendering;

/// <summary>
/// What the host implements to draw the UI. Before an object's draw calls the UI calls
/// <see cref="SetState"/> with the object's local-to-design-space transform and its accumulated alpha;
/// the shape, texture and text calls that follow are in that object's local pixels. Colours arrive
/// already adjusted for pressed and disabled looks; the host multiplies their alpha by the state's.
/// </summary>
public interface IUIRenderer
{
    /// <summary>Transform (local → design pixels; translation and scale, rotation when any) and alpha 0..1.</summary>
    void SetState(in Matrix3x2 transform, float alpha);

    /// <summary>A soft shadow under a (rounded) rectangle, offset and blurred by the given pixels.</summary>
    void DrawShadow(RectangleF rect, float cornerRadius, UIColor color, Vector2 offset, float blur);

    /// <summary>A rectangle, rounded when <paramref name="cornerRadius"/> &gt; 0, filled and/or outlined inside its edge.</summary>
    void DrawRect(RectangleF rect, float cornerRadius, UIColor fill, float borderWidth, UIColor borderColor);

    /// <summary>An ellipse inscribed in <paramref name="rect"/>, filled and/or outlined.</summary>
    void DrawEllipse(RectangleF rect, UIColor fill, float borderWidth, UIColor borderColor);

    /// <summary>
    /// The texture's region stretched over <paramref name="dest"/>, tinted; with a nine-slice the
    /// borders keep their source size and only the middle stretches.
    /// </summary>
    void DrawTexture(NTexture texture, RectangleF dest, UIColor tint, NineSlice nineSlice);

    /// <summary>One laid-out line (no line breaks) with its top-left at <paramref name="position"/>.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, in TextStyle style);

    /// <summary>Restricts drawing to <paramref name="designRect"/> (design pixels), intersected with the current clip.</summary>
    void PushClip(RectangleF designRect);

    void PopClip();
}
