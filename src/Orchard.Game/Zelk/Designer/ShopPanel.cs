using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>Every shop item as a cell with price, count and state; a cell opens its detail. Refreshed on every purchase.</summary>
public class ShopPanel : BaseView<ShopPanel, UI_ShopPanel>
{
    public override bool OnBackKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        view.m_title.m_title.Text = "商店";
        view.m_mask.OnClick.Set(Dispose);
        view.m_lstItem.ItemRenderer = RenderItem;
        view.m_lstItem.OnClickItem.Add(OnClickItem);
        GameLocator.Instance.EventManager.AddListener(EventManager.EventType.OnBuyShopItem, Refresh);
        Refresh();
    }

    /// <summary>Renders every cell again (the list's count is set even when it did not change).</summary>
    public void Refresh() => view.m_lstItem.NumItems = GameLocator.Instance.PlayerProfiler.shopItems.Count;

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        GameLocator.Instance.EventManager.RemoveListener(EventManager.EventType.OnBuyShopItem, Refresh);
        base.Dispose();
    }

    private void RenderItem(int index, GObject obj)
    {
        var item = GameLocator.Instance.PlayerProfiler.shopItems[index];
        if (obj is UI_ShopItem cell)
        {
            cell.SetData(item);
        }

        obj.Data = item;
    }

    private void OnClickItem(EventContext context)
    {
        if (context.Data is UI_ShopItem { Item: { } item })
        {
            ShopItemDetailPanel.Instance.SetData(item);
        }
    }
}
