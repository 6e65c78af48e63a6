using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The item offer between rounds: take one of two different items for free; both, or a new pair,
/// only through a video, each once per offer. It pauses game time while open.
/// </summary>
public class Game2048ItemSelectPanel : BaseView<Game2048ItemSelectPanel, UI_Game2048ItemSelectPanel>
{
    /// <summary>The bag entries in offer order.</summary>
    public List<Game2048Manager.ItemBag.Item> all = [];
    public bool hasBoth;
    public bool hasRefresh;

    /// <summary>Escape declines the offer: nothing is taken.</summary>
    public override bool OnBackKey() => CloseOnBackKey();

    // An offer opens every few rounds: its view is built once.
    protected override bool KeepsView => true;

    protected override void OnInit()
    {
        base.OnInit();
        PopInOnShow = true;
        Modal = true;
        HoldGameTime();
        var bag = GameLocator.Instance.Game2048Manager.itemBag;
        all = [bag.itemCutColumn, bag.itemCutLine, bag.itemCutSame, bag.itemGravity];
        if (view is null)
        {
            return;
        }

        if (!ViewReused)
        {
            if (view.GetChild("title") is UI_PanelTitle title)
            {
                title.m_title.Text = "道具奖励";
            }

            // The catchers outlive this panel with the view: they ask the open one.
            DisabledTapTip.Attach(view.m_btnBoth, DisabledTapTip.NO_VIDEO_TIP);
            DisabledTapTip.Attach(view.m_btnRefresh, static () => IsShown && Instance.hasRefresh ? REFRESHED_TIP : DisabledTapTip.NO_VIDEO_TIP);
        }

        view.m_btnItemLeft.OnClick.Set(() => Take(view.m_btnItemLeft.item));
        view.m_btnItemRight.OnClick.Set(() => Take(view.m_btnItemRight.item));
        // A new offer, not a refresh of the last one shown.
        view.m_btnItemLeft.item = null;
        view.m_btnItemRight.item = null;
        Roll();
        hasBoth = false;
        hasRefresh = false;
        view.m_btnBoth.Enabled = false;
        view.m_btnRefresh.Enabled = false;
        RequestAD();
        view.m_btnBoth.OnClick.Set(OnBothClicked);
        view.m_btnRefresh.OnClick.Set(OnRefreshClicked);
        Focus.Default = view.m_btnItemLeft;
    }

    /// <summary>Why the refresh is grey once it has been used.</summary>
    public const string REFRESHED_TIP = "这次已经换过一批啦~";

    public void RequestAD() => GameLocator.Instance.AdManager.LoadRewardVideoAd(false, ok =>
    {
        view.m_btnBoth.Enabled = ok && !hasBoth;
        view.m_btnRefresh.Enabled = ok && !hasRefresh;
    }, "ROLL_AND_BOTH_2048", 1);

    /// <summary>Offers two different entries; a refresh drops one of the pair shown so the offer changes.</summary>
    public void Roll()
    {
        var pool = new List<Game2048Manager.ItemBag.Item>(all);
        var left = view.m_btnItemLeft.item;
        var right = view.m_btnItemRight.item;
        if (left is not null && right is not null)
        {
            pool.Remove(Random.Value < 0.5f ? left : right);
        }

        var first = GameUtils.Roll(pool)!;
        pool.Remove(first);
        var second = GameUtils.Roll(pool)!;
        view.m_btnItemLeft.SetDisplay(first.so);
        view.m_btnItemLeft.item = first;
        view.m_btnItemRight.SetDisplay(second.so);
        view.m_btnItemRight.item = second;
    }

    public void Take(Game2048Manager.ItemBag.Item? item)
    {
        if (item is null)
        {
            return;
        }

        item.count += 1;
        TipsPanel.Instance.AddTip("已获得" + item.so.displayName + "*1~");
        Dispose();
    }

    private void OnBothClicked() =>
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "广告", "观看一段广告之后获取两种道具~",
            () => GameLocator.Instance.AdManager.PlayRewardVideoAd2(OnBothResult), null);

    public void OnBothResult(bool ok)
    {
        view.m_btnBoth.Enabled = false;
        view.m_btnRefresh.Enabled = false;
        if (!ok)
        {
            DialogPanel.ShowADWrong();
            return;
        }

        hasBoth = true;
        Both();
    }

    public void Both()
    {
        var left = view.m_btnItemLeft.item!;
        var right = view.m_btnItemRight.item!;
        left.count += 1;
        right.count += 1;
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "提示",
            "感谢支持~已获得\n" + left.so.displayName + "*1\n" + right.so.displayName + "*1", null, null);
        Dispose();
    }

    private void OnRefreshClicked() =>
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "广告", "观看一段广告之后刷新道具~",
            () => GameLocator.Instance.AdManager.PlayRewardVideoAd2(OnRefreshResult), null);

    public void OnRefreshResult(bool ok)
    {
        view.m_btnBoth.Enabled = false;
        view.m_btnRefresh.Enabled = false;
        if (ok)
        {
            hasRefresh = true;
            Roll();
        }
        else
        {
            DialogPanel.ShowADWrong();
        }

        RequestAD();
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        ReleaseGameTime();
        if (Game2048Panel.IsShown)
        {
            Game2048Panel.Instance.UpdateItemsDisplay();
        }

        base.Dispose();
    }
}
