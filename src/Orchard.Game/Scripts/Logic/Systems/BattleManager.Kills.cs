namespace Orchard.Game.Scripts.Logic.Systems;

// Kill bookkeeping, coin rain, chests and the seed detector.
public partial class BattleManager
{
    /// <summary>Cap on the health of a chest left by an elite kill.</summary>
    public const int CHEST_MAX_HEALTH = 500;

    /// <summary>
    /// Counts a death: an elite kill (with coin rain every fifth and a chest every eighth when bought)
    /// or a score kill that runs the score triggers; either allows one more ordinary slime.
    /// </summary>
    public void OnSlimeDeath(EventManager.EventContext context)
    {
        if (context.sender is not SlimeEntity slime)
        {
            return;
        }

        var shop = GameLocator.ShopItemsData;
        if (slime.isElite)
        {
            killEliteCount += 1;
            if (killEliteCount % 5 == 0 && BuyCount(shop.coinRain) > 0)
            {
                var effect = GameLocator.GameConstants.eilteKillEffect;
                if (effect is not null)
                {
                    World.Instantiate(effect, slime.Transform.Position);
                }
            }

            if (killEliteCount % 8 == 0 && BuyCount(shop.treasureMap) > 0)
            {
                var chest = SpawnAt(chestPrefab, slime.x, slime.y);
                chest.InitHealth(Math.Min(2 * slime.attributeSet.MaxHP.IntValue, CHEST_MAX_HEALTH));
            }
        }
        else
        {
            killCount += 1;
            GameLocator.Instance.EventManager.RaiseEvent(EventManager.EventType.OnGameEvent, GameLocator.GameEvents.onScoreChanged, null);
            RefreshScore();
        }

        targetCount = Math.Min(targetCount + 1, classData.ZombieLength);
    }

    /// <summary>Opens a chest: one item by priority among the kinds this game's maps allow and still below their limit.</summary>
    public void GainTreasure()
    {
        if (BuyCount(GameLocator.ShopItemsData.treasureMap) <= 0)
        {
            return;
        }

        var candidates = new WeightList<GameClassicItem>();
        foreach (var entry in gameClassicItems)
        {
            if (availableGameClassicItems.Contains(entry.so) && entry.CanGain)
            {
                candidates.items.Add(new WeightList<GameClassicItem>.WeightItem { item = entry, weight = entry.so.priority });
            }
        }

        var drawn = candidates.Pick();
        if (drawn is null)
        {
            panels.AddTip("箱子是空的……");
            return;
        }

        drawn.Gain();
        panels.AddTip("获得" + drawn.so.displayName + "*1~");
    }

    /// <summary>Whether a new big slime carries a seed: a roll against the detector's rate for its buy count.</summary>
    public bool CalcCanInsertSeed()
    {
        var detector = GameLocator.ShopItemsData.seedDetector;
        var count = BuyCount(detector);
        if (count <= 0 || detector.data is not SeedDetectorData data)
        {
            return false;
        }

        return GameMathUtils.Roll(data[count - 1]);
    }
}
