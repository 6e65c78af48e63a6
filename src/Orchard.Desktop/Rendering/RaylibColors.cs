using Orchard.UI.Core;
using RColor = Raylib_cs.Color;

namespace Orchard.Desktop.Rendering;

/// <summary>Conversions from engine and UI colours to Raylib's, with an extra alpha factor.</summary>
public static class RaylibColors
{
    /// <summary>The warm dark brown of the bars beside the letterboxed design area.</summary>
    public static readonly RColor Bars = new(43, 28, 18, 255);

    public static RColor From(Orchard.Engine.Rendering.Color c)
    {
        return new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    public static RColor From(UIColor c, float alpha)
    {
        return new RColor(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
