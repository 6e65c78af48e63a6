using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The description of a 2048 item: buy one with coins, get some for a video, or use one. It pauses
/// game time while open; closing it refreshes the HUD's item buttons.
/// </summary>
public class Game2048ItemDescPanel : BaseView<Game2048ItemDescPanel, UI_Game2048ItemDescPanel>
{
    public Game2048Manager.ItemBag.Item item = null!;

    /// <summary>What the use button does; chosen by the HUD.</summary>
    public Action? handler;

    public override bool OnBackKey() => CloseOnBackKey();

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

        view.m_btnBuy.OnClick.Set(OnBuyClicked);
        view.m_btnAD.OnClick.Set(OnAdClicked);
        view.m_btnAD.Enabled = false;
        view.m_btnUse.OnClick.Set(OnUseClicked);
        Focus.Default = view.m_btnUse;
        view.m_mask.OnClick.Set(Dispose);
        DisabledTapTip.Attach(view.m_btnAD, () => item.so.maxAdCount - item.adCount > 0 ? DisabledTapTip.NO_VIDEO_TIP : NO_VIDEOS_LEFT_TIP);
        DisabledTapTip.Attach(view.m_btnBuy, SOLD_OUT_TIP);
        DisabledTapTip.Attach(view.m_btnUse, "数量不够哦！");
    }

    /// <summary>Why the video offer is grey once its allowance is used up.</summary>
    public const string NO_VIDEOS_LEFT_TIP = "这个道具的视频次数用完啦~";

    /// <summary>Why the buy button is grey once the purchase limit is reached.</summary>
    public const string SOLD_OUT_TIP = "这个道具的购买次数用完啦~";

    public void SetData(Game2048Manager.ItemBag.Item item, Action handler)
    {
        this.item = item;
        this.handler = handler;
        RequestAD();
        UpdateRender();
    }

    public void RequestAD()
    {
        if (item.so.maxAdCount - item.adCount > 0)
        {
            GameLocator.Instance.AdManager.LoadRewardVideoAd(false, ok => view.m_btnAD.Enabled = ok, item.so.adKey, 1);
        }
    }

    public void UpdateRender()
    {
        var so = item.so;
        view.m_btnBuy.Enabled = so.maxBuyCount - item.buyCount > 0;
        view.m_btnBuy.Title = so.buyCost.ToString(CultureInfo.InvariantCulture);
        view.m_btnUse.Enabled = item.count > 0;
        view.m_lblRemainAD.SetVar("value", (so.maxAdCount - item.adCount).ToString(CultureInfo.InvariantCulture));
        view.m_lblRemainAD.FlushVars();
        view.m_lblRemainBuy.SetVar("value", (so.maxBuyCount - item.buyCount).ToString(CultureInfo.InvariantCulture));
        view.m_lblRemainBuy.FlushVars();
        view.m_btnItem.SetData(item);
        view.m_lblDesc.Text = so.desc;
    }

    private void OnBuyClicked()
    {
        var so = item.so;
        var content = string.Format(CultureInfo.InvariantCulture, "是否花费 {0} 金币购买 {1}*1 ？\n剩余可购买次数 {2} 次", so.buyCost, so.displayName, so.maxBuyCount - item.buyCount);
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "购买", content, Buy, null);
    }

    /// <summary>The purchase itself, once confirmed.</summary>
    public void Buy()
    {
        var profiler = GameLocator.Instance.PlayerProfiler;
        if (profiler.Money < item.so.buyCost)
        {
            TipsPanel.Instance.AddTip("金钱不足！");
            return;
        }

        TipsPanel.Instance.AddTip("购买成功！");
        profiler.AddMoney(-item.so.buyCost);
        ResourceBarPanel.SpentOn(view.m_btnBuy, item.so.buyCost);
        item.buyCount += 1;
        item.count += 1;
        UpdateRender();
    }

    private void OnAdClicked()
    {
        var so = item.so;
        var content = string.Format(CultureInfo.InvariantCulture, "是否查看广告来获取 {0}*{1} ？\n剩余可获取次数 {2} 次", so.displayName, so.countPerAd, so.maxAdCount - item.adCount);
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "广告", content, WatchAd, null);
    }

    /// <summary>The video, once confirmed; its answer arrives through <see cref="OnAdResult"/>.</summary>
    public void WatchAd()
    {
        GameLocator.Instance.AdManager.PlayRewardVideoAd(OnAdResult);
        view.m_btnAD.Enabled = false;
        TipsPanel.Instance.AddTip("暂时没广子可以看！");
    }

    public void OnAdResult(bool ok)
    {
        view.m_btnAD.Enabled = false;
        if (!ok)
        {
            DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "警告", "发生未知错误，视频奖励无法领取！", null, null);
            return;
        }

        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "成功", "感谢支持~", null, null);
        item.count += item.so.countPerAd;
        item.adCount += 1;
        UpdateRender();
        RequestAD();
    }

    /// <summary>Uses one item through the handler (its failure is logged) and closes; the item state takes the count.</summary>
    public void OnUseClicked()
    {
        if (item.count <= 0)
        {
            TipsPanel.Instance.AddTip("数量不够哦！");
            return;
        }

        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        Dispose();
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        if (Game2048Panel.IsShown)
        {
            Game2048Panel.Instance.UpdateItemsDisplay();
        }

        base.Dispose();
    }
}
