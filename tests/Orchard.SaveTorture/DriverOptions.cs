/*
 * Turns the arguments of the run command into checked settings: Parse lays the option pairs over
 * its defaults, Number converts each figure, and bad input ends in a FormatException, which the
 * entry point reports with exit code 2.
 */
using System.Globalization;

namespace Orchard.SaveTorture;

internal sealed record DriverOptions(int Kills, string Directory, int Seed, int MaxDelayMs)
{
    public static DriverOptions Parse(string kills, string dir, string[] rest)
    {
        var seed = Environment.TickCount;
        var maxDelay = 40;
        for (var i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                // The guard sends a trailing --seed without a value to the default case, so it is
                // reported as an unknown option; ++i consumes the value.
                case "--seed" when i + 1 < rest.Length:
                    seed = Number(rest[++i], "--seed");
                    break;
                case "--max-delay-ms" when i + 1 < rest.Length:
                    maxDelay = Number(rest[++i], "--max-delay-ms");
                    break;
                default:
                    throw new FormatException($"unknown option '{rest[i]}'");
            }
        }

        var count = Number(kills, "KILLS");
        return count < 1 || maxDelay < 0
            ? throw new FormatException("KILLS must be at least 1 and --max-delay-ms not negative")
            : new DriverOptions(count, dir, seed, maxDelay);
    }

    private static int Number(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{name} expects a whole number, got '{text}'");
}
