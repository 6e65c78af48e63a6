using System.Globalization;

namespace Orchard.Game.Zelk.Designer;

/// <summary>Texts of the numbers the HUDs and health labels show; those of game-sized values are made once each.</summary>
public static class FloatingNumbers
{
    // Health and damage of a long endless game reach the thousands; a slime hit past zero shows below it.
    private const int Lowest = -999;
    private const int Highest = 99_999;

    private static readonly string?[] texts = new string?[Highest - Lowest + 1];

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Text(int value)
    {
        if (value < Lowest || value > Highest)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return texts[value - Lowest] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
