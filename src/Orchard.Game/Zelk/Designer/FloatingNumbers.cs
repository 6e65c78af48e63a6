using System.Globalization;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// Texts of the numbers the world's labels (health, energy) and the HUDs' templates show; those of
/// game-sized values are made once each. Floating numbers and the 2048 score are drawn from digits
/// instead (<c>GTextField.SetNumber</c>), so no value of theirs makes a string.
/// </summary>
public static class FloatingNumbers
{
    // Health and damage of a long endless game reach the thousands; a slime hit past zero shows below it.
    private const int Lowest = -999;
    private const int Highest = 99_999;

    // What a game shows most (health, energy, combo and round counts) is made ahead, off the frame
    // loop, so no frame makes the text of a number it meets for the first time; the rest as they come.
    private const int PreparedHighest = 19_999;

    // A number past half the range made ahead asks for the texts up to twice it (and a margin) next.
    private const int AheadMargin = 10_000;

    private static readonly string?[] texts = new string?[Highest - Lowest + 1];
    private static readonly AutoResetEvent more = new(false);
    private static int prepared;
    private static int wanted = PreparedHighest;

    /// <summary>Starts the worker that makes the texts of the common values, and later of higher ones as scores near them; once per process.</summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref prepared, 1) == 0)
        {
            new Thread(Prepare) { IsBackground = true, Name = "number texts", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    private static void Prepare()
    {
        var next = Lowest;
        while (true)
        {
            for (var upTo = Volatile.Read(ref wanted); next <= upTo; next++)
            {
                // A text the game made meanwhile stays: both are the same characters.
                Interlocked.CompareExchange(ref texts[next - Lowest], next.ToString(CultureInfo.InvariantCulture), null);
            }

            more.WaitOne();
        }
    }

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Text(int value)
    {
        if (value < Lowest || value > Highest)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        var ahead = Volatile.Read(ref wanted);
        if (value > ahead / 2 && ahead < Highest)
        {
            // A label counting up into the tens of thousands finds its texts made.
            Volatile.Write(ref wanted, Math.Min(Highest, (2 * value) + AheadMargin));
            more.Set();
        }

        return texts[value - Lowest] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
