/*
 * Checks how a finished 2048 game is turned into statistics rows, coins, a high score and a title.
 * A test sets the manager's counters and the class data first, because entering ResultState
 * computes and pays at once, and then reads the recorded panel calls, the player's money or
 * lastResult. The last recorded call has the form result, score, previous high score, title,
 * coins.
 */
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

public class ResultTests
{
    /// <summary>
    /// The merge rows are missing because their counters are 0; the other four rows appear even
    /// with nothing to pay.
    /// </summary>
    [Fact]
    public void Nothing_earned_shows_the_four_fixed_rows_and_awards_nothing()
    {
        using var w = new G2048World();
        var money = w.Locator.PlayerProfiler.GetMoney();
        w.Enter(nameof(ResultState));

        Assert.Equal(
            [("基础分数", 0, "(+0金币)"), ("剩余回合", 30, "(+0金币)"), ("最高连续合成", 0, "()"), ("收益强化", 0, "(+0%金币)")],
            w.Panels.Statistics);
        Assert.Equal(money, w.Locator.PlayerProfiler.GetMoney());
        Assert.Equal("result 0 0 新手 0", w.Panels.Calls.Last());
    }

    /// <summary>
    /// Remaining rounds decide the outcome: 0 means the game was played to its end, 12 that it was
    /// cut short. The result call comes last in both cases, so the loss is announced before it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(12, true)]
    public void A_game_ended_with_rounds_left_overflowed_and_is_shown_as_lost(int roundsLeft, bool lost)
    {
        using var w = new G2048World();
        w.Manager.remainRound = roundsLeft;
        w.Enter(nameof(ResultState));

        Assert.Equal(lost, w.Panels.Calls.Contains("loss"));
        Assert.StartsWith("result ", w.Panels.Calls.Last());
    }

    /// <summary>
    /// 1000 / 60 gives 16 coins, below its cap of 200, while the rounds stop at their cap of 3. Two
    /// triples pay 2 and one quadruple 3. No group of five was made, so that row is absent.
    /// </summary>
    [Fact]
    public void Coins_come_from_score_rounds_and_merges_capped_and_boosted_by_the_shop()
    {
        using var w = new G2048World();
        var m = w.Manager;
        var cd = w.Class;
        cd.scoresPerCash = 60;
        cd.maxCashOfScore = 200;
        cd.roundsPerCash = 4;
        cd.maxCashOfRound = 3;
        cd.triMergeMoney = 1;
        cd.quaMergeMoney = 3;
        cd.penMergeMoney = 6;
        cd.datas = [new() { score = 0, content = "新手" }, new() { score = 1000, content = "能手" }];
        w.Locator.PlayerProfiler.FindShopItem(w.ExtraBonus)!.buyCount = 2;
        w.Locator.PlayerProfiler.SetHighScore2048(500);
        var money = w.Locator.PlayerProfiler.GetMoney();
        m.score = 1000;
        m.remainRound = 10;
        m.highestHit = 7;
        m.triMergeCount = 2;
        m.quaMergeCount = 1;
        w.Enter(nameof(ResultState));

        Assert.Equal(
            [
                ("基础分数", 1000, "(+16金币)"), ("剩余回合", 10, "(+3金币)"), ("最高连续合成", 7, "()"),
                ("三合", 2, "(+2金币)"), ("四合", 1, "(+3金币)"), ("收益强化", 2, "(+10%金币)"),
            ],
            w.Panels.Statistics);
        // (0.05 × 2 + 1) × (16 + 3 + 2 + 3), truncated.
        Assert.Equal(money + 26, w.Locator.PlayerProfiler.GetMoney());
        // The stored high score is already 1000, yet the panel is given 500: the old value is read
        // before it is replaced. A score of exactly 1000 is enough for the title that starts at
        // 1000.
        Assert.Equal(1000, w.Locator.PlayerProfiler.GetHighScore2048());
        Assert.Equal("result 1000 500 能手 26", w.Panels.Calls.Last());
        Assert.NotNull(w.Panels.ResultSubmit);
    }

    [Fact]
    public void A_lower_score_keeps_the_high_score()
    {
        using var w = new G2048World();
        w.Locator.PlayerProfiler.SetHighScore2048(900);
        w.Manager.score = 300;
        w.Enter(nameof(ResultState));
        Assert.Equal(900, w.Locator.PlayerProfiler.GetHighScore2048());
        Assert.Equal(900, w.Manager.lastResult!.oldHigh);
    }

    /// <summary>
    /// Each purchase adds 5%: 30 coins become 31.5 and pay 31. The rows with a whole result, such
    /// as 20 × 1.15 = 23, catch a floating-point product that lands just under it and would
    /// truncate to 22.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 105)]
    [InlineData(1, 60, 63)]
    [InlineData(3, 20, 23)]
    [InlineData(1, 30, 31)]
    [InlineData(10, 7, 10)]
    public void The_shop_boost_pays_its_exact_share_truncated(int bought, int coins, int award)
    {
        using var w = new G2048World();
        // One coin per point and a high cap make the coins before the boost equal to the score.
        w.Class.scoresPerCash = 1;
        w.Class.maxCashOfScore = 10000;
        w.Locator.PlayerProfiler.FindShopItem(w.ExtraBonus)!.buyCount = bought;
        w.Manager.score = coins;
        w.Enter(nameof(ResultState));
        Assert.Equal(award, w.Manager.lastResult!.award);
    }
}
