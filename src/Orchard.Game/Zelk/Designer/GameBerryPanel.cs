using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The berry mode's HUD: the berry bag as a list. It shares the manager's own bag list; touching an
/// entry in the ready state starts dragging that berry onto the board.
/// </summary>
public class GameBerryPanel : BaseView<GameBerryPanel, UI_GameBerryPanel>
{
    /// <summary>The berry manager's bag, the same list object.</summary>
    public List<BerryItemInfo> ItemInfoes;

    private readonly EventCallback1 onTouchCell;

    public GameBerryPanel()
    {
        ItemInfoes = GameLocator.Instance.BattleManager2.itemInfoes;
        onTouchCell = OnTouchCell;
    }

    /// <summary>Renders every cell again from the shared bag.</summary>
    public void RefreshItem()
    {
        if (view is not null)
        {
            view.m_container.m_lstItems.NumItems = ItemInfoes.Count;
            ShowEmptyHint();
        }
    }

    protected override void OnInit()
    {
        base.OnInit();
        ItemInfoes.Clear();
        if (view is null)
        {
            return;
        }

        var list = view.m_container.m_lstItems;
        list.ItemRenderer = RenderCell;
        list.OnClickItem.Add(static _ => { });
        list.NumItems = ItemInfoes.Count;
        ShowEmptyHint();
    }

    // The tray explains where berries come from while it is empty.
    private void ShowEmptyHint()
    {
        if (view.m_container.GetChild("lblEmpty") is { } hint)
        {
            hint.Visible = ItemInfoes.Count == 0;
        }
    }

    private void RenderCell(int index, GObject cell)
    {
        var info = ItemInfoes[index];
        if (cell is GComponent component && component.GetChild("icon") is Orchard.UI.Controls.GLoader icon)
        {
            icon.Texture = UiPackageUtils.GetNTexture(info.prefab.icon);
        }

        cell.Data = info;
        cell.OnTouchBegin.Remove(onTouchCell);
        cell.OnTouchBegin.Add(onTouchCell);
    }

    private static void OnTouchCell(EventContext context)
    {
        if (context.Sender is not { Data: BerryItemInfo entry })
        {
            return;
        }

        if (GameLocator.Instance.BattleManager2.machine.CurState is ReadyState ready)
        {
            ready.TryDragOut(entry);
        }
    }
}
