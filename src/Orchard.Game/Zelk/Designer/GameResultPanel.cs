using System.Collections;
using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The result screen of the classic and 2048 modes. Callers queue statistics rows with
/// <see cref="AddStatistic"/>, then <see cref="PlayResult"/> reveals them one by one in game time,
/// followed by the score, the rank text and the coins; the buttons appear last. The triple-coin offer
/// goes through the ad manager and grants twice the award on a watched video.
/// </summary>
public class GameResultPanel : BaseView<GameResultPanel, UI_GameResultPanel>
{
    public const float RowInterval = 0.67f;
    public const float StepInterval = 0.5f;
    public const string Hidden = "???";

    private static readonly WaitForSeconds rowWait = new(RowInterval);
    private static readonly WaitForSeconds stepWait = new(StepInterval);

    /// <summary>What the close button does before closing.</summary>
    public Action? onSubmit;

    /// <summary>Coins the game already granted for this result.</summary>
    public int award;

    /// <summary>Statistics rows waiting to be revealed, in order.</summary>
    public List<Action> caches;

    /// <summary>The running reveal, or null.</summary>
    public Routine? co;

    // The award the coin bar keeps off its count until the coins fly in at the reveal.
    private int heldAward;

    /// <summary>Whether the screen is dressed as a lost game (<see cref="ShowAsLoss"/>).</summary>
    public bool IsLoss { get; private set; }

    public GameResultPanel()
    {
        caches = [];
    }

    /// <summary>The reveal is running.</summary>
    public override bool IsBusy => co is not null;

    /// <summary>Escape works as the close button once it is shown; during the reveal it waits.</summary>
    public override bool OnBackKey()
    {
        if (view is null || !view.m_btnSubmit.Visible)
        {
            return false;
        }

        OnSubmitClicked();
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

        GameLocator.Instance.AdManager.LoadRewardVideoAd(false, ready => view.m_btnADS.Enabled = ready, "BonusCoin", 2);
        view.m_btnADS.Enabled = false;
        view.m_btnADS.OnClick.Set(OnTripleClicked);
        view.m_btnSubmit.OnClick.Set(OnSubmitClicked);
        DisabledTapTip.Attach(view.m_btnADS, DisabledTapTip.NO_VIDEO_TIP);
        Focus.Default = view.m_btnSubmit;
    }

    /// <summary>Queues one statistics row; rows appear in the order they were added.</summary>
    public void AddStatistic(string title, int value, string result) =>
        caches.Add(() => AddStatisticInternal(title, value, result));

    /// <summary>Shows one statistics row at the end of the list and scrolls to it.</summary>
    public void AddStatisticInternal(string title, int value, string result)
    {
        GObject row = view.m_lstItem.AddItemFromPool();
        if (row is not UI_StatisticItem item)
        {
            row.Dispose();
            return;
        }

        item.m_lblTitle.Text = title;
        item.m_lblNum.Text = value.ToString(CultureInfo.InvariantCulture);
        item.m_lblAward.Text = result;
        // A row that earned nothing has only its brackets: they stay the row's text but are not shown.
        item.m_lblAward.Visible = result.AsSpan().Trim("()（） ").Length > 0;
        item.m_t0.Play();
        view.m_lstItem.ScrollPane.ScrollBottom(true);
    }

    /// <summary>
    /// Starts the reveal. <paramref name="highScore"/> is the best score before this game,
    /// <paramref name="content"/> the rank text and <paramref name="award"/> the coins already granted.
    /// </summary>
    public void PlayResult(int score, int highScore, string content, int award, Action? onSubmit)
    {
        this.onSubmit = onSubmit;
        this.award = award;
        if (award > 0 && heldAward == 0 && ResourceBarPanel.IsShown)
        {
            heldAward = award;
            ResourceBarPanel.Instance.HoldBack(award);
        }

        view.m_btnADS.Visible = false;
        view.m_btnSubmit.Visible = false;
        view.m_cIsNew.SelectedIndex = 0;
        view.m_lblContent.Text = "情报分析中...";
        if (co is not null)
        {
            GameLocator.Instance.StopCoroutine(co);
        }

        // The locator outlives panels, so the routine keeps running however the panels come and go;
        // Dispose stops it.
        co = GameLocator.Instance.StartCoroutine(Reveal(score, highScore, content, award));
    }

