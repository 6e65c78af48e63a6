/*
 * Plays through the panels of the home screen with simulated clicks and key presses, and reads
 * back labels, controller pages, the profile and the stored prefs. Reading a panel's Instance
 * opens the panel when it is not there, while IsShown merely asks, so the tests use Instance to
 * open and IsShown to check closing. View gives the typed content of a panel, ClickCell aims at
 * list cells, and Tips gathers the tip texts. Tests of the home screen itself enter a HomeState
 * first and leave it at the end.
 */
using Orchard.Engine.Input;
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Home;

public sealed class HomePanelTests
{
    /// <summary>
    /// Assert.IsType wants the exact type, so this also checks that the panel was built with its
    /// generated view class and not a plain component.
    /// </summary>
    private static TView View<TView>(BaseView panel) where TView : GComponent => Assert.IsType<TView>(panel.ContentPane);

    private static string Text(GTextField field) => field.DisplayText;

    /// <summary>Clicks cell <paramref name="index"/> of a flowing list where its layout puts it (the list places its cells itself).</summary>
    private static void ClickCell(HomeWorld w, GList list, int index)
    {
        w.StepSeconds(0.4f);
        var cell = list.GetChildAt(index);
        // Cells fill row by row: with three columns, index 4 is column 1, row 1.
        var (col, row) = (index % list.ColumnCount, index / list.ColumnCount);
        // The click goes to the middle of the cell. With cells 200 wide and a gap of 10, column 1
        // gives 1 * 210 + 100 = 310. This takes the clicked cell's size for all the cells before
        // it and adds no scroll offset, so use it for cells visible without scrolling.
        var local = new Vector2(col * (cell.Width + list.ColumnGap) + cell.Width / 2f, row * (cell.Height + list.LineGap) + cell.Height / 2f);
        var at = list.LocalToRoot(local);
        w.Click(at.X, at.Y);
    }

    /// <summary>
    /// Children of another type are dropped silently, so a caller that needs the full set has to
    /// check the count as well.
    /// </summary>
    private static List<T> Cells<T>(GList list) where T : GObject =>
        Enumerable.Range(0, list.NumChildren).Select(i => list.GetChildAt(i)).OfType<T>().ToList();

    /// <summary>
    /// The columns are lures bought, presses, label and number of tips. With three lures "++++-"
    /// climbs to 3, is refused once with a tip, then drops to 2. With two, "++--+" goes 1, 2, 1, 0,
    /// 1. A minus at zero is ignored without a tip, while a plus at the limit gives one.
    /// </summary>
    [Theory]
    [InlineData(0, "+", "0/0", 1)]
    [InlineData(3, "+++", "3/3", 0)]
    [InlineData(3, "++++", "3/3", 1)]
    [InlineData(3, "++++-", "2/3", 1)]
    [InlineData(2, "-", "0/2", 0)]
    [InlineData(2, "++--+", "1/2", 0)]
    public void The_extra_slime_counter_stays_between_zero_and_the_lures_bought(int lures, string presses, string shown, int tips)
    {
        using var w = new HomeWorld(ui: true);
        PlayerPrefs.SetInt("shop_item.extraSlime.buy_count", 0);
        // The bought count is set directly, without coins or the shop, and before the panel opens.
        w.Item("extraSlime").buyCount = lures;
        var panel = BattleSelectPanel.Instance;
        var view = View<UI_BattleSelectPanel>(panel);
        // The number of tips is taken beforehand, so the test judges just those its own presses
        // add.
        var before = Tips().Count;
        foreach (var press in presses)
        {
            w.Click(press == '+' ? view.m_btnAdd : view.m_btnReduce);
        }

        Assert.Equal(shown, Text(view.m_lblExtraSlime));
        // The number before the slash must match the panel's own counter, not merely look right in
        // the label.
        Assert.Equal(int.Parse(shown.Split('/')[0]), panel.extraSlime);
        var added = Tips().Skip(before).ToList();
        Assert.Equal(tips, added.Count);
        Assert.All(added, t => Assert.Equal(BattleSelectPanel.LIMIT_TIP, t));
    }

    /// <summary>One mode's select panel as the class cycle sees it: install three classes, open, read the card, choose from outside.</summary>
    public sealed record ClassCard(
        Action<GameLocator, string[]> Install,
        Func<(GTextField Mode, GLoader Icon, GButton Desc)> Open,
        Action Close,
        Action<GameLocator, string> ChooseUnlisted,
        Func<GameLocator, string?> Chosen);

