/*
 * Plays seeds 1 to 50 with both the greedy and the random bot, then checks each game for soundness
 * before comparing the win counts. PlayOne runs one game in its own ClassicBotGame and optionally
 * writes its input script to disk; AssertSound rejects a game that failed, got stuck, logged an
 * exception or made no move.
 */
using Xunit.Abstractions;

namespace Orchard.Game.Tests.Bots;

/// <summary>
/// Whole classic games of the short class played through the pointer, 50 seeded games per bot (about
/// ten seconds for all). Set ORCHARD_BOT_SCRIPT to a folder to get each game as a host input script.
/// </summary>
public sealed class ClassicBotTests(ITestOutputHelper output)
{
    [Fact]
    public void Fifty_games_each_greedy_wins_some_and_loses_some_random_loses_more_than_it_wins()
    {
        var greedy = Enumerable.Range(1, 50).Select(seed => PlayOne("greedy", seed)).ToList();
        var random = Enumerable.Range(1, 50).Select(seed => PlayOne("random", seed)).ToList();
        foreach (var r in greedy.Concat(random))
        {
            AssertSound(r);
        }

        int greedyWins = greedy.Count(r => r.Won);
        int randomWins = random.Count(r => r.Won);
        for (var i = 0; i < 50; i++)
        {
            output.WriteLine($"seed {i + 1}: greedy {greedy[i]}; random {random[i]}");
        }

        output.WriteLine($"greedy: {greedyWins}/50 won, mean kills {greedy.Average(r => r.Kills):F1}, mean rounds {greedy.Average(r => r.Rounds):F1}");
        output.WriteLine($"random: {randomWins}/50 won, mean kills {random.Average(r => r.Kills):F1}, mean rounds {random.Average(r => r.Rounds):F1}");
        // Both ends are inclusive, so the greedy bot must win at least one game and lose at least
        // one.
        Assert.InRange(greedyWins, 1, 49);
        // Wins must be strictly fewer than losses: 24 of 50 passes, 25 fails because 25 < 25 is
        // false.
        Assert.True(randomWins < 50 - randomWins, $"random won {randomWins} of 50");
    }

    internal static ClassicBotResult PlayOne(string kind, int seed)
    {
        using var game = new ClassicBotGame(seed);
        IClassicBot bot = kind == "greedy" ? new GreedyClassicBot() : new RandomClassicBot();
        var result = game.Play(bot);
        // An unset or empty variable skips the export; files are named by bot and seed, so a rerun
        // overwrites them.
        if (Environment.GetEnvironmentVariable("ORCHARD_BOT_SCRIPT") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllLines(Path.Combine(folder, $"{kind}_{seed}.txt"), game.Script);
        }

        return result;
    }

    private static void AssertSound(ClassicBotResult r)
    {
        Assert.Null(r.Failure);
        Assert.False(r.Stuck);
        Assert.Equal(0, r.Exceptions);
        Assert.True(r.Moves > 0);
    }
}
