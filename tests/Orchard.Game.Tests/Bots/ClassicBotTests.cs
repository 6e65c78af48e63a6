using Xunit.Abstractions;

namespace Orchard.Game.Tests.Bots;

/// <summary>
/// Whole classic games of the short class played through the pointer. The normal suite plays a few
/// seeds; the "Bots" category plays 50 of each bot and prints the rates.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ClassicBotTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("greedy", 1)]
    [InlineData("greedy", 2)]
    [InlineData("random", 1)]
    public void A_bot_plays_a_whole_game_without_faults(string kind, int seed)
    {
        var result = PlayOne(kind, seed);
        output.WriteLine($"{kind} seed {seed}: {result}");
        AssertSound(result);
    }

    [Fact]
    [Trait("Category", "Bots")]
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
        output.WriteLine($"greedy: {greedyWins}/50 won, mean kills {greedy.Average(r => r.Kills):F1}, mean rounds {greedy.Average(r => r.Rounds):F1}");
        output.WriteLine($"random: {randomWins}/50 won, mean kills {random.Average(r => r.Kills):F1}, mean rounds {random.Average(r => r.Rounds):F1}");
        Assert.InRange(greedyWins, 1, 49);
        Assert.True(randomWins < 50 - randomWins, $"random won {randomWins} of 50");
    }

    internal static ClassicBotResult PlayOne(string kind, int seed)
    {
        using var game = new ClassicBotGame(seed);
        IClassicBot bot = kind == "greedy" ? new GreedyClassicBot() : new RandomClassicBot();
        return game.Play(bot);
    }

    private static void AssertSound(ClassicBotResult r)
    {
        Assert.Null(r.Failure);
        Assert.False(r.Stuck);
        Assert.Equal(0, r.Exceptions);
        Assert.True(r.Moves > 0);
    }
}
