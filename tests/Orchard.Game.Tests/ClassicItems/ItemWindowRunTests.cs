using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Tests.Bots;
using Orchard.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>
/// A classic game from a saved profile with the treasure map at its top level and every skin owned, so
/// skin slimes join as elites and chests come by the rules alone. The bot plays at the window run's frame
/// time until it has used a time stop, used a picked item on a fruit and backed out of another; its input
/// is the window script tests/e2e/scripts/classic-items.script (written when ORCHARD_BOT_SCRIPT names a
/// folder).
/// </summary>
public sealed class ItemWindowRunTests(ITestOutputHelper output)
{
    public const int Seed = 24;

    public const float WindowDt = 0.0166667f;

    private static string ScriptFolder => Path.Combine(GameContent.Root, "..", "..", "..", "tests", "e2e", "scripts");

    /// <summary>The window run's saved profile, as the game reads the file.</summary>
    public static IReadOnlyDictionary<string, int> Prefs() =>
        new FilePrefsBackend(Path.Combine(ScriptFolder, "classic-items.prefs.json"))
            .Load(new Log())
            .ToDictionary(p => p.Key, p => p.Value.Int);

    [Fact]
    public void Chests_by_the_rules_give_items_that_the_bag_uses_and_a_cancel_keeps()
    {
        var bot = new ShowBot();
        ClassicBotGame? running = null;
        using var game = running = new ClassicBotGame(Seed, new ClassicBotSetup(Prefs(), WindowDt, () => bot.Done(running!)));
        bot.Game = game;
        var result = game.Play(bot);
        var tips = game.Sink.Lines.Select(l => l.Message).Where(m => m.StartsWith("提示：", StringComparison.Ordinal)).ToList();
        output.WriteLine($"{result}; tips: {string.Join(" | ", tips)}");

        Assert.True(result.Failure is null, result.Failure);
        Assert.Equal(0, result.Exceptions);
        Assert.True(bot.Done(game), $"stopped={bot.stopAt}, used={bot.usedAt}, cancelled={bot.cancelledAt}");
        Assert.Contains(tips, t => t.StartsWith("提示：获得", StringComparison.Ordinal) && t.EndsWith("*1~", StringComparison.Ordinal));
        Assert.Contains("提示：时间啊，停止吧！", tips);
        Assert.Contains("提示：使用成功！", tips);
        Assert.Equal(bot.cancelledCount, bot.countAfterCancel);

        // The window replays the checked-in script: a change in play that moves this game must remake it.
        var script = ScriptHeader.Concat(WindowScript(game)).ToList();
        var checkedIn = File.ReadAllLines(Path.Combine(ScriptFolder, "classic-items.script"));
        Assert.True(script.SequenceEqual(checkedIn), "tests/e2e/scripts/classic-items.script is not this game's input any more: remake it with ORCHARD_BOT_SCRIPT");

        if (Environment.GetEnvironmentVariable("ORCHARD_BOT_SCRIPT") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllLines(Path.Combine(folder, "classic-items.script"), script);

            // The game's log lines the window run must repeat in order: all but timings.
            File.WriteAllLines(Path.Combine(folder, "classic-items.expected"), game.Sink.Lines.Select(l => l.Message).Where(m => !m.Contains("用时", StringComparison.Ordinal)));
        }
    }

    private static readonly string[] ScriptHeader =
    [
        "# Classic items in the window: a saved profile with the treasure map at its top level and every skin",
        "# owned (classic-items.prefs.json), --seed 24 --dt 0.0166667 --first-state Battle. Skin slimes are",
        "# elites, so chests come from elite kills; the greedy bot's game (ItemWindowRunTests) gets a damage",
        "# boost and a time stop from them, picks a fruit for the boost and cancels on the HUD, uses the time",
        "# stop from the bag (the freeze shows on the board), then clicks the boost's bag cell, uses it on a",
        "# fruit and screenshots its volley. Made by the bot: ORCHARD_BOT_SCRIPT=DIR dotnet test --filter",
        "# ItemWindowRunTests writes this file and classic-items.expected (the log lines the run repeats).",
    ];

