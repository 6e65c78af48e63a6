namespace Orchard.Game.Zelk.Generate.Game;

// The shop cell's own data and rendering.
public partial class UI_ShopItem
{
    public ShopItem? item;

    public ShopItem? Item => item;

    /// <summary>Shows the item: name, icon, price, count over limit, the sold-out and affordable pages and the video badge.</summary>
    public void SetData(ShopItem item)
    {
        this.item = item;
        var so = item.so;
        m_lblBuy.SetVar("value", $"{item.buyCount}/{so.max}").FlushVars();
        IconTexture = UiPackageUtils.GetNTexture(so.sprite);
        m_lblName.Text = so.displayName;
        m_lblPrice.SetVar("value", item.GetPrice().ToString()).FlushVars();
        m_cCanAd.SelectedIndex = so.canGainByAd ? 1 : 0;
        if (so.max >= 1 && item.buyCount >= so.max)
        {
            m_isSoldOut.SelectedIndex = 1;
            m_isEnough.SelectedIndex = 1;
            return;
        }

        m_isSoldOut.SelectedIndex = 0;
        m_isEnough.SelectedIndex = item.GetBuyOperation() == ShopItem.Opeartion.SUCCESS ? 1 : 0;
    }
}