    /// <summary>
    /// The theory passes mode names, which read well in test results, and CardOf turns each name
    /// into its set of delegates.
    /// </summary>
    public static TheoryData<string> Modes => new() { "classic", "2048" };

    /// <summary>
    /// Any name other than "classic" gets the 2048 card. Both cards do the same work on different
    /// types: Install replaces the class list and picks its first entry, Open creates the panel by
    /// reading Instance, and ChooseUnlisted sets a new object that is in no list.
    /// </summary>
    private static ClassCard CardOf(string mode) => mode == "classic"
        ? new(
            static (l, names) => { l.classes = [.. names.Select(n => new ClassDataSO { displayName = n, desc = n + "的介绍" })]; l.BattleManager.classData = l.classes[0]; },
            static () => { var v = View<UI_BattleSelectPanel>(BattleSelectPanel.Instance); return (v.m_lblMode, v.m_icon, v.m_lblDesc); },
            static () => BattleSelectPanel.Instance.Dispose(),
            static (l, n) => l.BattleManager.classData = new ClassDataSO { displayName = n },
            static l => l.BattleManager.classData?.displayName)
        : new(
            static (l, names) => { l.classes2048 = [.. names.Select(n => new ClassData2048SO { displayName = n, desc = n + "的介绍" })]; l.Game2048Manager.classData = l.classes2048[0]; },
            static () => { var v = View<UI_Battle2048SelectPanel>(Battle2048SelectPanel.Instance); return (v.m_lblMode, v.m_icon, v.m_lblDesc); },
            static () => Battle2048SelectPanel.Instance.Dispose(),
            static (l, n) => l.Game2048Manager.classData = new ClassData2048SO { displayName = n },
            static l => l.Game2048Manager.classData?.displayName);

    [Theory]
    [MemberData(nameof(Modes))]
    public void Clicking_the_class_picture_cycles_the_classes_and_a_class_not_listed_goes_on_to_the_second(string mode)
    {
        using var w = new HomeWorld(ui: true);
        var card = CardOf(mode);
        card.Install(w.Locator, ["一", "二", "三"]);

        var view = card.Open();
        var seen = new List<string> { Text(view.Mode) };
        // Three clicks over three classes lead back to the first, so four titles are collected
        // with the opening one.
        for (var i = 0; i < 3; i++)
        {
            w.Click(view.Icon);
            seen.Add(Text(view.Mode));
        }

        Assert.Equal(["一", "二", "三", "一"], seen);
        Assert.Equal("一", card.Chosen(w.Locator));
        Assert.Equal("一的介绍", view.Desc.Title);

        // A chosen class that is missing from the list counts as if the first were chosen, so the
        // next click goes to the second. This can happen when the choice is set from outside the
        // panel.
        card.ChooseUnlisted(w.Locator, "别处");
        w.Click(view.Icon);
        Assert.Equal("二", card.Chosen(w.Locator));

        // The choice outlives the panel.
        card.Close();
        // Open builds a new panel here, so the title must come from the manager's class data and
        // not from anything the old panel held.
        Assert.Equal("二", Text(card.Open().Mode));
    }

    [Fact]
    public void A_new_opening_of_the_classic_select_starts_again_at_zero_extra_slimes()
    {
        // One lure is owned, so a single plus is allowed and gives the counter a value that a kept
        // panel would still show.
        using var w = new HomeWorld(ui: true, owned: "extraSlime");
        w.Click(View<UI_BattleSelectPanel>(BattleSelectPanel.Instance).m_btnAdd);
        Assert.Equal(1, BattleSelectPanel.Instance.extraSlime);

        BattleSelectPanel.Instance.Dispose();
        // Reading Instance after Dispose creates a new panel, whose counter starts at zero.
        Assert.Equal(0, BattleSelectPanel.Instance.extraSlime);
    }

