/*
 * Checks what the player profile reads at start, what it writes back and when the store is
 * flushed. Each test builds a ShellWorld over a preferences backend, and a test that needs earlier
 * data either fills the backend first or opens a second world over the same one. Values pass
 * through two levels: World.Prefs holds the working values, while the backend's Saved and
 * SaveCount show what has actually been flushed. Ban lists are compared sorted, because their
 * order is not part of the contract.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.Data;

namespace Orchard.Game.Tests.Shell;

public sealed class PlayerProfilerTests
{
    [Fact]
    public void First_start_reads_every_default()
    {
        var skin = ShellWorld.Item("skin_a");
        using var w = new ShellWorld(null, ShellWorld.Item("extraPot"), skin);

        var p = w.Profiler;
        Assert.Equal(0, p.money);
        Assert.All(p.shopItems, i => Assert.Equal(0, i.buyCount));
        Assert.Equal(0, p.GetHighScore());
        Assert.Equal(0, p.GetHighScore2048());
        Assert.Equal([""], p.banSlimes);
        Assert.False(p.IsSlimeBanned(skin));
    }

    [Fact]
    public void Saved_keys_are_read_back_by_a_second_run()
    {
        var prefs = new MemoryPrefsBackend();
        var pot = ShellWorld.Item("extraPot", 3, 10);
        var skinA = ShellWorld.Item("a");
        var skinB = ShellWorld.Item("b");
        using (var first = new ShellWorld(prefs, pot, skinA, skinB))
        {
            var p = first.Profiler;
            p.Money = 50;
            // One purchase at 10 takes the 50 coins to 40 and the count to 1, the two values the
            // second run must find.
            Assert.Equal(ShopItem.Opeartion.SUCCESS, p.FindShopItem(pot)!.TryBuy());
            p.SetHighScore(12);
            p.SetHighScore2048(3400);
            p.SetBanSlime(skinA, true);
            p.SetBanSlime(skinB, true);
            p.DoSave();

            var stored = first.World.Prefs;
            Assert.Equal(40, stored.GetInt("money"));
            Assert.Equal(1, stored.GetInt("shop_item.extraPot.buy_count"));
            Assert.Equal(12, stored.GetInt("high_score"));
            Assert.Equal(3400, stored.GetInt("high_score_2048"));
            // The first start read back one empty entry, which is saved along and matches no skin.
            Assert.Equal(["", "a", "b"], stored.GetString("ban_slime").Split('\t').Order());
        }

        // The item is a new object with the same save key, so a restored count proves that saves
        // are matched by key and not by object.
        using var second = new ShellWorld(prefs, ShellWorld.Item("extraPot", 3, 10), skinA, skinB);
        var q = second.Profiler;
        Assert.Equal(40, q.money);
        Assert.Equal(1, q.shopItems[0].buyCount);
        Assert.Equal(12, q.GetHighScore());
        Assert.Equal(3400, q.GetHighScore2048());
        Assert.True(q.IsSlimeBanned(skinA));
        Assert.True(q.IsSlimeBanned(skinB));
        Assert.Equal(["", "a", "b"], q.banSlimes.Order());
    }

    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("a", new[] { "a" })]
    [InlineData("a\t\tb", new[] { "a", "", "b" })]
    [InlineData("\ta", new[] { "", "a" })]
    public void Ban_list_decoding_keeps_empty_pieces(string stored, string[] expected)
    {
        using var w = new ShellWorld();
        w.World.Prefs.SetString("ban_slime", stored);

        // Loads a second time: the world has already read its start values by now, so the string
        // set above must replace the earlier list.
        w.Profiler.DoLoad();

        Assert.Equal(expected.OrderBy(x => x), w.Profiler.banSlimes.OrderBy(x => x));
    }

    public static TheoryData<string, string[], string[], string[]> BanEdits => new()
    {
        // From the list a first start reads (one empty entry, matching no skin), as play meets it.
        { "", ["a", "b"], [], ["", "a", "b"] },
        { "", ["a"], ["a"], [""] },
        { "a\tb", [], ["b"], ["a"] },
        { "a\tb", ["b"], ["a", "b"], [] },
    };

    [Theory]
    [MemberData(nameof(BanEdits))]
    public void Bans_and_unbans_after_start_up_are_stored_tab_separated(string saved, string[] ban, string[] unban, string[] stored)
    {
        var prefs = new MemoryPrefsBackend();
        // The backend is filled before the world exists, so the list comes in through the normal
        // start-up read.
        prefs.Save(new Dictionary<string, PrefValue> { ["ban_slime"] = PrefValue.Of(saved) });
        var a = ShellWorld.Item("a");
        var b = ShellWorld.Item("b");
        using var w = new ShellWorld(prefs, a, b);
        ShopItemSO Skin(string key) => key == "a" ? a : b;

        // Bans are applied before unbans, so a key in both lists, like "a" in the second row, ends
        // up not banned.
        foreach (var key in ban)
        {
            w.Profiler.SetBanSlime(Skin(key), true);
        }

        foreach (var key in unban)
        {
            w.Profiler.SetBanSlime(Skin(key), false);
        }

        w.Profiler.WriteSlimeBan();

        var text = w.World.Prefs.GetString("ban_slime", "unset");
        // Split returns one piece even for a text of length 0, so an empty result has to be mapped
        // to an empty list by hand. The "unset" default makes a key that was never written fail
        // the comparison.
        Assert.Equal(stored.Order(), (text.Length == 0 && stored.Length == 0 ? [] : text.Split('\t')).Order());
        Assert.Equal(stored.Contains("a"), w.Profiler.IsSlimeBanned(a));
        // WriteSlimeBan changes the working values only; they stay dirty until something saves
        // them.
        Assert.True(w.World.Prefs.IsDirty);
    }

    [Fact]
    public void Every_SetMoney_writes_and_raises_the_new_count()
    {
        using var w = new ShellWorld();
        var seen = new List<object?>();
        w.Events.AddListener(EventManager.EventType.OnMoneyChanged, c => seen.Add(c.data));

        // The event follows each assignment, not each difference: setting 0 over 0 and 25 over 25
        // both raise it, which gives 0, 25, 25.
        w.Profiler.SetMoney(0);
        w.Profiler.Money += 25;
        w.Profiler.Money = w.Profiler.Money;

        Assert.Equal([0, 25, 25], seen);
        Assert.Equal(25, w.World.Prefs.GetInt("money"));
    }

    [Fact]
    public void Dispose_flushes_the_store_but_does_not_write_the_ban_list()
    {
        var prefs = new MemoryPrefsBackend();
        using var w = new ShellWorld(prefs);
        Assert.Equal(0, prefs.SaveCount);

        // Put straight into the list without SetBanSlime, so nothing has written it to the
        // preferences. Disposing flushes what was already written, here the coins, and leaves this
        // entry out.
        w.Profiler.banSlimes.Add("x");
        w.Profiler.SetMoney(7);
        w.Locator.DoDispose();

        Assert.Equal(1, prefs.SaveCount);
        Assert.Equal(7, prefs.Saved["money"].Int);
        Assert.False(prefs.Saved.ContainsKey("ban_slime"));
    }

    [Fact]
    public void FindShopItem_matches_by_identity_and_takes_the_first_record()
    {
        var pot = ShellWorld.Item("pot");
        var lookalike = ShellWorld.Item("pot");
        // The same item is passed twice and yields two records, of which the first must be found.
        // The lookalike shares the save key but is another object, so it finds nothing.
        using var w = new ShellWorld(null, pot, pot);

        Assert.Same(w.Profiler.shopItems[0], w.Profiler.FindShopItem(pot));
        Assert.Null(w.Profiler.FindShopItem(lookalike));
    }
}
