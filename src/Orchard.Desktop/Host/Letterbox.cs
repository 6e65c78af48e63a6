using System.Numerics;
using Orchard.Engine.Rendering;

namespace Orchard.Desktop.Host;

/// <summary>
/// Fits the 750 × 1334 design space into a window of any size, centred, with bars on the sides
/// that do not match its proportions.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / Camera.DesignWidth, windowHeight / Camera.DesignHeight);
        if (!(scale > 0f))
        {
            scale = 1e-3f;
        }

        return new Letterbox(scale, (windowWidth - (Camera.DesignWidth * scale)) / 2f, (windowHeight - (Camera.DesignHeight * scale)) / 2f);
    }

    public float Width => Camera.DesignWidth * Scale;

    public float Height => Camera.DesignHeight * Scale;

    public Vector2 WindowToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 DesignToWindow(Vector2 design) => new((design.X * Scale) + OffsetX, (design.Y * Scale) + OffsetY);

    /// <summary>Whether a window point falls on the design area rather than a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= OffsetX && window.Y >= OffsetY && window.X < OffsetX + Width && window.Y < OffsetY + Height;
}
