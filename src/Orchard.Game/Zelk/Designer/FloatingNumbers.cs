using System.Globalization;

namespace Orchard.Game.Zelk.Designer;

/// <summary>Texts of the numbers the HUDs float; the common small ones are made once each.</summary>
public static class FloatingNumbers
{
    private static readonly string?[] texts = new string?[1000];

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Text(int value)
    {
        if ((uint)value >= (uint)texts.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
