using System.Globalization;
using Orchard.Game.Scripts.Logic.Snapshots;

namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>
/// The end of a game: turns the score, rounds and merges into coins, records the high score and
/// plays the result screen, whose button returns to Home. The board stays behind the panel.
/// </summary>
public class ResultState : Game2048Manager.MState
{
    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;
        var cd = m.classData;
        var locator = GameLocator.Instance;
        locator.Checkpoints.Delete(GameMode.G2048);
        var profiler = locator.PlayerProfiler;
        var score = m.score;
        var bonus = profiler.FindShopItem(GameLocator.ShopItemsData.extraBonus)?.buyCount ?? 0;
        var rate = GameLocator.GameConstants.extraBonusRate;

        var coinsForScore = cd.scoresPerCash == 0 ? 0 : Math.Min(cd.maxCashOfScore, score / cd.scoresPerCash);
        var coinsForRounds = cd.roundsPerCash == 0 ? 0 : Math.Min(cd.maxCashOfRound, (cd.rounds - m.remainRound) / cd.roundsPerCash);

        var oldHigh = profiler.GetHighScore2048();
        if (score > oldHigh)
        {
            profiler.SetHighScore2048(score);
        }

        var inv = CultureInfo.InvariantCulture;
        var result = new Game2048Result { score = score, oldHigh = oldHigh, rank = cd.GetRankData(score).content };
        result.rows.Add(new("基础分数", score, string.Format(inv, "(+{0}金币)", coinsForScore)));
        result.rows.Add(new("剩余回合", m.remainRound, string.Format(inv, "(+{0}金币)", coinsForRounds)));
        result.rows.Add(new("最高连续合成", m.highestHit, "()"));
        var tri = m.triMergeCount * cd.triMergeMoney;
        var qua = m.quaMergeCount * cd.quaMergeMoney;
        var pen = m.penMergeCount * cd.penMergeMoney;
        if (m.triMergeCount != 0)
        {
            result.rows.Add(new("三合", m.triMergeCount, string.Format(inv, "(+{0}金币)", tri)));
        }

        if (m.quaMergeCount != 0)
        {
            result.rows.Add(new("四合", m.quaMergeCount, string.Format(inv, "(+{0}金币)", qua)));
        }

        if (m.penMergeCount != 0)
        {
            result.rows.Add(new("五合", m.penMergeCount, string.Format(inv, "(+{0}金币)", pen)));
        }

        result.rows.Add(new("收益强化", bonus, string.Format(inv, "(+{0:F0}%金币)", rate * bonus * 100f)));

        var total = coinsForScore + coinsForRounds + tri + qua + pen;
        // Truncated in single precision, 5 % of 100 coins would pay 104: float noise sits just below the
        // whole number. Rounding to a thousandth first keeps the truncation for real fractions only.
        result.award = (int)Math.Floor(Math.Round(((double)rate * bonus + 1.0) * total, 3));
        m.lastResult = result;
        profiler.AddMoney(result.award);

        // The last round may also have offered an item; its pause would hold the result's reveal forever.
        m.panels?.CloseItemPanels();
        foreach (var row in result.rows)
        {
            m.panels?.AddStatistic(row.title, row.value, row.result);
        }

        // Rounds left means a column overflowed: the game was lost, not played out.
        if (m.remainRound > 0)
        {
            m.panels?.ShowResultAsLoss();
        }

        m.panels?.PlayResult(score, oldHigh, result.rank, result.award,
            () => locator.GameProcedure.ChangeState(GameProcedure.GameState.Home, null));
    }
}