    [Fact]
    public void Buying_in_the_detail_refreshes_the_detail_and_every_shop_cell()
    {
        using var w = new HomeWorld(ui: true);
        // 250 coins are enough for the first extraPot or for skin_tomato, but what is left after
        // buying the pot pays for neither the tomato nor a second pot. The checks on m_isEnough
        // rest on this, so a change of prices can call for another amount.
        w.Profiler.SetMoney(250);
        var shop = View<UI_ShopPanel>(ShopPanel.Instance);
        var cells = Cells<UI_ShopItem>(shop.m_lstItem);
        Assert.Equal(w.Profiler.shopItems.Count, cells.Count);
        // The cell is looked up again by its save key on each call, so the checks hold even if a
        // refresh rebuilds the list or gives its cells other items.
        UI_ShopItem Cell(string key) => Cells<UI_ShopItem>(shop.m_lstItem).Single(c => c.Item!.so.saveKey == key);

        Assert.Equal(1, Cell("extraPot").m_isEnough.SelectedIndex);
        Assert.Equal(1, Cell("skin_tomato").m_isEnough.SelectedIndex);

        // The list shows the items in the order of the profile, so the position there is also the
        // cell index.
        ClickCell(w, shop.m_lstItem, w.Profiler.shopItems.FindIndex(i => i.so.saveKey == "extraPot"));
        Assert.True(ShopItemDetailPanel.IsShown);
        var detail = View<UI_ShopItemDetailPanel>(ShopItemDetailPanel.Instance);
        Assert.True(detail.m_btnBuy.Enabled);
        // Each purchase has its own price: entry 0 is paid now, entry 1 must be shown for the next
        // one.
        var prices = Cell("extraPot").Item!.so.cost;
        w.Click(detail.m_btnBuy);

        Assert.Equal(250 - prices[0], w.Profiler.money);
        Assert.Equal("已购买 1/2", Text(detail.m_lblBuy));
        Assert.Equal(prices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), Text(detail.m_lblPrice));
        // One more pot could still be bought by its limit of 2, so the button is off for want of
        // coins.
        Assert.False(detail.m_btnBuy.Enabled);
        Assert.Equal("1/2", Text(Cell("extraPot").m_lblBuy));
        Assert.Equal(0, Cell("extraPot").m_isEnough.SelectedIndex);
        // The tomato was not touched by the purchase; its page changes because the coins fell,
        // which shows that the refresh reaches cells other than the one bought.
        Assert.Equal(0, Cell("skin_tomato").m_isEnough.SelectedIndex);

