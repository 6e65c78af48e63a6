using Orchard.Game.Scripts.Logic.Systems.BattleStates;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The classic item bag, opened from the HUD in the ready state: every item kind of this game with its
/// count, one of them shown large with its description, and a use button. Items that act at once keep
/// the bag open unless they cost the turn; items that wait for a target close it and work on the board.
/// </summary>
public class GameClassicItemBagPanel : BaseView<GameClassicItemBagPanel, UI_GameClassicItemBagPanel>
{
    /// <summary>The battle manager's items of this game, taken when the bag opens.</summary>
    public List<GameClassicItem> items = [];

    protected override void OnInit()
    {
        base.OnInit();
        PopInOnShow = true;
        Modal = true;
        HoldGameTime();
        if (view is null)
        {
            return;
        }

        items = GameLocator.Instance.BattleManager.gameClassicItems;
        view.m_lstItems.ItemRenderer = RenderItem;
        view.m_lstItems.OnClickItem.Add(OnClickItem);
        view.m_lstItems.NumItems = items.Count;
        view.m_mask.OnClick.Set(Dispose);
        view.m_btnCancel.OnClick.Set(Dispose);
        view.m_btnSubmit.OnClick.Set(OnSubmitClicked);
        DisabledTapTip.Attach(view.m_btnSubmit, "数量不够！");
        if (items.Count > 0)
        {
            DisplayItem(items[0]);
        }
    }

    public override bool OnBackKey() => CloseOnBackKey();

    /// <summary>Shows <paramref name="item"/> large with its description.</summary>
    public void DisplayItem(GameClassicItem item)
    {
        view.m_btnItem.SetData(item);
        view.m_btnItem.CheckIsEmpty();
        view.m_lblContent.Title = item.so.desc;
        view.m_btnSubmit.Enabled = item.count > 0;
        SelectCell(item);
    }

    /// <summary>The item shown large, or none.</summary>
    public GameClassicItem? ShownItem => view?.m_btnItem.item;

    /// <summary>Uses the item shown large.</summary>
    public void OnSubmitClicked()
    {
        var item = ShownItem;
        if (item is null)
        {
            return;
        }

        if (item.count <= 0)
        {
            TipsPanel.Instance.AddTip("数量不够！");
            return;
        }

        var template = item.so.state;
        var ready = GameLocator.Instance.BattleManager.GetReadyState();
        if (template is null || ready is null)
        {
            // An asset without a behaviour, or a bag left open past the player's turn: nothing to run.
            Debug.LogError("道具无法使用：" + item.so.displayName);
            return;
        }

        var state = template.ExternalClone(item);
        state.useHandler = used => OnUsed(item, used);
        if (state.OnUseEnter())
        {
            if (item.so.costRound)
            {
                ready.ToNextRound();
                Close();
            }
            else
            {
                Refresh();
            }

            return;
        }

        ready.PushState(state);
        Close();
    }

    /// <summary>Draws the list and the large item again from the current counts.</summary>
    public void Refresh()
    {
        view.m_lstItems.NumItems = items.Count;
        if (ShownItem is { } shown)
        {
            DisplayItem(shown);
        }
    }

    private static void OnUsed(GameClassicItem item, bool used)
    {
        if (!used)
        {
            return;
        }

        item.Consume();
        if (item.so.costRound)
        {
            Close();
        }
    }

    private static void Close()
    {
        if (IsShown)
        {
            Instance.Dispose();
        }
    }

    private void RenderItem(int index, GObject obj)
    {
        if (obj is not UI_GameClassicItemView cell)
        {
            return;
        }

        cell.SetData(items[index]);
        cell.CheckIsEmpty();
        cell.m_cisSelected.SelectedIndex = ReferenceEquals(items[index], ShownItem) ? 1 : 0;
    }

    private void OnClickItem(EventContext context)
    {
        if (context.Data is UI_GameClassicItemView { item: { } item })
        {
            DisplayItem(item);
        }
    }

    private void SelectCell(GameClassicItem item)
    {
        var list = view.m_lstItems;
        for (var i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is UI_GameClassicItemView cell)
            {
                cell.m_cisSelected.SelectedIndex = ReferenceEquals(cell.item, item) ? 1 : 0;
            }
        }
    }
}
