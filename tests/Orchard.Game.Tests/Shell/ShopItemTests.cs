/*
 * Checks the rules for buying a shop item: which price applies, when a purchase is refused, what
 * is saved and which events follow. Each test creates one item in a ShellWorld, looks up its
 * record through the profiler and sets the coins directly in the money field. TryBuy checks and
 * pays, while DoBuy(false) grants a purchase without payment. Results are read from the record,
 * the coins, the preferences and, where order matters, a journal of events.
 */
using Orchard.Game.Scripts.Logic.Data;
using static Orchard.Game.Scripts.Logic.Data.ShopItem;

namespace Orchard.Game.Tests.Shell;

public sealed class ShopItemTests
{
    /// <summary>
    /// Collects both events in one list, so that their relative order can be compared. Create it
    /// after setting up the coins, so that it holds just what the tested call raises.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> lines = [];

        public Journal(EventManager events)
        {
            events.AddListener(EventManager.EventType.OnMoneyChanged, c => lines.Add($"money {c.data}"));
            events.AddListener(EventManager.EventType.OnBuyShopItem, c => lines.Add($"buy {((ShopItem)c.data!).buyCount}"));
        }
    }

    [Fact]
    public void A_price_list_repeats_its_last_price_up_to_the_limit()
    {
        var so = ShellWorld.Item("extraPot", 5, 10, 20, 50);
        using var w = new ShellWorld(null, so);
        var item = w.Profiler.FindShopItem(so)!;
        w.Profiler.money = 1000;

        var paid = new List<int>();
        // GetBuyOperation only checks and buys nothing, so the loop makes one purchase per round
        // and stops at the first refusal.
        while (item.GetBuyOperation() == Opeartion.SUCCESS)
        {
            var before = w.Profiler.money;
            Assert.Equal(Opeartion.SUCCESS, item.TryBuy());
            paid.Add(before - w.Profiler.money);
        }

        // Three prices cover five purchases: from the third on, the last price repeats. The sum is
        // 180, which leaves 820 of the 1000 coins.
        Assert.Equal([10, 20, 50, 50, 50], paid);
        Assert.Equal(Opeartion.OUT_OF_RANGE, item.TryBuy());
        Assert.Equal(5, item.buyCount);
        Assert.Equal(5, w.World.Prefs.GetInt("shop_item.extraPot.buy_count"));
        Assert.Equal(820, w.World.Prefs.GetInt("money"));
    }

    /// <summary>
    /// Exactly 20 coins pay a price of 20, and 19 do not. With 0 coins and 3 of 3 bought both
    /// conditions fail, and the limit is the one reported.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20, Opeartion.SUCCESS)]
    [InlineData(19, 0, 20, Opeartion.NOT_ENOUGH_MONEY)]
    [InlineData(0, 3, 20, Opeartion.OUT_OF_RANGE)]
    [InlineData(1000, 3, 20, Opeartion.OUT_OF_RANGE)]
    public void The_check_tests_the_limit_before_the_coins(int coins, int bought, int price, Opeartion expected)
    {
        var so = ShellWorld.Item("x", 3, price);
        using var w = new ShellWorld(null, so);
        var item = w.Profiler.FindShopItem(so)!;
        item.buyCount = bought;
        w.Profiler.money = coins;

        Assert.Equal(expected, item.TryBuy());

        var changed = expected == Opeartion.SUCCESS;
        // A refused purchase must leave both the coins and the count untouched.
        Assert.Equal(changed ? coins - price : coins, w.Profiler.money);
        Assert.Equal(changed ? bought + 1 : bought, item.buyCount);
    }

    [Fact]
    public void A_paid_purchase_announces_the_coins_then_the_purchase()
    {
        var so = ShellWorld.Item("x", 3, 30);
        using var w = new ShellWorld(null, so);
        w.Profiler.money = 100;
        var journal = new Journal(w.Events);

        w.Profiler.FindShopItem(so)!.TryBuy();

        // The coins are already reduced when the purchase is announced, so a listener to the
        // purchase sees the new balance.
        Assert.Equal(["money 70", "buy 1"], journal.lines);
    }

    [Fact]
    public void A_free_grant_counts_saves_and_announces_without_touching_the_coins()
    {
        var so = ShellWorld.Item("x", 2, 30);
        using var w = new ShellWorld(null, so);
        w.Profiler.money = 5;
        var item = w.Profiler.FindShopItem(so)!;
        var journal = new Journal(w.Events);

        item.DoBuy(false);
        item.DoBuy(false);
        item.DoBuy(false);

        // The third grant hits the limit of 2: the count stays at 2, but the event is still
        // raised.
        Assert.Equal(["buy 1", "buy 2", "buy 2"], journal.lines);
        Assert.Equal(5, w.Profiler.money);
        Assert.Equal(2, w.World.Prefs.GetInt("shop_item.x.buy_count"));
    }

    [Fact]
    public void An_empty_price_list_is_free_but_still_raises_the_unchanged_coins()
    {
        var so = ShellWorld.Item("free", 1);
        using var w = new ShellWorld(null, so);
        w.Profiler.money = 0;
        var journal = new Journal(w.Events);
        var item = w.Profiler.FindShopItem(so)!;

        Assert.Equal(0, item.GetPrice());
        Assert.Equal(Opeartion.SUCCESS, item.TryBuy());
        // A price of 0 still goes through the payment path, so the coins event comes with an
        // unchanged value.
        Assert.Equal(["money 0", "buy 1"], journal.lines);
        Assert.True(item.IsBought);
    }

    [Fact]
    public void An_item_without_a_limit_counts_every_paid_purchase()
    {
        // A limit below 1 imposes none in the check; the count must rise with each payment too.
        var so = ShellWorld.Item("open", 0, 10);
        using var w = new ShellWorld(null, so);
        w.Profiler.money = 30;
        var item = w.Profiler.FindShopItem(so)!;

        item.TryBuy();
        item.TryBuy();

        // Two purchases at 10 take 30 coins down to 10, and the count follows although there is no
        // limit to count towards.
        Assert.Equal(2, item.buyCount);
        Assert.Equal(10, w.Profiler.money);
    }

    [Fact]
    public void Clear_resets_and_saves_the_count()
    {
        var so = ShellWorld.Item("x", 3);
        using var w = new ShellWorld(null, so);
        var item = w.Profiler.FindShopItem(so)!;
        item.DoBuy(false);

        item.Clear();

        Assert.Equal(0, item.buyCount);
        // The default of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(0, w.World.Prefs.GetInt("shop_item.x.buy_count", -1));
    }

    /// <summary>
    /// A saved -3 loads as 0 and costs the first price, 10. A saved 99 loads as the limit 3, which
    /// is past the end of the three prices, so the last one, 30, applies.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 30)]
    [InlineData(-3, 0, 10)]
    [InlineData(99, 3, 30)]
    public void An_edited_save_loads_a_count_within_the_limit(int saved, int loaded, int price)
    {
        var so = ShellWorld.Item("x", 3, 10, 20, 30);
        var prefs = new Orchard.Engine.Prefs.MemoryPrefsBackend();
        prefs.Save(new Dictionary<string, Orchard.Engine.Prefs.PrefValue> { ["shop_item.x.buy_count"] = Orchard.Engine.Prefs.PrefValue.Of(saved) });
        using var w = new ShellWorld(prefs, so);
        var item = w.Profiler.FindShopItem(so)!;

        Assert.Equal(loaded, item.buyCount);
        Assert.Equal(price, item.GetPrice());
    }

    /// <summary>
    /// An index below 0 gives the first rate and one past the end gives the last, so a level
    /// outside the table never throws.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f)]
    [InlineData(1, 0.4f)]
    [InlineData(5, 0.4f)]
    [InlineData(-1, 0.2f)]
    public void Seed_detector_rates_clamp_the_level(int index, float expected)
    {
        var data = new SeedDetectorData { rates = [0.2f, 0.4f] };

        Assert.Equal(expected, data[index]);
    }
}