    /// <summary>The bot's input by frame, screenshots into the run's folder, and a quit a second after the stop.</summary>
    private static IEnumerable<string> WindowScript(ClassicBotGame game)
    {
        // The game's own shots (a bag cell clicked, the HUD's confirm or cancel pressed) come more than once.
        var seen = new Dictionary<string, int>();
        string Shot(string line)
        {
            int at = line.IndexOf(" screenshot ", StringComparison.Ordinal);
            if (at < 0)
            {
                return line;
            }

            string file = line[(at + 12)..];
            if (file is "bag.png" or "use_item.png")
            {
                seen[file] = seen.GetValueOrDefault(file) + 1;
                file = $"{Path.GetFileNameWithoutExtension(file).Replace('_', '-')}-{seen[file]}.png";
            }

            return $"{line[..at]} screenshot @OUT@/{file}";
        }

        var lines = game.Script
            .Select(Shot)
            .Select(l => (Frame: int.Parse(l[..l.IndexOf(' ')], CultureInfo.InvariantCulture), Line: l))
            .OrderBy(l => l.Frame)
            .Select(l => l.Line)
            .ToList();
        lines.Add($"{game.Frame + 60} quit");
        return lines;
    }

    /// <summary>
    /// The greedy player, which uses a time stop as soon as one is held and slimes are on the board, backs
    /// out of the first picked item it would use, uses the next one for real, and screenshots each step.
    /// </summary>
    private sealed class ShowBot : IClassicBot, IClassicItemUser
    {
        private readonly GreedyClassicBot _greedy = new();
        public ClassicBotGame? Game;
        public int stopAt = -1;
        public int usedAt = -1;
        public int cancelledAt = -1;
        public GameClassicItem? cancelled;
        public int cancelledCount;
        public int countAfterCancel = -1;
        private bool _volleyPending;

        public bool Done(ClassicBotGame game) => stopAt >= 0 && usedAt >= 0 && cancelledAt >= 0 && !_volleyPending && game.Frame > usedAt + 240;

        public ClassicMove? ChooseMove(ClassicBoard board)
        {
            // The move after a cancel comes before any other use.
            if (cancelled is not null && countAfterCancel < 0)
            {
                countAfterCancel = cancelled.count;
            }

            if (_volleyPending)
            {
                // The boosted fruit fires on this move's fruit phase.
                _volleyPending = false;
                Game!.Screenshot("volley-1.png", 30);
                Game!.Screenshot("volley-2.png", 60);
            }

            return _greedy.ChooseMove(board);
        }

        public ClassicItemPlan? ChooseItem(ClassicBoard board, IReadOnlyList<GameClassicItem> items)
        {
            var game = Game!;
            var held = items.Where(i => i.count > 0).ToList();
            var stop = held.FirstOrDefault(i => i.so.state is GameClassicItemStates.StopTime);
            if (stopAt < 0 && stop is not null && board.Slimes.Any(s => !s.isChest))
            {
                stopAt = game.Frame;
                game.Screenshot("bag-time-stop.png", 30);
                game.Screenshot("freeze.png", 150);
                return new ClassicItemPlan(stop, null);
            }

            var picks = held.Where(i => i.so.state is GameClassicItemStates.DamageModifier or GameClassicItemStates.DamageRange or GameClassicItemStates.DamagePenetrate).ToList();
            if (picks.Count == 0 || (cancelledAt >= 0 && usedAt >= 0))
            {
                return null;
            }

            var shooter = Shooter(board);
            if (shooter is null)
            {
                return null;
            }

            if (cancelledAt < 0)
            {
                cancelledAt = game.Frame;
                cancelled = picks[^1];
                cancelledCount = cancelled.count;
                return new ClassicItemPlan(cancelled, shooter, CancelFirst: true);
            }

            if (stopAt < 0)
            {
                return null;
            }

            usedAt = game.Frame;
            _volleyPending = true;
            return new ClassicItemPlan(picks[0], shooter);
        }

        /// <summary>The strongest board fruit with a slime in its column.</summary>
        private static FlowerEntity? Shooter(ClassicBoard board)
        {
            var columns = board.Slimes.Where(s => !s.isChest).SelectMany(s => Enumerable.Range(s.x, Math.Max(1, s.size))).ToHashSet();
            return board.BoardFruits.Where(f => columns.Contains(f.x)).OrderByDescending(f => f.level).FirstOrDefault();
        }
    }
}
