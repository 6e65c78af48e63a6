/*
 * Satisfies IUIRenderer with empty bodies, so a whole UI tree can be drawn without a graphics
 * device. SteadyFrameTests passes one to Root.Draw while it counts allocated bytes. The methods
 * keep no state and allocate nothing, and must stay that way, or their own bytes would be counted
 * as the UI's.
 */
using System.Drawing;
using Orchard.UI.Core;
using Orchard.UI.Rendering;

namespace Orchard.Game.Tests.UI;

/// <summary>A renderer that draws nothing, for counting what the UI's drawing itself allocates.</summary>
internal sealed class NullRenderer : IUIRenderer
{
    public void SetState(in System.Numerics.Matrix3x2 transform, float alpha)
    {
    }

    public void DrawShadow(RectangleF rect, float cornerRadius, UIColor color, Vector2 offset, float blur)
    {
    }

    public void DrawRect(RectangleF rect, float cornerRadius, UIColor fill, float borderWidth, UIColor borderColor)
    {
    }

    public void DrawEllipse(RectangleF rect, UIColor fill, float borderWidth, UIColor borderColor)
    {
    }

    public void DrawTexture(NTexture texture, RectangleF dest, UIColor tint, NineSlice nineSlice)
    {
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, in TextStyle style)
    {
    }

    public void PushClip(RectangleF designRect)
    {
    }

    public void PopClip()
    {
    }
}
