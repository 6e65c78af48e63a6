/*
 * Works the item bag with pointer input on a live classic game and checks the panel, the HUD and
 * the ready state together. The constructor makes a UI context current, starts the game, loads the
 * UI package, swaps in the real battle panels, opens the HUD and adds three items. Tests open the
 * bag from the HUD button; Click turns a control's centre into root coordinates and Press feeds
 * that point through the world's input. Opening the bag pauses game time, which is global state,
 * so Dispose resumes it before the game and the context go.
 */
using Orchard.Game.Framework.Runtime.Utils;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.ClassicUI;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;
using static Orchard.Game.Scripts.Logic.Data.GameClassicItemStates;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>The item bag over a live classic game in its ready state, with the UI package loaded and the HUD open.</summary>
public sealed class BagPanelTests : IDisposable
{
    private readonly UIContext _ui;
    private readonly ItemGame _g;
    private readonly GameClassicItem _stop;
    private readonly GameClassicItem _boost;
    private readonly GameClassicItem _empty;

    public BagPanelTests()
    {
        _ui = new UIContext { ContentRoot = GameContent.Root };
        _ui.MakeCurrent();
        _g = new ItemGame();
        ShellPanels.LoadPackage();
        // Replaces the recording panels that ItemGame installed, so using an item switches the
        // real HUD.
        _g.M.panels = new BattlePanels();
        GameUIPanel.CreateIfNull();
        // Added first, so the bag opens on it; tests that press use straight after OpenBag spend
        // this item.
        _stop = Add("时停沙漏", new StopTime { time = 1 }, count: 2, desc: "冻住史莱姆");
        _boost = Add("狂暴肥料", new DamageModifier { modifier = 3f }, count: 1, desc: "三倍伤害");
        _empty = Add("穿云箭", new DamagePenetrate { extraCount = 2 }, count: 0, desc: "穿透");
    }

    public void Dispose()
    {
        // A test may end with the bag still open, and the pause would otherwise carry over into
        // the next test.
        GameUtils.ResumeGameTime();
        _g.Dispose();
        UIContext.MakeCurrent(null);
    }

    private BattleManager M => _g.M;

    private GameClassicItem Add(string name, GameClassicItemState state, int count, string desc, bool costRound = false)
    {
        var item = new GameClassicItem(new GameClassicItemSO { displayName = name, desc = desc, costRound = costRound, state = state }) { count = count };
        M.gameClassicItems.Add(item);
        return item;
    }

    private static UI_GameClassicItemBagPanel Bag => HudWorld.ViewOf<UI_GameClassicItemBagPanel>(GameClassicItemBagPanel.Instance);

    /// <summary>
    /// Matches by reference, so items with equal names stay apart; Single throws if the item has no
    /// cell or more than one.
    /// </summary>
    private UI_GameClassicItemView Cell(GameClassicItem item) =>
        Bag.m_lstItems.Children.OfType<UI_GameClassicItemView>().Single(c => ReferenceEquals(c.item, item));

    private void Click(GObject target)
    {
        Vector2 centre = target.LocalToRoot(new Vector2(target.Width / 2f, target.Height / 2f));
        Press(centre.X, centre.Y);
    }

