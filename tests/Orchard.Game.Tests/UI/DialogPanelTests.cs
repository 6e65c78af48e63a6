/*
 * Checks how the shared dialog shows its content, runs its callbacks and holds game time. Reading
 * DialogPanel.Instance opens a dialog if none is shown; SetData then fills it, and a button runs
 * its callback, clears both callbacks and disposes the dialog. An open dialog keeps Time.TimeScale
 * at 0 through a key in GameUtils.timeLock, and time resumes when the last key is released. Some
 * tests click through PanelWorld, others call the click handlers directly.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.UI;

public sealed class DialogPanelTests : IDisposable
{
    private readonly PanelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Goes through Instance, so read it only while the dialog is open; after a close it would open
    /// a new, empty one.
    /// </summary>
    private static UI_DialogPanel View => (UI_DialogPanel)DialogPanel.Instance.ContentPane!;

    /// <summary>
    /// The type selects the page: Submit gives page 0 without a cancel button, SubmitAndCancel
    /// gives page 1 with both.
    /// </summary>
    [Theory]
    [InlineData(DialogPanel.DialogType.Submit, 0, false)]
    [InlineData(DialogPanel.DialogType.SubmitAndCancel, 1, true)]
    public void SetData_fills_title_text_page_and_buttons(DialogPanel.DialogType type, int page, bool cancelShown)
    {
        DialogPanel.Instance.SetData(type, "提示", "确定要退出吗？", null, null);

        Assert.Equal("提示", View.m_title.m_title.Text);
        Assert.Equal("确定要退出吗？", View.m_lblContent.Text);
        Assert.Equal(page, View.m_cType.SelectedIndex);
        Assert.Equal(cancelShown, View.m_btnCancel.IsVisibleInTree);
        Assert.True(View.m_btnSubmit.IsVisibleInTree);
    }

    [Fact]
    public void A_long_text_wraps_and_shrinks_inside_the_card()
    {
        // Eight copies of a 13-character phrase make 104 characters, too many for the card at full
        // size.
        string text = string.Concat(Enumerable.Repeat("果园里的史莱姆越来越多了，", 8));
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "提示", text, null, null);

        Orchard.UI.Controls.GTextField content = View.m_lblContent;
        Assert.True(content.EffectiveFontSize < 34f);
        // The lower bound of 1 rejects text that was never measured, and the extra half unit
        // allows for rounding.
        Assert.InRange(content.TextHeight, 1f, content.Height + 0.5f);
        Assert.InRange(content.TextWidth, 1f, content.Width + 0.5f);
    }

    [Fact]
    public void An_unknown_type_leaves_the_page_as_it_was()
    {
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "a", "b", null, null);
        // 7 is not a defined type. The page stays at 1 from the call before, while the text still
        // changes to "d".
        DialogPanel.Instance.SetData((DialogPanel.DialogType)7, "c", "d", null, null);

        Assert.Equal(1, View.m_cType.SelectedIndex);
        Assert.Equal("d", View.m_lblContent.Text);
    }

    [Fact]
    public void ShowADWrong_shows_the_standard_warning_with_one_button()
    {
        DialogPanel.ShowADWrong();

        Assert.Equal("警告", View.m_title.m_title.Text);
        Assert.Equal("发生未知错误，视频奖励无法领取！", View.m_lblContent.Text);
        Assert.Equal(0, View.m_cType.SelectedIndex);
        Assert.Null(DialogPanel.Instance.submitCallback);
    }

    [Fact]
    public void Clicking_the_buttons_runs_the_matching_callback_and_closes()
    {
        var log = new List<string>();
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "t", "c", () => log.Add("submit"), () => log.Add("cancel"));
        _w.Tick(frames: 20);

        ClickCentre(View.m_btnCancel);
        Assert.Equal(["cancel"], log);
        Assert.False(DialogPanel.IsShown);

        // The cancel click closed the first dialog, so this fills a new one. The log is kept,
        // which is why the final list holds both entries.
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "t", "c", () => log.Add("submit"), () => log.Add("cancel"));
        _w.Tick(frames: 20);
        ClickCentre(View.m_btnSubmit);
        Assert.Equal(["cancel", "submit"], log);
        Assert.False(DialogPanel.IsShown);
    }

    [Fact]
    public void Clicking_the_dimmed_background_does_not_close_it_nor_reach_what_is_below()
    {
        var below = 0;
        SettingPanel.CreateIfNull();
        ((UI_SettingPanel)SettingPanel.Instance.ContentPane!).m_mask.OnClick.Add(() => below++);
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "t", "c", null, null);
        _w.Tick(frames: 20);

        // Hits the dimmed area outside the card. The dialog must swallow the click, or the counter
        // on the settings mask below would rise.
        _w.Click(30, 1300);

        Assert.True(DialogPanel.IsShown);
        Assert.True(SettingPanel.IsShown);
        Assert.Equal(0, below);
    }

    [Fact]
    public void A_null_callback_is_skipped_and_the_button_still_closes()
    {
        DialogPanel.Instance.SetData(DialogPanel.DialogType.SubmitAndCancel, "t", "c", null, null);

        DialogPanel.Instance.OnCancelClicked();

        Assert.False(DialogPanel.IsShown);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_dialog_still_clears_and_closes()
    {
        DialogPanel dialog = DialogPanel.Instance;
        // Both callbacks are set so that the test can show the unused cancel one is cleared as
        // well after submit throws.
        dialog.SetData(DialogPanel.DialogType.SubmitAndCancel, "t", "c", () => throw new InvalidOperationException("回调失败"), () => { });

        dialog.OnSubmitClicked();

        Assert.Contains(_w.Sink.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("回调失败"));
        Assert.Null(dialog.submitCallback);
        Assert.Null(dialog.cancelCallback);
        Assert.True(dialog.IsDisposed);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The dialog is still the current instance while its callback runs, so the refill lands in the
    /// one about to close. Clearing and closing come afterwards, so the new text and callback are
    /// lost and secondRan stays false.
    /// </summary>
    [Fact]
    public void A_callback_that_refills_the_dialog_fills_the_same_one_which_then_closes()
    {
        DialogPanel first = DialogPanel.Instance;
        DialogPanel? seen = null;
        var secondRan = false;
        first.SetData(DialogPanel.DialogType.Submit, "t", "c", () =>
        {
            seen = DialogPanel.Instance;
            DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "再来", "新的内容", () => secondRan = true, null);
        }, null);

        first.OnSubmitClicked();

        Assert.Same(first, seen);
        Assert.True(first.IsDisposed);
        Assert.False(DialogPanel.IsShown);
        Assert.False(secondRan);
        Assert.Null(first.submitCallback);
    }

    [Fact]
    public void Game_time_stops_while_a_dialog_is_open_until_every_modal_holder_has_closed()
    {
        Assert.Equal(1f, Time.TimeScale);

        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "t", "c", null, null);
        Assert.Equal(0f, Time.TimeScale);
        SettingPanel.CreateIfNull();

        DialogPanel.Instance.OnSubmitClicked();
        // The dialog has released its key, but the settings panel still holds one, so time stays
        // stopped.
        Assert.Equal(0f, Time.TimeScale);

        SettingPanel.Instance.Dispose();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameUtils.IsGameTimePausing());
    }

    /// <summary>
    /// Disposing a closed dialog again must not free the pause that its successor holds; otherwise
    /// the game would run behind an open dialog.
    /// </summary>
    [Fact]
    public void Reopening_a_dialog_holds_one_fresh_key_and_a_stale_dispose_releases_nothing()
    {
        DialogPanel first = DialogPanel.Instance;
        first.OnSubmitClicked();
        DialogPanel second = DialogPanel.Instance;

        first.Dispose();

        Assert.Equal(0f, Time.TimeScale);
        // The one key left belongs to the second dialog: the first gave up its own on submit, and
        // its late Dispose removed nothing.
        Assert.Single(GameUtils.timeLock.lockKeys);
        second.Dispose();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Converts the middle of the target to root coordinates, which Click expects. A 200 by 80
    /// button gives the local point (100, 40) before conversion.
    /// </summary>
    private void ClickCentre(Orchard.UI.Core.GObject target)
    {
        Vector2 centre = target.LocalToRoot(target.Size / 2f);
        _w.Click(centre.X, centre.Y);
    }
}
