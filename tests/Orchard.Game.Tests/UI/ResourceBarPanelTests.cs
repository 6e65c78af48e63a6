/*
 * Checks the coin counter against the profile's money, including the times when the two differ on
 * purpose. HoldBack keeps an award out of the shown count until FlyIn brings its coins, and FlyOut
 * starts from the count before a purchase and rolls down. The tests set the money first, then
 * start the effect, then tick frames and read the text. The bar must be opened first, because it
 * follows money through an event it joins when opened.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.UI;

public sealed class ResourceBarPanelTests
{
    /// <summary>
    /// Goes through Instance, so reading it opens a bar if none is open. It reads the text as
    /// displayed, which can lag behind the profile's money.
    /// </summary>
    private static string Shown => ((UI_ResourceBarPanel)ResourceBarPanel.Instance.ContentPane!).m_lblMoney.DisplayText;

    [Fact]
    public void The_counter_follows_every_coin_change_in_the_same_frame()
    {
        // One backend serves both worlds, so the 250 saved by the first is what the second starts
        // with.
        var prefs = new MemoryPrefsBackend();
        using (var first = new PanelWorld(prefs))
        {
            first.Profiler.SetMoney(250);
            first.World.Prefs.Save();
        }

        using var w = new PanelWorld(prefs);
        ShellPanels.OpenResourceBar();
        Assert.Equal("250", Shown);
        var bump = ResourceBarPanel.Instance.ContentPane!.GetTransition("tBump")!;
        // Showing the saved count on opening is not a change, so the bump must not play yet.
        Assert.False(bump.IsPlaying);

        w.Profiler.SetMoney(1234);
        Assert.Equal("1234", Shown);
        Assert.True(bump.IsPlaying);
        w.Profiler.Money -= 34;
        Assert.Equal("1200", Shown);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(1)]
    public void A_held_payout_shows_the_old_count_until_its_coins_fly_in_then_rolls_up_to_the_new_one(int award)
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        var bar = ResourceBarPanel.Instance;
        var pane = (UI_ResourceBarPanel)bar.ContentPane!;
        var children = pane.NumChildren;
        w.Profiler.SetMoney(100);
        w.Profiler.SetMoney(100 + award);
        // With an award of 40 the profile holds 140 and 40 is held back, so 140 - 40 = 100 is
        // shown.
        bar.HoldBack(award);
        Assert.Equal("100", Shown);

        // Half a second passes without FlyIn; time alone must not release the held coins.
        w.Tick(frames: 30);
        Assert.Equal("100", Shown);
        bar.FlyIn(new Vector2(375, 1000), award);
        // The flying coins are children of the pane. The count has to return to its starting value
        // at the end, or coins would pile up with each payout.
        Assert.True(pane.NumChildren > children);
        var seen = new List<int>();
        for (var i = 0; i < 90; i++)
        {
            w.Tick();
            seen.Add(int.Parse(Shown));
        }

        // Nothing arrives before the first coin lands.
        Assert.All(seen.Take((int)(ResourceBarPanel.CoinFlightSeconds * 60f) - 1), v => Assert.Equal(100, v));
        Assert.Equal(100, seen[0]);
        // Equal to its own sorted copy means that the count never steps back while rolling up.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal((100 + award).ToString(), Shown);
        Assert.Equal(0, bar.HeldBack);
        Assert.False(bar.IsRolling);
        Assert.Equal(children, pane.NumChildren);
    }

    [Fact]
    public void A_purchase_rolls_the_count_down_and_a_change_while_rolling_is_where_it_ends()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        var bar = ResourceBarPanel.Instance;
        w.Profiler.SetMoney(90);
        // The money is already 90 after the purchase, so the roll starts at 90 + 50 = 140.
        bar.FlyOut(new Vector2(400, 800), 50);
        Assert.Equal("140", Shown);

        w.Tick(frames: 10);
        // Both ends are left out: 140 would mean that the roll has not begun, 90 that it is
        // already over.
        Assert.InRange(int.Parse(Shown), 91, 139);
        // The new value replaces the target of the running roll, so it ends at 95 and not at 90.
        w.Profiler.SetMoney(95);
        w.Tick(frames: 60);
        Assert.Equal("95", Shown);
    }

    [Fact]
    public void A_result_closed_before_its_coins_fly_gives_the_count_back_at_once()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        w.Profiler.SetMoney(70);
        var result = GameResultPanel.Instance;
        result.PlayResult(30, 0, "称号", 30, null);
        Assert.Equal("40", Shown);

        // No coins have flown yet, so closing the result has to release the held 30 itself: 40 +
        // 30 = 70.
        result.Dispose();
        Assert.Equal("70", Shown);
        Assert.Equal(0, ResourceBarPanel.Instance.HeldBack);
    }

    [Fact]
    public void A_disposed_counter_leaves_the_event_and_a_new_one_joins_it_once()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        EventManager.EventHandler handler = w.Locator.EventManager.GetEventHandler(EventManager.EventType.OnMoneyChanged);
        // The baseline includes the open bar's own handler. Both lists are added up, so the test
        // does not depend on which one the bar uses.
        int listening = handler.actions.Count + handler.actions2.Count;

        ResourceBarPanel.Instance.Dispose();
        Assert.Equal(listening - 1, handler.actions.Count + handler.actions2.Count);
        w.Profiler.SetMoney(5);
        Assert.Empty(w.Errors);

        ShellPanels.OpenResourceBar();
        // Opening a bar that is already open must not add a second handler.
        ShellPanels.OpenResourceBar();
        Assert.Equal(listening, handler.actions.Count + handler.actions2.Count);
        Assert.Equal("5", Shown);
    }

    [Fact]
    public void The_counter_never_takes_the_pointer()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();

        Assert.Null(w.Root.GetObjectAt(new Vector2(130, 56)));
    }
}
