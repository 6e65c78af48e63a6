using Orchard.Game.Tests.Bots;
using Xunit.Abstractions;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>
/// Whole games of the short class from the real start-up with the treasure map bought and a chest from
/// each big slime (the scripted run also finds three chests in the top row at its first turn), the
/// greedy bot using its items through the HUD, the bag and the board.
/// </summary>
public sealed class ItemBotTests(ITestOutputHelper output)
{
    [Fact]
    public void A_game_gets_items_from_chests_uses_them_through_the_bag_and_a_cancel_keeps_the_count()
    {
        var found = false;
        for (var seed = 1; seed <= 10 && !found; seed++)
        {
            using var game = new ClassicBotGame(seed, items: true, startChests: 3);
            var bot = new CancelOnceBot();
            var result = game.Play(bot);
            Assert.True(result.Failure is null, result.Failure);
            Assert.Equal(0, result.Exceptions);
            var log = game.Items;
            output.WriteLine($"seed {seed}: {result}; gained {log.gained}, used {log.used}, cancelled {log.cancelled}: {string.Join(", ", log.uses)}");

            // Every press of the bag's use ends in one item spent, except the cancelled one.
            Assert.Equal(log.uses.Count - log.cancelled, log.used);
            found = log.cancelled == 1 && log.used >= 2 && log.uses.Contains("时停沙漏");
            if (found && Environment.GetEnvironmentVariable("ORCHARD_BOT_SCRIPT") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllLines(Path.Combine(folder, $"items_{seed}.txt"), game.Script);
            }
        }

        Assert.True(found, "no game of ten used a time stop, a picked item and a cancel");
    }

    /// <summary>
    /// Fifty seeded games in each setting: chests from the big slimes (they come late) and three more in
    /// the top row at the start (items early), each with the items used and kept, and no chests at all.
    /// Chests soak bullets, so what the items are worth is the difference to the same chests kept.
    /// </summary>
    [Fact]
    public void Greedy_with_items_plays_fifty_sound_games_and_uses_what_the_chests_give()
    {
        var settings = new (string Name, bool Items, int StartChests, bool Use)[]
        {
            ("late chests, items used", true, 0, true),
            ("late chests, items kept", true, 0, false),
            ("early chests, items used", true, 3, true),
            ("early chests, items kept", true, 3, false),
            ("no chests", false, 0, false),
        };
        foreach (var (name, items, startChests, use) in settings)
        {
            var games = Enumerable.Range(1, 50).Select(seed => Play(seed, items, startChests, use ? new GreedyClassicBot() : new ChestsOnlyBot())).ToList();
            foreach (var (r, log) in games)
            {
                Assert.Null(r.Failure);
                Assert.Equal(0, r.Exceptions);
                Assert.True(log.used <= log.gained);
            }

            int used = games.Sum(g => g.log.used);
            output.WriteLine($"{name}: {games.Count(g => g.result.Won)}/50 won, {games.Sum(g => g.log.gained)} items gained, {used} used ({string.Join(", ", games.SelectMany(g => g.log.uses).CountBy(n => n).Select(c => $"{c.Key} {c.Value}"))}), mean kills {games.Average(g => g.result.Kills):F1}");
            Assert.True(!use || used > 0, name);
        }
    }

    private static (ClassicBotResult result, ClassicItemLog log) Play(int seed, bool items, int startChests, IClassicBot bot)
    {
        using var game = new ClassicBotGame(seed, items, startChests);
        var result = game.Play(bot);
        return (result, game.Items);
    }

    /// <summary>The greedy bot in a game with chests, never using what they give: what the items add.</summary>
    private sealed class ChestsOnlyBot : IClassicBot, IClassicItemUser
    {
        private readonly GreedyClassicBot _greedy = new();

        public ClassicMove? ChooseMove(ClassicBoard board) => _greedy.ChooseMove(board);

        public ClassicItemPlan? ChooseItem(ClassicBoard board, IReadOnlyList<GameClassicItem> items) => null;
    }

    /// <summary>The greedy bot, which backs out of its first picked item once and uses it later.</summary>
    private sealed class CancelOnceBot : IClassicBot, IClassicItemUser
    {
        private readonly GreedyClassicBot _greedy = new();
        private bool _cancelled;

        public ClassicMove? ChooseMove(ClassicBoard board) => _greedy.ChooseMove(board);

        public ClassicItemPlan? ChooseItem(ClassicBoard board, IReadOnlyList<GameClassicItem> items)
        {
            var plan = _greedy.ChooseItem(board, items);
            if (plan?.Target is null || _cancelled)
            {
                return plan;
            }

            _cancelled = true;
            return plan with { CancelFirst = true };
        }
    }
}