    // Through the host's path: the world's input, fed to the UI during the frame.
    private void Press(float x, float y)
    {
        // Down and up go into separate frames, so the UI handles the press before it sees the
        // release.
        _g.World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Down, new Vector2(x, y));
        _g.Game.Tick();
        _g.World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Up, new Vector2(x, y));
        _g.Game.Tick();
    }

    private void OpenBag()
    {
        Click(HudWorld.ViewOf<UI_GameUIPanel>(GameUIPanel.Instance).m_btnBag);
        Assert.True(GameClassicItemBagPanel.IsShown);
        // The bag is already shown after the click's two frames; these further frames run before a
        // test measures control positions to click.
        _g.Game.Tick(30);
    }

    [Fact]
    public void The_bag_lists_every_item_shows_the_first_and_shows_another_on_request()
    {
        OpenBag();

        Assert.Equal(M.gameClassicItems.Count, Bag.m_lstItems.NumItems);
        Assert.Same(_stop, Bag.m_btnItem.item);
        Assert.Equal("冻住史莱姆", Bag.m_lblContent.Title);
        // Page 0 of m_cIsEmpty means some are left and page 1 means none, as the empty item shows
        // below.
        Assert.Equal(("2", "时停沙漏", 0), (Cell(_stop).m_lblRemain.Text, Cell(_stop).Title, Cell(_stop).m_cIsEmpty.SelectedIndex));
        Assert.Equal(1, Cell(_empty).m_cIsEmpty.SelectedIndex);

        GameClassicItemBagPanel.Instance.DisplayItem(_boost);
        Assert.Same(_boost, Bag.m_btnItem.item);
        Assert.Equal("三倍伤害", Bag.m_lblContent.Title);
        Assert.Equal((1, 0), (Cell(_boost).m_cisSelected.SelectedIndex, Cell(_stop).m_cisSelected.SelectedIndex));
    }

    [Fact]
    public void A_pointer_click_on_a_cell_shows_its_item_and_marks_the_cell()
    {
        OpenBag();

        Click(Cell(_boost));

        Assert.Same(_boost, Bag.m_btnItem.item);
        Assert.Equal("三倍伤害", Bag.m_lblContent.Title);
        Assert.Equal((1, 0), (Cell(_boost).m_cisSelected.SelectedIndex, Cell(_stop).m_cisSelected.SelectedIndex));

        // The use button then works on the clicked item.
        Click(Bag.m_btnSubmit);
        // A boost needs a fruit, so its state waits in the ready state instead of acting at once.
        Assert.IsType<DamageModifier>(M.GetReadyState()!.ItemState);
    }

    /// <summary>
    /// The disabled button still answers a tap, but only with a tip: the bag stays open, no state
    /// reaches the ready state and the count stays at 0.
    /// </summary>
    [Fact]
    public void An_item_with_none_left_greys_the_use_button_and_a_tap_only_tips()
    {
        OpenBag();
        GameClassicItemBagPanel.Instance.DisplayItem(_empty);
        Assert.False(Bag.m_btnSubmit.Enabled);

        Click(Bag.m_btnSubmit);

        Assert.Equal(["数量不够！"], HudWorld.Tips());
        Assert.True(GameClassicItemBagPanel.IsShown);
        Assert.Null(M.GetReadyState()!.ItemState);
        Assert.Equal(0, _empty.count);
    }

    [Fact]
    public void A_time_stop_that_keeps_the_turn_leaves_the_bag_open_with_the_count_lowered()
    {
        // Starting from 1 shows that the item adds to the freeze: 1 + 1 = 2, where overwriting
        // would leave 1.
        M.FreezeTime = 1;
        OpenBag();

        Click(Bag.m_btnSubmit);

        Assert.Equal(2, M.FreezeTime);
        Assert.Equal(1, _stop.count);
        Assert.True(GameClassicItemBagPanel.IsShown);
        // The list cell and the large item button hold separate labels, and both must drop from 2
        // to 1.
        Assert.Equal("1", Cell(_stop).m_lblRemain.Text);
        Assert.Equal("1", Bag.m_btnItem.m_lblRemain.Text);
        Assert.Equal(BattleManager.ReadyStateName, _g.Game.StateName);
    }

    [Fact]
    public void A_time_stop_that_costs_the_turn_closes_the_bag_and_starts_the_fruit_phase()
    {
        // The cost flag is read from the item's shared data, so it has to be set before the use
        // button is pressed.
        _stop.so.costRound = true;
        OpenBag();

        Click(Bag.m_btnSubmit);

        Assert.False(GameClassicItemBagPanel.IsShown);
        Assert.Equal(1, _stop.count);
        Assert.Equal(BattleManager.FlowerLogicStateName, _g.Game.StateName);
        Assert.False(GameUtils.IsGameTimePausing());
    }

    [Fact]
    public void A_picking_item_closes_the_bag_and_a_cancel_on_the_hud_keeps_its_count()
    {
        OpenBag();
        GameClassicItemBagPanel.Instance.DisplayItem(_boost);

        Click(Bag.m_btnSubmit);

        Assert.False(GameClassicItemBagPanel.IsShown);
        Assert.IsType<DamageModifier>(M.GetReadyState()!.ItemState);
        // Gives the HUD a frame to show its item-use page, which is index 1.
        _g.Game.Tick();
        var hud = HudWorld.ViewOf<UI_GameUIPanel>(GameUIPanel.Instance);
        Assert.Equal(1, hud.m_cUseItem.SelectedIndex);

        Click(hud.m_btnCancel);
        // The cancel finishes the item; this frame lets the ready state drop it and the HUD return
        // to page 0.
        _g.Game.Tick();

        // Only a successful use lowers the count, so the single boost is still held.
        Assert.Equal(1, _boost.count);
        Assert.Null(M.GetReadyState()!.ItemState);
        Assert.Equal(0, hud.m_cUseItem.SelectedIndex);
        Assert.Null(GameUIPanel.Instance.useItemHandler);
    }

    [Fact]
    public void The_mask_and_the_close_button_close_the_bag_and_give_time_back()
    {
        OpenBag();
        Assert.True(GameUtils.IsGameTimePausing());
        Click(Bag.m_btnCancel);
        Assert.False(GameClassicItemBagPanel.IsShown);
        Assert.False(GameUtils.IsGameTimePausing());

        OpenBag();
        // This point near the corner lies on the mask, outside the bag's window.
        Press(20f, 20f);
        Assert.False(GameClassicItemBagPanel.IsShown);
    }
}
