using System.Globalization;
using Orchard.Game.Scripts.Logic.Snapshots;

namespace Orchard.Game.Scripts.Logic.Systems.BattleStates;

/// <summary>Final accounting: the high score, the coin award, the statistics rows and the result reveal.</summary>
public class GameEndState : State
{
    public override void OnEnter()
    {
        base.OnEnter();
        var mgr = GameLocator.Instance.BattleManager;
        var profile = GameLocator.Instance.PlayerProfiler;
        GameLocator.Instance.Checkpoints.Delete(GameMode.Classic);
        var constants = GameLocator.GameConstants;
        var shop = GameLocator.ShopItemsData;

        var score = mgr.killCount;
        var highScore = profile.GetHighScore();
        if (highScore < score)
        {
            profile.SetHighScore(score);
        }

        var bonusCount = BuyCount(shop.extraBonus);
        var rainCount = BuyCount(shop.coinRain);
        var award = CalcAward(score, constants.extraBonusRate, bonusCount, rainCount, constants.eliteKillExtraCoin, mgr.killEliteCount);
        profile.AddMoney(award);

        var rank = mgr.classData.GetRankData(score).content;
        var panels = GameLocator.Instance.BattleManager.panels;
        var inv = CultureInfo.InvariantCulture;
        panels.AddStatistic("击杀数", mgr.killCount, string.Format(inv, "(+{0}分, +{1}金币)", mgr.killCount, mgr.killCount));
        panels.AddStatistic("回合数", mgr.classIndex, "()");
        panels.AddStatistic("单次总输出", VolleyDamage(mgr), "()");
        if (mgr.extraSlime > 0)
        {
            panels.AddStatistic("史莱姆诱术", mgr.extraSlime, string.Format(inv, "(同屏史莱姆上限+{0})", mgr.extraSlime));
        }

        panels.AddStatistic("收益强化", bonusCount, string.Format(inv, "(+{0:F0}%金币)", constants.extraBonusRate * bonusCount * 100f));
        var carnival = constants.eliteKillExtraCoin * (mgr.killEliteCount / 5 * rainCount);
        panels.AddStatistic("狂欢", carnival, string.Format(inv, "(+{0}金币)", carnival));

        // Won when every slime is gone; a game that ends with slimes on the board ended at the fruits.
        if (mgr.GetAllEnemyEntities().Count > 0)
        {
            panels.ShowResultAsLoss();
        }

        panels.PlayResult(score, highScore, rank, award, ReturnHome);
    }

    /// <summary>
    /// The coins of a game: the score times (1 + the income boost), truncated, plus the coin rain's
    /// extra coins for every fifth elite kill.
    /// </summary>
    public static int CalcAward(int score, float bonusRate, int bonusCount, int rainCount, int eliteExtraCoin, int eliteKills)
    {
        // Rounded before truncation so 1.15 × 40 pays 46, not 45 through float noise.
        var scaled = Math.Round(((double)bonusRate * bonusCount + 1.0) * score, 4);
        return (int)Math.Truncate(scaled) + rainCount * eliteExtraCoin * (eliteKills / 5);
    }

    /// <summary>The damage of one volley of every board fruit, from their template values.</summary>
    public static int VolleyDamage(BattleManager mgr)
    {
        var sum = 0;
        foreach (var fruit in mgr.GetAllFlowerEntities())
        {
            if (!fruit.isReady)
            {
                sum += fruit.damage * fruit.shootCount;
            }
        }

        return sum;
    }

    private static void ReturnHome() => GameLocator.Instance.GameProcedure.ChangeState(GameProcedure.GameState.Home, null);

    private static int BuyCount(ShopItemSO? so) =>
        so is null ? 0 : GameLocator.Instance.PlayerProfiler.FindShopItem(so)?.buyCount ?? 0;
}
