using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The one continue offer of a classic game. The watch button is enabled only when the ad manager
/// reports a video ready; a watched video runs the reward callback, declining runs the cancel callback,
/// and either closes the offer. A failed video leaves the offer open.
/// </summary>
public class ADRespawnPanel : BaseView<ADRespawnPanel, UI_ADRespawnPanel>
{
    /// <summary>What to do after a rewarded continue.</summary>
    public Action? rewardCallback;

    /// <summary>What to do after declining.</summary>
    public Action? cancelCallback;

    /// <summary>Escape declines, as the decline button does.</summary>
    public override bool OnBackKey()
    {
        OnDeclineClicked();
        return true;
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (view is null)
        {
            return;
        }

        Modal = true;
        PopInOnShow = true;

        view.m_btnSubmit.Enabled = false;
        GameLocator.Instance.AdManager.LoadRewardVideoAd(false, OnVideoReady, "ADRespawn", 1);
        view.m_btnSubmit.OnClick.Set(OnWatchClicked);
        view.m_btnCancel.OnClick.Set(OnDeclineClicked);
        DisabledTapTip.Attach(view.m_btnSubmit, DisabledTapTip.NO_VIDEO_TIP);
        Focus.Default = view.m_btnSubmit;
    }

    public void SetData(Action? reward, Action? cancel)
    {
        rewardCallback = reward;
        cancelCallback = cancel;
    }

    /// <summary>Runs the stored callback (a failure is logged) and clears it.</summary>
    public void TryCall(ref Action? action)
    {
        Action? call = action;
        action = null;
        try
        {
            call?.Invoke();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }

    /// <summary>The answer to the continue video.</summary>
    internal void OnRewardResult(bool success)
    {
        if (IsDisposed)
        {
            return;
        }

        view.m_btnSubmit.Enabled = false;
        if (!success)
        {
            DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "错误!!", "因未知错误导致奖励无法领取！", null, null);
            return;
        }

        TipsPanel.Instance.AddTip("时间啊，给我停止!!");
        TryCall(ref rewardCallback);
        Dispose();
    }

    private void OnVideoReady(bool ready)
    {
        if (ready && !IsDisposed)
        {
            view.m_btnSubmit.Enabled = true;
        }
    }

    private void OnWatchClicked()
    {
        GameLocator.Instance.AdManager.PlayRewardVideoAd(OnRewardResult);
        if (IsDisposed)
        {
            return;
        }

        view.m_btnSubmit.Enabled = false;
        TipsPanel.Instance.AddTip("暂时没有广告可以看…");
    }

    private void OnDeclineClicked()
    {
        TryCall(ref cancelCallback);
        Dispose();
    }
}
