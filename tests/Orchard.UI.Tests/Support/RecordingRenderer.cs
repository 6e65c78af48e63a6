/*
 * Stands in for a renderer in tests. SetState stores the transform, and later DrawRect and
 * DrawText calls apply it, so the recorded positions are transformed ones. The draw methods and
 * PushClip raise CallCount whether or not Record is set, while the lists grow only when it is
 * true.
 */
using System.Drawing;
using System.Numerics;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.UI.Tests.Support;

/// <summary>Keeps the draw calls as text lines (when recording) so tests can check what was drawn.</summary>
public sealed class RecordingRenderer : IUIRenderer
{
    private Matrix3x2 _transform = Matrix3x2.Identity;

    public bool Record { get; set; } = true;

    public List<string> Calls { get; } = [];

    public List<(string Text, Vector2 Position, TextStyle Style)> Texts { get; } = [];

    public List<(RectangleF Rect, UIColor Fill, UIColor Border)> Rects { get; } = [];

    /// <summary>
    /// Pushes minus pops: balanced clipping brings it back to zero, and a surplus pop makes it
    /// negative.
    /// </summary>
    public int ClipDepth { get; private set; }

    public int CallCount { get; private set; }

    public void SetState(in Matrix3x2 transform, float alpha) => _transform = transform;

    public void DrawShadow(RectangleF rect, float cornerRadius, UIColor color, Vector2 offset, float blur) => CallCount++;

    public void DrawRect(RectangleF rect, float cornerRadius, UIColor fill, float borderWidth, UIColor borderColor)
    {
        CallCount++;
        if (Record)
        {
            // Only the corner goes through the transform; the size is stored as passed. Under a
            // scale of 2, a 10x10 rect at (5, 5) is recorded at (10, 10), still 10x10.
            Vector2 p = Vector2.Transform(new Vector2(rect.X, rect.Y), _transform);
            Rects.Add((new RectangleF(p.X, p.Y, rect.Width, rect.Height), fill, borderColor));
        }
    }

    public void DrawEllipse(RectangleF rect, UIColor fill, float borderWidth, UIColor borderColor) => CallCount++;

    public void DrawTexture(NTexture texture, RectangleF dest, UIColor tint, NineSlice nineSlice)
    {
        CallCount++;
        if (Record)
        {
            Calls.Add($"texture {dest.Width}x{dest.Height} {tint}");
        }
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, in TextStyle style)
    {
        CallCount++;
        if (Record)
        {
            // A span cannot be kept in a list, so the text is copied into a string.
            Texts.Add((text.ToString(), Vector2.Transform(position, _transform), style));
        }
    }

    public void PushClip(RectangleF designRect)
    {
        CallCount++;
        ClipDepth++;
    }

    public void PopClip() => ClipDepth--;
}