        // A limit reached shows sold out whatever the coins.
        w.Profiler.SetMoney(5000);
        // This purchase goes past the detail panel, and the shop cells must follow it too. With
        // 5000 coins the sold out page can't come from a lack of money, and extraPot turns
        // affordable again.
        w.Item("smartPot").DoBuy(true);
        Assert.Equal(1, Cell("smartPot").m_isSoldOut.SelectedIndex);
        Assert.Equal(0, Cell("extraPot").m_isSoldOut.SelectedIndex);
        Assert.Equal(1, Cell("extraPot").m_isEnough.SelectedIndex);
    }

    [Fact]
    public void Every_shop_description_fits_its_box()
    {
        using var w = new HomeWorld(ui: true);
        var detail = View<UI_ShopItemDetailPanel>(ShopItemDetailPanel.Instance);
        var text = (GTextField)detail.m_lblDesc.GetChild("title")!;
        foreach (var item in w.Profiler.shopItems)
        {
            // The same panel is filled with one item after another, so each text is measured in
            // the box a player sees. Half a unit of tolerance absorbs rounding in the text layout.
            ShopItemDetailPanel.Instance.SetData(item);
            Assert.True(text.TextHeight <= text.Height + 0.5f, $"{item.so.saveKey}: {text.TextHeight} high in a box of {text.Height}");
            Assert.True(text.TextWidth <= text.Width + 0.5f, $"{item.so.saveKey}: {text.TextWidth} wide in a box of {text.Width}");
        }
    }

    [Fact]
    public void The_video_offer_of_the_detail_ends_in_the_warning_dialog_and_grants_nothing()
    {
        using var w = new HomeWorld(ui: true);
        var item = w.Item("skin_tomato");
        ShopItemDetailPanel.Instance.SetData(item);
        var detail = View<UI_ShopItemDetailPanel>(ShopItemDetailPanel.Instance);
        // Page 1 of this controller goes with an item that has a video offer, page 0 with one that
        // has none, as extraPot shows below.
        Assert.Equal(1, detail.m_cCanAd.SelectedIndex);
        Assert.True(detail.m_btnAd.Enabled);
        // The two buttons are enabled separately: the video can be offered while buying is not
        // possible.
        Assert.False(detail.m_btnBuy.Enabled);

        w.Click(detail.m_btnAd);
        Assert.True(DialogPanel.IsShown);
        Assert.Equal("发生未知错误，视频奖励无法领取！", Text(View<UI_DialogPanel>(DialogPanel.Instance).m_lblContent));
        // The click ends in the dialog, and the count of zero shows that the item was not handed
        // out on the way.
        Assert.Equal(0, item.buyCount);

        // The panel stays open and takes another item, so the offer of the previous one must be
        // cleared by SetData.
        ShopItemDetailPanel.Instance.SetData(w.Item("extraPot"));
        Assert.Equal(0, detail.m_cCanAd.SelectedIndex);
    }

    [Fact]
    public void A_sold_out_item_greys_its_video_offer_also_right_after_an_item_that_had_it()
    {
        using var w = new HomeWorld(ui: true, owned: "skin_tomato");
        var panel = ShopItemDetailPanel.Instance;
        var detail = View<UI_ShopItemDetailPanel>(panel);

        // An item with a live offer comes first on purpose. It leaves the video button enabled, so
        // the next SetData has to switch it off itself.
        panel.SetData(w.Item("skin_sky"));
        Assert.True(detail.m_btnAd.Enabled);
        panel.SetData(w.Item("skin_tomato"));

        // The offer keeps its place when the item is sold out; the button is greyed rather than
        // hidden.
        Assert.Equal(1, detail.m_cCanAd.SelectedIndex);
        Assert.False(detail.m_btnAd.Enabled);
        Assert.False(detail.m_btnBuy.Enabled);
    }

    [Fact]
    public void Skin_toggles_apply_on_submit_only_and_the_ban_list_is_written_on_every_close()
    {
        // Both worlds share this backend, which plays the part of the save file across a restart.
        var prefs = new MemoryPrefsBackend();
        using (var w = new HomeWorld(prefs, ui: true, owned: ["skin_sky", "skin_panda"]))
        {
            var view = View<UI_SelectSlimePanel>(SelectSlimePanel.Instance);
            var cells = Cells<UI_SelectSlimeItem>(view.m_lstItems);
            Assert.Equal(["蝴蝶结史莱姆", "熊猫史莱姆"], cells.Select(c => c.m_lblName.Text));
            // Page 2 marks a skin that may appear and page 1 a banned one, as the last two checks
            // of this test show side by side.
            Assert.All(cells, c => Assert.Equal(2, c.m_cIsSelected.SelectedIndex));

            ClickCell(w, view.m_lstItems, 0);
            Assert.Equal(1, cells[0].m_cIsSelected.SelectedIndex);
            w.Click(view.m_btnCancel);
            Assert.False(SelectSlimePanel.IsShown);
            Assert.False(w.Profiler.IsSlimeBanned(cells[0].so));
            // The fallback "unset" tells a key that was never written from one holding an empty
            // list. Cancel drops the toggle but still writes the list, so the empty text comes
            // back.
            Assert.Equal("", PlayerPrefs.GetString(PlayerProfiler.SAVE_KEY_BAN_SLIME, "unset"));

            // Cancel closed the panel, so view and cells must be fetched again from the new one.
            view = View<UI_SelectSlimePanel>(SelectSlimePanel.Instance);
            cells = Cells<UI_SelectSlimeItem>(view.m_lstItems);
            // Cell 1 is toggled once and cell 0 twice, so after submitting just the panda is
            // banned.
            ClickCell(w, view.m_lstItems, 1);
            ClickCell(w, view.m_lstItems, 0);
            ClickCell(w, view.m_lstItems, 0);
            w.Click(view.m_btnSubmit);
            // The empty piece read from a fresh save stays in the set and matches no skin.
            Assert.Equal(["", "skin_panda"], PlayerPrefs.GetString(PlayerProfiler.SAVE_KEY_BAN_SLIME, "").Split('\t').Order());
            // The restarted world reads from the backend, so the changes are flushed to it before
            // this world goes away.
            w.Profiler.DoSave();
        }

        using var restarted = new HomeWorld(prefs, ui: true);
        var cellsAgain = Cells<UI_SelectSlimeItem>(View<UI_SelectSlimePanel>(SelectSlimePanel.Instance).m_lstItems);
        Assert.Equal([false, true], cellsAgain.Select(c => c.isBanned));
        Assert.Equal([2, 1], cellsAgain.Select(c => c.m_cIsSelected.SelectedIndex));
    }

    /// <summary>
    /// Owning a skin swaps the whole picture: the empty text and its slime give way to the hint and
    /// one list entry, so the two sets must never be visible together.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skin_picker_without_a_skin_says_where_skins_come_from(bool owns)
    {
        using var w = new HomeWorld(new MemoryPrefsBackend(), ui: true, owned: owns ? ["skin_sky"] : []);
        var view = View<UI_SelectSlimePanel>(SelectSlimePanel.Instance);

        Assert.Equal(!owns, view.GetChild("emptyText")!.IsVisibleInTree);
        Assert.Equal(!owns, view.GetChild("emptySlime")!.IsVisibleInTree);
        Assert.Equal(owns, view.GetChild("lblHint")!.IsVisibleInTree);
        Assert.Equal(owns ? 1 : 0, view.m_lstItems.NumItems);
    }

    [Fact]
    public void Save_flushes_the_profile_tips_and_asks_to_quit_cancel_keeps_playing_and_submit_quits()
    {
        var prefs = new MemoryPrefsBackend();
        using var w = new HomeWorld(prefs, ui: true);
        var state = new HomeState();
        state.OnEnter();
        var home = View<UI_GameHomeUIPanel>(GameHomeUIPanel.Instance);
        w.Profiler.SetMoney(42);
        // The count is taken after the state was entered and the coins set, so a save made by
        // those steps would not be mistaken for one from the button.
        var saves = prefs.SaveCount;

        w.Click(home.m_btnSave);
        Assert.Equal(saves + 1, prefs.SaveCount);
        // The coins are read from what the backend saved, not from the live profile, which proves
        // that the flush carried the new value.
        Assert.Equal(42, prefs.Saved["money"].Int);
        Assert.Equal([GameHomeUIPanel.SAVE_TIP], Tips());
        var dialog = View<UI_DialogPanel>(DialogPanel.Instance);
        Assert.Equal(GameHomeUIPanel.SAVE_CONTENT, dialog.m_lblContent.Text);
        Assert.Equal(1, dialog.m_cType.SelectedIndex);

        // Cancel closes the dialog alone: the home panel stays open and no quit is requested.
        w.Click(dialog.m_btnCancel);
        Assert.False(DialogPanel.IsShown);
        Assert.False(w.World.Application.IsQuitRequested);
        Assert.True(GameHomeUIPanel.IsShown);

        // The dialog is gone after the cancel, so the save button has to be clicked again to reach
        // its submit button.
        w.Click(home.m_btnSave);
        w.Click(View<UI_DialogPanel>(DialogPanel.Instance).m_btnSubmit);
        Assert.True(w.World.Application.IsQuitRequested);

        state.OnLeave();
        Assert.False(GameHomeUIPanel.IsShown);
    }

    [Fact]
    public void Escape_on_the_home_screen_saves_and_asks_to_quit_as_the_save_button_does_but_only_with_nothing_above()
    {
        var prefs = new MemoryPrefsBackend();
        using var w = new HomeWorld(prefs, ui: true);
        var state = new HomeState();
        state.OnEnter();

        ShopPanel.CreateIfNull();
        // The count is taken with the shop open. The first Escape belongs to the panel on top, so
        // it must close the shop without a save or a dialog.
        var saves = prefs.SaveCount;
        w.Press(Key.Escape);
        Assert.False(ShopPanel.IsShown);
        Assert.False(DialogPanel.IsShown);
        Assert.Equal(saves, prefs.SaveCount);

        w.Press(Key.Escape);
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal([GameHomeUIPanel.SAVE_TIP], Tips());
        Assert.True(DialogPanel.IsShown);
        Assert.Equal(GameHomeUIPanel.SAVE_CONTENT, View<UI_DialogPanel>(DialogPanel.Instance).m_lblContent.Text);

        // The dialog is on top now: Escape is its cancel, not another save.
        w.Press(Key.Escape);
        Assert.False(DialogPanel.IsShown);
        Assert.False(w.World.Application.IsQuitRequested);
        Assert.Equal(saves + 1, prefs.SaveCount);
        state.OnLeave();
    }

    [Fact]
    public void Every_home_button_opens_its_panel_and_each_panel_closes_again()
    {
        using var w = new HomeWorld(ui: true);
        var state = new HomeState();
        state.OnEnter();
        var home = View<UI_GameHomeUIPanel>(GameHomeUIPanel.Instance);

        w.Click(home.m_btnPlay);
        Assert.True(BattleSelectPanel.IsShown);
        // This click lands near the corner of the screen, outside the card, which closes the
        // panel. The shop and the settings are closed the same way further down, each at a spot
        // their own content leaves free.
        w.Click(20, 20);
        Assert.False(BattleSelectPanel.IsShown);

        w.Click(home.m_btnPlay2);
        Assert.True(Battle2048SelectPanel.IsShown);
        w.Click(View<UI_Battle2048SelectPanel>(Battle2048SelectPanel.Instance).m_btnCancel);
        Assert.False(Battle2048SelectPanel.IsShown);

        w.Click(home.m_btnShop);
        Assert.True(ShopPanel.IsShown);
        w.Click(375, 1300);
        Assert.False(ShopPanel.IsShown);

        w.Click(home.m_btnSetting);
        Assert.True(SettingPanel.IsShown);
        w.Click(20, 1300);
        Assert.False(SettingPanel.IsShown);

        // Reading Instance inside the lambda is what opens each rules panel, so it must not run
        // before its turn in the loop. Both panels pause the game time while shown and have to
        // release it when a click closes them.
        foreach (var open in new Func<bool>[] { () => GameHowPlayPanel.Instance is not null, () => Game2048HowPlayPanel.Instance is not null })
        {
            Assert.True(open());
            Assert.True(GameUtils.IsGameTimePausing());
            w.Click(375, 667);
            Assert.False(GameHowPlayPanel.IsShown || Game2048HowPlayPanel.IsShown);
            Assert.False(GameUtils.IsGameTimePausing());
        }

        // Panels that open and close but log an error on the way still fail here.
        Assert.Empty(w.Errors);
        state.OnLeave();
    }

    /// <summary>
    /// Each name must have an arm in both switches below. The last arm of each takes any unknown
    /// name as "rules2048", so a name added here alone would test that panel a second time.
    /// </summary>
    public static TheoryData<string> BackKeyPanels => ["classic", "2048", "skins", "shop", "rules", "rules2048"];

    [Theory]
    [MemberData(nameof(BackKeyPanels))]
    public void Escape_closes_each_home_panel(string panel)
    {
        using var w = new HomeWorld(ui: true);
        // The property is wrapped in a lambda because it is read twice, once after opening and
        // once after Escape; a plain bool would keep the first answer.
        Func<bool> shown = panel switch
        {
            "classic" => () => BattleSelectPanel.IsShown,
            "2048" => () => Battle2048SelectPanel.IsShown,
            "skins" => () => SelectSlimePanel.IsShown,
            "shop" => () => ShopPanel.IsShown,
            "rules" => () => GameHowPlayPanel.IsShown,
            _ => () => Game2048HowPlayPanel.IsShown,
        };
        Action open = panel switch
        {
            "classic" => BattleSelectPanel.CreateIfNull,
            "2048" => Battle2048SelectPanel.CreateIfNull,
            "skins" => SelectSlimePanel.CreateIfNull,
            "shop" => ShopPanel.CreateIfNull,
            "rules" => GameHowPlayPanel.CreateIfNull,
            _ => Game2048HowPlayPanel.CreateIfNull,
        };
        open();
        Assert.True(shown());

        w.Press(Key.Escape);

        Assert.False(shown());
        // This matters for the two rules panels, which pause the game time: closing by key must
        // resume it just as closing by click does.
        Assert.False(GameUtils.IsGameTimePausing());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Escape_closes_a_shop_detail_before_the_shop()
    {
        using var w = new HomeWorld(ui: true);
        ShopPanel.CreateIfNull();
        var shop = View<UI_ShopPanel>(ShopPanel.Instance);
        // The detail opens on top of the shop, so one Escape must take away the detail alone and a
        // second one the shop.
        ClickCell(w, shop.m_lstItem, 0);
        Assert.True(ShopItemDetailPanel.IsShown);

        w.Press(Key.Escape);
        Assert.False(ShopItemDetailPanel.IsShown);
        Assert.True(ShopPanel.IsShown);

        w.Press(Key.Escape);
        Assert.False(ShopPanel.IsShown);
    }

    /// <summary>Every tip started (still on screen) or waiting, oldest first.</summary>
    private static List<string> Tips()
    {
        var panel = TipsPanel.Instance;
        var shown = new List<string>();
        Collect(panel, shown);
        // Tips on screen were started before those still queued in panel.tips, so putting them
        // first gives the order of arrival.
        return shown.Concat(panel.tips).ToList();
    }

    private static void Collect(GComponent parent, List<string> into)
    {
        for (var i = 0; i < parent.NumChildren; i++)
        {
            switch (parent.GetChildAt(i))
            {
                // A tip is taken as soon as it is met and its children are not searched. Other
                // components are walked depth first, because tips can sit inside nested
                // containers, and plain objects are skipped.
                case UI_SingleTextTip tip:
                    into.Add(tip.m_title.Text);
                    break;
                case GComponent child:
                    Collect(child, into);
                    break;
            }
        }
    }
}
