/*
 * Turns the arguments of the play command into checked settings for PlayDriver: Parse lays the
 * option pairs over its defaults and checks the result, and bad input becomes a FormatException.
 */
using System.Globalization;

namespace Orchard.SaveTorture;

internal sealed record PlayOptions(int Kills, string Directory, string GameDir, int Seed, int Lanes, int MaxDelayMs)
{
    public static PlayOptions Parse(string kills, string dir, string[] rest)
    {
        // The mask keeps the default within 0 to 65535, so the seeds PlayDriver derives from it
        // stay small; a given --seed is used unmasked.
        var seed = Environment.TickCount & 0xFFFF;
        // Half the processors, within 1 to 8: 1 gives 1, 12 give 6, 32 give 8.
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var maxDelay = 3000;
        string? gameDir = null;
        for (var i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                case "--game-dir" when i + 1 < rest.Length:
                    gameDir = rest[++i];
                    break;
                case "--seed" when i + 1 < rest.Length:
                    seed = Number(rest[++i], "--seed");
                    break;
                case "--lanes" when i + 1 < rest.Length:
                    lanes = Number(rest[++i], "--lanes");
                    break;
                case "--max-delay-ms" when i + 1 < rest.Length:
                    maxDelay = Number(rest[++i], "--max-delay-ms");
                    break;
                default:
                    throw new FormatException($"unknown option '{rest[i]}'");
            }
        }

        var count = Number(kills, "KILLS");
        // System.IO is spelled out because plain Directory means the record's property here.
        if (gameDir is null || !System.IO.Directory.Exists(Path.Combine(gameDir, "Content")))
        {
            throw new FormatException("--game-dir must name the game's build folder (with Content/)");
        }

        // PlayDriver draws delays from 200 ms upwards, so 400 leaves it at least 200 values to
        // choose from.
        return count < 1 || lanes < 1 || maxDelay < 400
            ? throw new FormatException("KILLS and --lanes must be at least 1, --max-delay-ms at least 400")
            : new PlayOptions(count, dir, Path.GetFullPath(gameDir), seed, lanes, maxDelay);
    }

    private static int Number(string text, string name) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{name} expects a whole number, got '{text}'");
}