    /// <summary>
    /// Dresses the screen as a lost game: a wilted fruit under a rain cloud instead of the trophy and
    /// cool slate colours instead of gold and orange. The texts stay what the game gives.
    /// </summary>
    public void ShowAsLoss()
    {
        if (view is null || IsLoss)
        {
            return;
        }

        IsLoss = true;
        if (view.GetChild("trophy") is GLoader picture)
        {
            picture.Url = "ui/defeat";
        }

        if (view.GetChild("ribbon") is GGraph ribbon)
        {
            ribbon.FillColor = UIColor.Parse("#8FA3BF");
            ribbon.LineColor = UIColor.Parse("#5E7390");
        }

        if (view.GetChild("mask") is GGraph mask)
        {
            mask.FillColor = UIColor.Parse("#141C28B8");
        }

        if (view.GetChild("contentBack") is GGraph contentBack)
        {
            contentBack.FillColor = UIColor.Parse("#EEF2F7");
            contentBack.LineColor = UIColor.Parse("#B8C4D4");
        }

        if (view.GetChild("lblTitle") is GTextField title)
        {
            title.StrokeColor = UIColor.Parse("#44546B");
        }

        view.m_lblScore.Color = UIColor.Parse("#DCE6F2");
        view.m_lblScore.StrokeColor = UIColor.Parse("#44546B");
        view.m_lblContent.Color = UIColor.Parse("#5E7390");
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        if (co is not null)
        {
            if (GameLocator.HasInstance)
            {
                GameLocator.Instance.StopCoroutine(co);
            }

            co = null;
        }

        if (heldAward > 0 && ResourceBarPanel.IsShown)
        {
            ResourceBarPanel.Instance.ReleaseHeld();
        }

        heldAward = 0;
        base.Dispose();
    }

    private IEnumerator Reveal(int score, int highScore, string content, int award)
    {
        SetValue(view.m_lblMax, highScore.ToString(CultureInfo.InvariantCulture));
        SetValue(view.m_lblScore, Hidden);
        SetValue(view.m_lblAward, Hidden);

        foreach (Action build in caches)
        {
            build();
            yield return rowWait;
        }

        SetValue(view.m_lblScore, score.ToString(CultureInfo.InvariantCulture));
        view.m_k_score.m_tt.Play();
        yield return stepWait;

        if (highScore < score)
        {
            view.m_cIsNew.SelectedIndex = 1;
        }

        view.m_lblContent.Text = content;
        view.m_k_content.m_tt.Play();
        yield return stepWait;

        SetValue(view.m_lblAward, award.ToString(CultureInfo.InvariantCulture));
        view.m_k_coin.m_tt.Play();
        ResourceBarPanel.PaidFrom(view.m_lblAward, heldAward);
        heldAward = 0;
        yield return stepWait;

        view.m_btnADS.Visible = true;
        view.m_btnSubmit.Visible = true;
        view.m_k_buttonGroup.m_tt.Play();
        co = null;
    }

    private void OnSubmitClicked()
    {
        Action? action = onSubmit;
        onSubmit = null;
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }

        Dispose();
    }

    private void OnTripleClicked()
    {
        string content = award != 0
            ? "观看一段激励视频后结算金币变为三倍\n感谢您的支持~"
            : "你确定吗…\n你没有获得任何金币，看广告是不会有任何奖励的喔？";
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "三倍奖励", content, OnTripleConfirmed, null);
    }

    private void OnTripleConfirmed()
    {
        // This runs inside the dialog's callback, and the dialog closes as soon as it returns: a message
        // shown from here would vanish with it. The video request waits until the dialog is gone.
        GameLocator.Instance.StartCoroutine(AfterDialogCloses(RequestTriple));
    }

    private void RequestTriple()
    {
        if (IsDisposed)
        {
            return;
        }

        GameLocator.Instance.AdManager.PlayRewardVideoAd(OnTripleResult);
        view.m_btnADS.Enabled = false;
        TipsPanel.Instance.AddTip("暂时没广子可以看！");
    }

    /// <summary>The answer to the triple-coin video: on a watched video the player gets twice the award on top.</summary>
    internal void OnTripleResult(bool success)
    {
        if (IsDisposed)
        {
            return;
        }

        view.m_btnADS.Enabled = false;
        if (!success)
        {
            DialogPanel.ShowADWrong();
            return;
        }

        if (award == 0)
        {
            DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "提示",
                "谢谢你！你真的是大好人！\n我没有什么可以回馈给你的，那就祝你\n好人一生平安富贵吧！", null, null);
            return;
        }

        int extra = award * 2;
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "提示",
            string.Format(CultureInfo.InvariantCulture, "感谢您的支持！已额外赠送金币{0}", extra), null, null);
        PlayerProfiler profiler = GameLocator.Instance.PlayerProfiler;
        profiler.AddMoney(extra);
        ResourceBarPanel.PaidFrom(view.m_lblAward, extra);
        SetValue(view.m_lblAward, string.Format(CultureInfo.InvariantCulture, "{0} (+{1})", award, extra));
    }

    private static IEnumerator AfterDialogCloses(Action action)
    {
        yield return null;
        action();
    }

    private static void SetValue(Orchard.UI.Controls.GTextField field, string value)
    {
        field.SetVar("value", value);
        field.FlushVars();
    }
}
