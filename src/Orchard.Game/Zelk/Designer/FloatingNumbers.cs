using System.Globalization;

namespace Orchard.Game.Zelk.Designer;

/// <summary>Texts of the numbers the HUDs and health labels show; those of game-sized values are made once each.</summary>
public static class FloatingNumbers
{
    // Health and damage of a long endless game reach the thousands; a slime hit past zero shows below it.
    private const int Lowest = -999;
    private const int Highest = 99_999;

    // What a game shows most (health, damage, scores of a whole 2048 game) is made ahead, off the frame
    // loop, so no frame makes the text of a number it meets for the first time; the rest as they come.
    private const int PreparedHighest = 19_999;

    private static readonly string?[] texts = new string?[Highest - Lowest + 1];
    private static int prepared;

    /// <summary>Makes the texts of the common values on a worker thread, once per process.</summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref prepared, 1) == 0)
        {
            Task.Run(Prepare);
        }
    }

    private static void Prepare()
    {
        for (var value = Lowest; value <= PreparedHighest; value++)
        {
            // A text the game made meanwhile stays: both are the same characters.
            Interlocked.CompareExchange(ref texts[value - Lowest], value.ToString(CultureInfo.InvariantCulture), null);
        }
    }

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
