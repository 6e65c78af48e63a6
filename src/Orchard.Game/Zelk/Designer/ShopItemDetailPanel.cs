using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// One shop item in full: buy with coins (enabled only when the purchase can succeed) or, for items
/// that allow it, for a rewarded video.
/// </summary>
public class ShopItemDetailPanel : BaseView<ShopItemDetailPanel, UI_ShopItemDetailPanel>
{
    /// <summary>The item shown.</summary>
    public ShopItem item = null!;

    public override bool OnBackKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        view.m_mask.OnClick.Set(Dispose);
        view.m_btnCancel.OnClick.Set(Dispose);
        view.m_btnBuy.OnClick.Set(OnBuy);
        view.m_btnAd.OnClick.Set(OnAd);
        Focus.Default = view.m_btnBuy;
        view.m_btnAd.Enabled = false;
    }

    public void SetData(ShopItem item)
    {
        this.item = item;
        var so = item.so;
        view.m_lblName.Text = so.displayName;
        view.m_lblDesc.Title = so.desc;
        view.m_lblBuy.SetVar("value", $"{item.buyCount}/{so.max}").FlushVars();
        view.m_lblPrice.SetVar("value", item.GetPrice().ToString()).FlushVars();
        view.m_icon.Texture = UiPackageUtils.GetNTexture(so.sprite);
        view.m_btnBuy.Enabled = item.GetBuyOperation() == ShopItem.Opeartion.SUCCESS;
        TryRequestAD();
    }

    /// <summary>Shows the video offer for items that allow it and asks for a video unless the item is sold out.</summary>
    public void TryRequestAD()
    {
        if (!item.so.canGainByAd)
        {
            view.m_cCanAd.SelectedIndex = 0;
            return;
        }

        view.m_cCanAd.SelectedIndex = 1;
        if (item.GetBuyOperation() == ShopItem.Opeartion.OUT_OF_RANGE)
        {
            view.m_btnAd.Enabled = false;
            return;
        }

        if (!view.m_btnAd.Enabled)
        {
            GameLocator.Instance.AdManager.LoadRewardVideoAd(false, OnAdLoaded, "ad_free_item", 1);
        }
    }

    private void OnAdLoaded(bool loaded)
    {
        // Whatever the answer, the player may try: a failed video ends in the warning dialog.
        if (!IsDisposed)
        {
            view.m_btnAd.Enabled = true;
        }
    }

    private void OnBuy()
    {
        int before = GameLocator.Instance.PlayerProfiler.GetMoney();
        item.TryBuy();
        ResourceBarPanel.SpentOn(view.m_btnBuy, before - GameLocator.Instance.PlayerProfiler.GetMoney());
        SetData(item);
    }

    private void OnAd() => GameLocator.Instance.AdManager.PlayRewardVideoAd2(OnAdResult);

    private void OnAdResult(bool success)
    {
        if (!success)
        {
            DialogPanel.ShowADWrong();
            return;
        }

        item.DoBuy(false);
        SetData(item);
        DialogPanel.Instance.SetData(
            DialogPanel.DialogType.Submit, "提示", "感谢支持~\n已获得" + item.so.displayName + "*1! >v<", null, null);
    }
}
