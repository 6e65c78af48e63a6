/*
 * Checks that the berry bag panel mirrors the manager's bag and passes a chosen entry on to the
 * ready state. Entries go in and out through BattleManager2 and are read back as list cells, while
 * touch and Enter are sent as input and checked on ReadyState. The manager comes from the panel
 * world's locator, and the constructor fills in the attribute keys, class data and slime
 * prototypes. The panel is reached through a static instance, so each test has to close it before
 * its world goes.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Tests.UI;
using Orchard.Game.Zelk.Designer;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Berry;

public class GameBerryPanelTests : IDisposable
{
    /// <summary>The first bag cell's centre in design pixels.</summary>
    private static readonly Vector2 FirstCell = new(222, 1234);

    private readonly PanelWorld w = new();
    private readonly BattleManager2 m;
    private readonly FlowerEntity2 red = BerryWorld.Prototype<FlowerEntity2>("berry_plain_red");
    private readonly FlowerEntity2 charger = BerryWorld.Prototype<FlowerEntity2>("berry_charge_left");

    public GameBerryPanelTests()
    {
        m = w.Locator.BattleManager2;
        m.panels = new BerryPanels();
        var keys = w.Locator.publicAttributes;
        keys.MaxHP = new AttributeKey { key = "MaxHP", defaultValue = 1f };
        // MaxHP has to be assigned first, because this key takes a reference to it as its upper
        // limit.
        keys.HP = new AttributeKey { key = "HP", defaultValue = 1f, maxValueKey = keys.MaxHP };
        m.classData = BerryWorld.Content.GetAsset<Orchard.Game.Scripts.Logic.Data.ClassDataSO>("berry_class");
        m.normalZombie = BerryWorld.Prototype<SlimeEntity>("classic_slime");
        m.bigZombiePrefab = BerryWorld.Prototype<SlimeEntity>("classic_slime_big");
    }

    public void Dispose()
    {
        // Instance is static and would carry an open panel over into the next test.
        if (GameBerryPanel.IsShown)
        {
            GameBerryPanel.Instance.Dispose();
        }

        w.Dispose();
    }

    /// <summary>
    /// Reads through the current panel instance, so CreateIfNull must have run first.
    /// </summary>
    private GList List => ((Orchard.Game.Zelk.Generate.Game.UI_GameBerryPanel)GameBerryPanel.Instance.ContentPane!).m_container.m_lstItems;

    /// <summary>
    /// Presses without releasing: the pointer stays down until the caller queues an Up.
    /// </summary>
    private void Touch(Vector2 at)
    {
        w.World.Input.QueuePointer(InputEventKind.Down, at);
        w.Tick();
    }

    [Fact]
    public void ThePanelSharesTheBagAndShowsOneCellPerBerryWithItsIcon()
    {
        // Added before the panel exists, to show that creating the panel leaves the shared list
        // empty.
        m.itemInfoes.Add(new BerryItemInfo { prefab = red });
        GameBerryPanel.CreateIfNull();
        Assert.Same(m.itemInfoes, GameBerryPanel.Instance.ItemInfoes);
        Assert.Empty(m.itemInfoes);
        Assert.Equal(0, List.NumItems);

        var a = new BerryItemInfo { prefab = red };
        var b = new BerryItemInfo { prefab = charger };
        m.AddBerryItem(a);
        m.AddBerryItem(b);
        Assert.Equal(2, List.NumItems);
        // Cells follow the order of adding, so index 1 is the charger until the removal below
        // moves it to 0.
        var cell = (GComponent)List.GetChildAt(1);
        Assert.Same(b, cell.Data);
        Assert.Same(UiPackageUtils.GetNTexture(charger.icon), ((GLoader)cell.GetChild("icon")!).Texture);
        Assert.False(((Orchard.Game.Zelk.Generate.Game.UI_GameBerryPanel)GameBerryPanel.Instance.ContentPane!).m_container.GetChild("lblEmpty")!.Visible);

        m.RemoveBerryItem(a);
        Assert.Equal(1, List.NumItems);
        Assert.Same(b, List.GetChildAt(0).Data);
    }

    [Fact]
    public void TouchingACellStartsADragOnlyInTheReadyState()
    {
        m.StartGame();
        GameBerryPanel.CreateIfNull();
        var entry = new BerryItemInfo { prefab = red };
        m.AddBerryItem(entry);

        // The game's first turn has not begun yet: the machine is not in its ready state.
        Touch(FirstCell);
        // Ends the first press, so that the later touch is a new one.
        w.World.Input.QueuePointer(InputEventKind.Up, FirstCell);
        w.Tick();
        // A drag would have put a preview berry into the world.
        Assert.Empty(w.World.FindObjectsOfType<FlowerEntity2>());

        // One game tick after StartGame brings the machine into its ready state.
        m.GameTick();
        var ready = Assert.IsType<ReadyState>(m.machine.CurState);
        Touch(FirstCell);
        Assert.Same(entry, ready.info);
        Assert.NotNull(ready.preview);
        Assert.Same(red.icon, ready.preview!.icon);
    }

    [Fact]
    public void Enter_on_a_focused_bag_cell_hands_that_berry_to_the_cursor_and_the_keys_back_to_the_board()
    {
        m.StartGame();
        GameBerryPanel.CreateIfNull();
        m.AddBerryItem(new BerryItemInfo { prefab = red });
        // Both entries share a prefab, so only the identity of the entry can show that the focused
        // second cell was used.
        var entry = new BerryItemInfo { prefab = red };
        m.AddBerryItem(entry);
        m.GameTick();
        var ready = Assert.IsType<ReadyState>(m.machine.CurState);
        var panel = GameBerryPanel.Instance;
        Assert.True(panel.Focus.Set(List.GetChildAt(1)));

        w.Press(Key.Enter);

        Assert.Same(entry, ready.info);
        // Focus is back on the panel's default target once the berry has been handed over.
        Assert.Same(panel.Focus.Default, panel.Focus.Current);
    }
}
