namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>The runtime record of one shop asset: how often it has been bought, saved per item.</summary>
public class ShopItem
{
    /// <summary>Outcome of a purchase check (the name is spelled so throughout the game).</summary>
    public enum Opeartion
    {
        SUCCESS = 0,
        OUT_OF_RANGE = 1,
        NOT_ENOUGH_MONEY = 2,
    }

    public ShopItemSO so;
    public int buyCount;

    public ShopItem(ShopItemSO so)
    {
        this.so = so;
    }

    public bool IsBought => buyCount > 0;

    /// <summary>The preferences key of the buy count: "shop_item." + save key + ".buy_count".</summary>
    public string PrefsKey => "shop_item." + so.saveKey + ".buy_count";

    /// <summary>Price of the next purchase: the list entry at the buy count, the last one repeating; 0 for an empty list.</summary>
    public int GetPrice()
    {
        var cost = so.cost;
        if (cost.Length == 0)
        {
            return 0;
        }

        return cost[Math.Clamp(buyCount, 0, cost.Length - 1)];
    }

    /// <summary>The limit is tested before the coins, so an item at its limit is out of range even when coins are short.</summary>
    public Opeartion GetBuyOperation()
    {
        if (so.max > 0 && buyCount >= so.max)
        {
            return Opeartion.OUT_OF_RANGE;
        }

        if (GameLocator.Instance.PlayerProfiler.money < GetPrice())
        {
            return Opeartion.NOT_ENOUGH_MONEY;
        }

        return Opeartion.SUCCESS;
    }

    public Opeartion TryBuy()
    {
        var op = GetBuyOperation();
        if (op == Opeartion.SUCCESS)
        {
            DoBuy(true);
        }

        return op;
    }

    /// <summary>
    /// Counts a purchase without checking: with <paramref name="cost"/> the price at the current count is
    /// paid first; false is a free grant. Saves the count and announces <c>OnBuyShopItem</c> either way.
    /// </summary>
    public void DoBuy(bool cost)
    {
        var locator = GameLocator.Instance;
        if (cost)
        {
            var profiler = locator.PlayerProfiler;
            profiler.SetMoney(profiler.money - GetPrice());
        }

        // A limit below 1 means "no limit", as in the check; capping at it would take coins and count nothing.
        buyCount = so.max > 0 ? Math.Min(buyCount + 1, so.max) : buyCount + 1;
        Save();
        locator.EventManager.RaiseEvent(EventManager.EventType.OnBuyShopItem, this, null);
    }

    public void Save() => PlayerPrefs.SetInt(PrefsKey, buyCount);

    /// <summary>
    /// Reads the saved count, kept within 0 … <c>so.max</c>: an edited or foreign save must not index the
    /// price list with a negative count or sell past the limit.
    /// </summary>
    public void Load()
    {
        var saved = PlayerPrefs.GetInt(PrefsKey, 0);
        buyCount = so.max > 0 ? Math.Clamp(saved, 0, so.max) : Math.Max(saved, 0);
    }

    public void Clear()
    {
        buyCount = 0;
        Save();
    }

    public override string ToString() => $"{so.saveKey} {buyCount}/{so.max}";
}
