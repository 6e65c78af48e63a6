/*
 * Drives the 2048 score display, the item offer, the item detail and the result panel as a player
 * or a finished video would, and checks texts, item counts, money and the game time pause. The
 * constructor starts a game with real panels; tests then reach a panel through its static
 * Instance, which also opens it. Some tests call handlers such as Buy or OnRefreshResult directly,
 * while others press the screen through Tap, so that disabled buttons and hit areas take part.
 * Tips pile up during a test, so an exact comparison covers what was said since the start or the
 * last clear.
 */
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Tests.UI;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.G2048;

/// <summary>The 2048 panels over a loaded UI package, with a started (but not ticked) 2048 game.</summary>
public sealed class PanelTests : IDisposable
{
    private readonly PanelWorld w = new();

    /// <summary>
    /// Items, class data and panels are put in place before StartGame, so the game starts with them
    /// already set.
    /// </summary>
    public PanelTests()
    {
        var m = Mgr;
        G2048World.GiveItems(m);
        m.classData = G2048World.MakeClass(false);
        m.panels = new Game2048Panels();
        m.StartGame();
    }

    private Game2048Manager Mgr => w.Locator.Game2048Manager;

    /// <summary>
    /// Copies the list, so a result already taken does not change when more tips arrive or the
    /// panel's list is cleared.
    /// </summary>
    private static List<string> Tips => [.. TipsPanel.Instance.tips];

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each step adds a quarter of what is missing, rounded up: 100 gives 25, then 75 gives 19 and
    /// shows 44. Rounding up keeps the step at 1 or more, so the counter does reach 100 instead of
    /// stalling just below it.
    /// </summary>
    [Fact]
    public void The_shown_score_closes_a_quarter_of_the_gap_rounded_up_every_tenth_of_a_second()
    {
        var hud = Game2048Panel.Instance;
        Mgr.Score = 100;
        var shown = new List<int>();
        var frames = new List<int>();
        // The limit of 200 frames ends the loop if the counter sticks; the list is then too short
        // and the comparison fails.
        for (var frame = 1; frame <= 200 && hud.curScore != 100; frame++)
        {
            var before = hud.curScore;
            w.Tick();
            if (hud.curScore != before)
            {
                shown.Add(hud.curScore);
                frames.Add(frame);
            }
        }

        Assert.Equal([25, 44, 58, 69, 77, 83, 88, 91, 94, 96, 97, 98, 99, 100], shown);
        // At 60 frames a second a tenth of a second is six frames; a seventh is accepted between
        // two changes.
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.InRange(p.Second - p.First, 6, 7));
    }

    [Fact]
    public void The_counter_stands_while_game_time_is_paused_and_an_instant_update_jumps()
    {
        var hud = Game2048Panel.Instance;
        Mgr.Score = 40;
        // The test object is the holder of the pause, so the resume below has to pass the same
        // object.
        GameUtils.PauseGameTime(this);
        w.Tick(frames: 30);
        Assert.Equal(0, hud.curScore);
        GameUtils.ResumeGameTime(this);
        Mgr.score = 70;
        // No frame is ticked after the new value is set, so the jump from 0 to 70 can come from
        // this call alone and not from the counting.
        hud.UpdateScore(true);
        Assert.Equal((70, 70), (hud.curScore, hud.tarScore));
    }

    /// <summary>
    /// The current round is listed for an offer while no rounds remain, so two outcomes compete.
    /// The end of the game has to win: an offer would hold game time at 0 over the result.
    /// </summary>
    [Fact]
    public void A_game_that_ends_on_a_round_offering_an_item_still_reveals_its_result_and_lets_game_time_run()
    {
        var m = Mgr;
        m.classData.randRewardsInRound = [m.elapsedRound];
        m.remainRound = 0;

        m.machine.ChangeState(nameof(RoundTrigger), null, true);
        Assert.Equal(nameof(ResultState), m.machine.CurState?.GetType().Name);
        Assert.False(Game2048ItemSelectPanel.IsShown);
        // Eight seconds at 60 frames a second give the reveal time to run out; co is null once it
        // is done, and the submit button is then visible.
        w.Tick(frames: 60 * 8);

        var result = GameResultPanel.Instance;
        Assert.Null(result.co);
        Assert.True(Assert.IsType<UI_GameResultPanel>(result.ContentPane).m_btnSubmit.Visible);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Both item panels hold a pause of their own. The time scale returns to 1 after CloseHud only
    /// if both holds are released, so a panel hidden without its release would show up here.
    /// </summary>
    [Fact]
    public void Leaving_the_mode_closes_its_item_panels_and_their_pause()
    {
        Game2048ItemSelectPanel.CreateIfNull();
        Game2048ItemDescPanel.CreateIfNull();
        Assert.Equal(0f, Time.TimeScale);

        ((Game2048Panels)Mgr.panels!).CloseHud();

        Assert.False(Game2048ItemSelectPanel.IsShown);
        Assert.False(Game2048ItemDescPanel.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The clicks go to fixed screen positions near the bottom edge. After one tick the game has no
    /// dragging state yet, and that must be enough to keep the detail closed.
    /// </summary>
    [Fact]
    public void Item_buttons_open_nothing_outside_the_dragging_state()
    {
        Game2048Panel.CreateIfNull();
        w.Tick();
        Assert.Null(Mgr.GetDraggingState());
        w.Click(105, 1240);
        w.Click(645, 1240);
        Assert.False(Game2048ItemDescPanel.IsShown);
    }

    /// <summary>
    /// With missing = 0 the money is exactly the price and ends at 0. With missing = 1 the purchase
    /// is refused and the price less one stays untouched, as do both counters.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Buying_needs_the_full_price_and_counts_the_purchase(int missing, bool bought)
    {
        var item = Mgr.itemBag.itemCutLine;
        var panel = Game2048ItemDescPanel.Instance;
        panel.SetData(item, () => { });
        w.Profiler.SetMoney(item.so.buyCost - missing);
        panel.Buy();

        Assert.Equal(bought ? ["购买成功！"] : ["金钱不足！"], Tips);
        Assert.Equal(bought ? 0 : item.so.buyCost - 1, w.Profiler.GetMoney());
        Assert.Equal(bought ? (1, 1) : (0, 0), (item.count, item.buyCount));
    }

    [Fact]
    public void After_the_last_allowed_purchase_the_buy_button_is_disabled_and_shows_none_left()
    {
        var item = Mgr.itemBag.itemCutColumn;
        var panel = Game2048ItemDescPanel.Instance;
        panel.SetData(item, () => { });
        // The money covers exactly the allowed number of purchases, so it does not run out before
        // the limit does.
        w.Profiler.SetMoney(item.so.buyCost * item.so.maxBuyCount);
        for (var i = 0; i < item.so.maxBuyCount; i++)
        {
            // Checked before each purchase, so a button that greys out one purchase too early
            // fails as well.
            Assert.True(((Orchard.UI.Core.GComponent)panel.ContentPane!).GetChild("btnBuy")!.Enabled);
            panel.Buy();
        }

        var pane = (Orchard.UI.Core.GComponent)panel.ContentPane!;
        Assert.False(pane.GetChild("btnBuy")!.Enabled);
        Assert.Equal("剩余 0 次", ((Orchard.UI.Controls.GTextField)pane.GetChild("lblRemainBuy")!).DisplayText);
        Assert.Equal(0, w.Profiler.GetMoney());
    }

    /// <summary>
    /// Each button is grey for its own reason: no video, the purchase limit reached, and a count of
    /// 0. The tips come out in the order of the taps, and tapping a grey button must leave the
    /// panel open.
    /// </summary>
    [Fact]
    public void The_detail_shows_its_price_and_its_grey_buttons_say_why_when_tapped()
    {
        var item = Mgr.itemBag.itemCutColumn;
        item.buyCount = item.so.maxBuyCount;
        var panel = Game2048ItemDescPanel.Instance;
        panel.SetData(item, () => { });
        var pane = (Orchard.UI.Core.GComponent)panel.ContentPane!;
        var buy = (Orchard.UI.Controls.GButton)pane.GetChild("btnBuy")!;
        Assert.Equal(item.so.buyCost.ToString(System.Globalization.CultureInfo.InvariantCulture), buy.Title);
        // The panel pops in by scaling; the taps aim at screen positions, so they wait until it
        // has settled.
        w.Tick(frames: 20);

        foreach (var name in (string[])["btnAD", "btnBuy", "btnUse"])
        {
            Assert.False(pane.GetChild(name)!.Enabled);
            Tap(pane.GetChild(name)!);
        }

        Assert.Equal([DisabledTapTip.NO_VIDEO_TIP, Game2048ItemDescPanel.SOLD_OUT_TIP, "数量不够哦！"], Tips);
        Assert.True(Game2048ItemDescPanel.IsShown);
    }

    /// <summary>
    /// Comparing the sum of the four item counts before and after shows that neither tap handed out
    /// an item, whichever two the offer drew.
    /// </summary>
    [Fact]
    public void The_offers_grey_video_buttons_say_why_when_tapped_and_take_nothing()
    {
        var offer = Game2048ItemSelectPanel.Instance;
        var pane = (Orchard.UI.Core.GComponent)offer.ContentPane!;
        var bag = Mgr.itemBag;
        int Counts() => bag.itemCutLine.count + bag.itemGravity.count + bag.itemCutColumn.count + bag.itemCutSame.count;
        var counts = Counts();
        w.Tick(frames: 20);

        Tap(pane.GetChild("btnBoth")!);
        Tap(pane.GetChild("btnRefresh")!);

        Assert.Equal([DisabledTapTip.NO_VIDEO_TIP, DisabledTapTip.NO_VIDEO_TIP], Tips);
        Assert.False(DialogPanel.IsShown);
        Assert.True(Game2048ItemSelectPanel.IsShown);
        Assert.Equal(counts, Counts());
    }

    /// <summary>
    /// Presses and releases at the target's centre in root coordinates, so the event goes through
    /// hit testing. That is how a tap on a disabled button can reach whatever answers for it;
    /// calling the handler directly would bypass this.
    /// </summary>
    private void Tap(Orchard.UI.Core.GObject target)
    {
        var centre = target.LocalToRoot(new System.Numerics.Vector2(target.Width / 2f, target.Height / 2f));
        w.Root.OnPointerDown(centre.X, centre.Y);
        w.Root.OnPointerUp(centre.X, centre.Y);
    }

    /// <summary>
    /// Three cases in a row: a count of 0 gives a tip and keeps the panel open, a count of 1 runs
    /// the handler and closes, and a throwing handler still closes, with its exception written to
    /// the log.
    /// </summary>
    [Fact]
    public void Use_needs_an_item_runs_the_handler_and_closes_even_when_it_throws()
    {
        var item = Mgr.itemBag.itemGravity;
        var used = 0;
        var panel = Game2048ItemDescPanel.Instance;
        panel.SetData(item, () => used++);
        Assert.True(GameUtils.IsGameTimePausing());
        panel.OnUseClicked();
        Assert.Equal(["数量不够哦！"], Tips);
        Assert.True(Game2048ItemDescPanel.IsShown);

        item.count = 1;
        panel.OnUseClicked();
        Assert.Equal(1, used);
        // The panel does not take the item out of the bag: the count is still 1 after use, so
        // spending it is left to the handler's side.
        Assert.Equal(1, item.count);
        Assert.False(Game2048ItemDescPanel.IsShown);
        Assert.False(GameUtils.IsGameTimePausing());

        Game2048ItemDescPanel.Instance.SetData(item, () => throw new InvalidOperationException("boom"));
        Game2048ItemDescPanel.Instance.OnUseClicked();
        Assert.False(Game2048ItemDescPanel.IsShown);
        Assert.Contains(w.Sink.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_watched_video_grants_its_count_once_and_the_unavailable_video_path_ends_in_the_warning()
    {
        var item = Mgr.itemBag.itemGravity;
        // Pins the setting that the counts below depend on: one video adds 2 items but raises
        // adCount by 1.
        Assert.Equal(2, item.so.countPerAd);
        var panel = Game2048ItemDescPanel.Instance;
        panel.SetData(item, () => { });
        panel.OnAdResult(true);
        Assert.Equal((2, 1), (item.count, item.adCount));

        // The ad service of this build has no video: the watch ends in the failure branch.
        panel.WatchAd();
        Assert.Contains("暂时没广子可以看！", Tips);
        Assert.Equal((2, 1), (item.count, item.adCount));
        Assert.True(DialogPanel.IsShown);
    }

    /// <summary>
    /// The pairs are drawn at random, so one pass could succeed by luck; forty make a repeat likely
    /// to surface.
    /// </summary>
    [Fact]
    public void An_offer_shows_two_different_items_and_a_refresh_never_repeats_the_pair()
    {
        for (var i = 0; i < 40; i++)
        {
            var offer = Game2048ItemSelectPanel.Instance;
            var pane = (Orchard.UI.Core.GComponent)offer.ContentPane!;
            var left = ((UI_Game2048ItemView)pane.GetChild("btnItemLeft")!).item!;
            var right = ((UI_Game2048ItemView)pane.GetChild("btnItemRight")!).item!;
            Assert.NotSame(left, right);
            Assert.False(pane.GetChild("btnBoth")!.Enabled);
            Assert.False(pane.GetChild("btnRefresh")!.Enabled);

            // The refresh button is disabled, so the test reports a successful video itself.
            offer.OnRefreshResult(true);
            var left2 = ((UI_Game2048ItemView)pane.GetChild("btnItemLeft")!).item!;
            var right2 = ((UI_Game2048ItemView)pane.GetChild("btnItemRight")!).item!;
            Assert.NotSame(left2, right2);
            // Compared as sets, so the same two items with left and right swapped also count as a
            // repeat.
            Assert.False(new[] { left, right }.ToHashSet().SetEquals([left2, right2]));
            Assert.True(offer.hasRefresh);
            // Closes this offer so that the next pass opens a new one with its own draw and
            // hasRefresh reset.
            offer.Dispose();
        }
    }

    /// <summary>
    /// The first offer is left refreshed and taken, so its view carries old state. Later offers
    /// must show the same pane object with new items, cleared flags and the no-video tip instead of
    /// the already-refreshed one.
    /// </summary>
    [Fact]
    public void An_offer_opened_again_reuses_its_view_showing_the_new_pair_and_a_fresh_state()
    {
        var first = Game2048ItemSelectPanel.Instance;
        var pane = (Orchard.UI.Core.GComponent)first.ContentPane!;
        first.OnRefreshResult(true);
        w.Tick(frames: 20);
        Tap(pane.GetChild("btnRefresh")!);
        Assert.Equal([Game2048ItemSelectPanel.REFRESHED_TIP], Tips);
        first.Take(((UI_Game2048ItemView)pane.GetChild("btnItemLeft")!).item);
        w.Tick(frames: 20);

        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < 12; i++)
        {
            // Earlier offers leave tips behind, such as the one for a taken item, and the exact
            // comparison below allows only this offer's tip.
            TipsPanel.Instance.tips.Clear();
            var offer = Game2048ItemSelectPanel.Instance;
            Assert.Same(pane, offer.ContentPane);
            Assert.True(GameUtils.IsGameTimePausing());
            Assert.False(offer.hasRefresh || offer.hasBoth);
            var left = (UI_Game2048ItemView)pane.GetChild("btnItemLeft")!;
            var right = (UI_Game2048ItemView)pane.GetChild("btnItemRight")!;
            Assert.NotSame(left.item, right.item);
            Assert.Equal((left.item!.so.displayName, right.item!.so.displayName), (left.Title, right.Title));
            pairs.Add((left.Title, right.Title));
            w.Tick(frames: 20);
            // Popped in as a new view does, from what the last fade out left.
            Assert.Equal((1f, 1f, 1f, true), (pane.Alpha, pane.ScaleX, pane.ScaleY, pane.Touchable));

            // One catcher per grey button, and it answers for this offer, not the refreshed one.
            Tap(pane.GetChild("btnRefresh")!);
            Assert.Equal([DisabledTapTip.NO_VIDEO_TIP], Tips);

            var count = right.item.count;
            // Tapping the right item must take it exactly once: handlers piling up on the reused
            // view would raise the count by more than 1.
            Tap(right);
            Assert.Equal(count + 1, right.item.count);
            Assert.False(Game2048ItemSelectPanel.IsShown);
            Assert.False(GameUtils.IsGameTimePausing());
            w.Tick(frames: 20);
        }

        // Twelve random draws should give at least two different pairs; a single one would mean
        // the view or the draw is stuck.
        Assert.True(pairs.Count > 1, "every offer showed the same pair");
    }

    /// <summary>
    /// The bonus is 1 plus a tenth per combo: 3 gives 1.30 and 250 gives 26.00. The pair (3, 12)
    /// returns after (5, 11), which catches a label that skips a text because it was shown earlier.
    /// </summary>
    [Fact]
    public void Combo_and_rounds_texts_follow_every_value_also_one_shown_before()
    {
        var view = (UI_Game2048Panel)Game2048Panel.Instance.ContentPane!;
        var m = Mgr;
        var shown = new List<(string hit, string bonus, string remain)>();
        foreach (var (combo, remain) in new[] { (3, 12), (5, 11), (3, 12), (0, 0), (250, 7) })
        {
            m.combo = combo;
            m.RemainRound = remain;
            Game2048Panel.Instance.ShowComboText();
            shown.Add((view.m_lblHit.DisplayText, view.m_lblBonus.DisplayText, view.m_lblRemain.DisplayText));
        }

        Assert.Equal(
            [("3 连击", "×1.30", "12"), ("5 连击", "×1.50", "11"), ("3 连击", "×1.30", "12"), ("0 连击", "×1.00", "0"), ("250 连击", "×26.00", "7")],
            shown);
    }

    [Fact]
    public void Taking_one_or_both_items_adds_them_and_closes_the_offer()
    {
        var offer = Game2048ItemSelectPanel.Instance;
        Assert.True(GameUtils.IsGameTimePausing());
        var pane = (Orchard.UI.Core.GComponent)offer.ContentPane!;
        var left = ((UI_Game2048ItemView)pane.GetChild("btnItemLeft")!).item!;
        offer.Take(left);
        Assert.Equal(1, left.count);
        Assert.Equal(["已获得" + left.so.displayName + "*1~"], Tips);
        Assert.False(Game2048ItemSelectPanel.IsShown);
        Assert.False(GameUtils.IsGameTimePausing());

        offer = Game2048ItemSelectPanel.Instance;
        pane = (Orchard.UI.Core.GComponent)offer.ContentPane!;
        var a = ((UI_Game2048ItemView)pane.GetChild("btnItemLeft")!).item!;
        var b = ((UI_Game2048ItemView)pane.GetChild("btnItemRight")!).item!;
        // The second offer may draw the item taken from the first, so its counts are read here
        // instead of being assumed to be 0.
        var (ca, cb) = (a.count, b.count);
        offer.OnBothResult(true);
        Assert.Equal((ca + 1, cb + 1), (a.count, b.count));
        Assert.True(DialogPanel.IsShown);
        Assert.False(Game2048ItemSelectPanel.IsShown);
    }
}
