using System.Globalization;

namespace Orchard.UI.Core;

/// <summary>An 8-bit RGBA colour. Parsed from "#RRGGBB" or "#RRGGBBAA".</summary>
public readonly record struct UIColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UIColor White = new(255, 255, 255);
    public static readonly UIColor Black = new(0, 0, 0);
    public static readonly UIColor Transparent = new(0, 0, 0, 0);

    public bool IsTransparent => A == 0;

    public UIColor WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Each channel multiplied by <paramref name="factor"/> (0..1), alpha kept.</summary>
    public UIColor Darken(float factor)
    {
        return new UIColor(Scale(R, factor), Scale(G, factor), Scale(B, factor), A);
    }

    /// <summary>The luminance grey of this colour, lightened a little so disabled controls read as faded.</summary>
    public UIColor ToGray()
    {
        float l = (0.299f * R) + (0.587f * G) + (0.114f * B);
        byte g = (byte)Math.Clamp((l * 0.8f) + 40f, 0f, 255f);
        return new UIColor(g, g, g, A);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false on anything else.</summary>
    public static bool TryParse(string? text, out UIColor color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        color = text.Length == 7
            ? new UIColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new UIColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static UIColor Parse(string text)
    {
        return TryParse(text, out UIColor c) ? c : throw new FormatException($"Not a colour: '{text}' (expected #RRGGBB or #RRGGBBAA).");
    }

    public override string ToString() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    private static byte Scale(byte c, float f) => (byte)Math.Clamp(c * f, 0f, 255f);
}
