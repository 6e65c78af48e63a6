/*
 * Checks the result panel from its timed reveal to its close and its offer to triple the coins.
 * AddStatistic only queues rows; PlayResult then starts a reveal that brings out rows, score,
 * rank, coins and buttons in turn, so tests step game time before they look at or click a late
 * element. The running reveal is held in co, which is null once it ends or the panel is disposed.
 * Video outcomes come either from clicks, which fail here for lack of a video, or from calling
 * OnTripleResult.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.ClassicUI;

public sealed class GameResultPanelTests
{
    /// <summary>
    /// Finer than the 0.015 s tolerance used below, so one tick of delay still passes.
    /// </summary>
    private const float Tick = 0.01f;

    [Fact]
    public void Rows_come_067_s_apart_then_score_rank_and_coins_05_s_apart_and_the_buttons_last()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        panel.AddStatistic("击杀数", 12, "(+12分, +12金币)");
        panel.AddStatistic("回合数", 30, "()");
        panel.AddStatistic("单次总输出", 85, "()");
        // Rows stay queued until PlayResult, so the list is still empty here.
        Assert.Equal(0, view.m_lstItem.NumChildren);

        panel.PlayResult(12, 10, "果园守卫", 40, null);
        Assert.Equal("情报分析中...", view.m_lblContent.Text);
        Assert.Equal("???", view.m_lblScore.DisplayText[^3..]);

        var firstSeen = new Dictionary<string, float>();
        // Notes the time at which each element is first seen; TryAdd keeps the earliest time when
        // later looks find it again.
        void Look(float t)
        {
            void Mark(string what, bool now)
            {
                if (now)
                {
                    firstSeen.TryAdd(what, t);
                }
            }

            for (var rows = 1; rows <= 3; rows++)
            {
                Mark("row" + rows, view.m_lstItem.NumChildren >= rows);
            }

            Mark("score", view.m_lblScore.DisplayText.Contains("12"));
            Mark("rank", view.m_lblContent.Text == "果园守卫");
            Mark("coins", view.m_lblAward.DisplayText.Contains("40"));
            Mark("buttons", view.m_btnADS.Visible && view.m_btnSubmit.Visible);
            // Ties the submit button to the moment both buttons were first seen: it may neither
            // come before the offer button nor vanish afterwards.
            Assert.Equal(firstSeen.ContainsKey("buttons"), view.m_btnSubmit.Visible);
        }

        Look(0f);
        // 400 ticks of 0.01 s make 4 s, enough to pass the last step at 3.51 s.
        for (var i = 1; i <= 400; i++)
        {
            hud.Step(1, Tick);
            Look(i * Tick);
        }

        // Three rows take 3 × 0.67 = 2.01 s, when the score appears; the rank, coins and buttons
        // follow at 0.5 s steps, ending at 3.51 s.
        var expected = new Dictionary<string, float>
        {
            ["row1"] = 0f,
            ["row2"] = 0.67f,
            ["row3"] = 1.34f,
            ["score"] = 2.01f,
            ["rank"] = 2.51f,
            ["coins"] = 3.01f,
            ["buttons"] = 3.51f,
        };
        foreach (var (what, at) in expected)
        {
            Assert.True(firstSeen.TryGetValue(what, out var seen), what + " never shown");
            // Something due at 0.67 s may be seen at 0.67 or, one tick late, at 0.68; the 0.001
            // below allows for float rounding.
            Assert.InRange(seen, at - 0.001f, at + 0.015f);
        }

        var rowsShown = view.m_lstItem.Children.Cast<UI_StatisticItem>()
            .Select(r => (r.m_lblTitle.Text, r.m_lblNum.Text, r.m_lblAward.Text));
        Assert.Equal([("击杀数", "12", "(+12分, +12金币)"), ("回合数", "30", "()"), ("单次总输出", "85", "()")], rowsShown);
        Assert.Contains("10", view.m_lblMax.DisplayText);
        Assert.Null(panel.co);
    }

    [Fact]
    public void The_longest_result_list_shows_every_row_from_the_first_and_a_row_without_a_bonus_shows_no_brackets()
    {
        // The 2048 result's seven rows, the most any result has.
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        // The third entry is the empty bonus, while the last is a zero bonus that still has text.
        string[] awards = ["(+16金币)", "(+3金币)", "()", "(+18金币)", "(+3金币)", "(+6金币)", "(+0%金币)"];
        for (int i = 0; i < awards.Length; i++)
        {
            panel.AddStatistic("第" + i + "行", i, awards[i]);
        }

        panel.PlayResult(1, 0, "新手", 1, null);
        // Seven rows need 7 × 0.67 = 4.69 s and the later steps 1.5 s more, so 10 s covers the
        // whole reveal.
        hud.StepSeconds(10f);

        Assert.Equal(awards.Length, view.m_lstItem.NumChildren);
        Assert.False(view.m_lstItem.ScrollPane.CanScroll, "the rows do not fit the list");
        Assert.Equal(0f, view.m_lstItem.ScrollPane.PosY);
        var rows = view.m_lstItem.Children.Cast<UI_StatisticItem>().ToList();
        Assert.Equal(awards, rows.Select(r => r.m_lblAward.Text));
        // Only the exact text "()" hides the label, and the text itself stays set; "(+0%金币)"
        // remains visible.
        Assert.Equal(awards.Select(a => a != "()"), rows.Select(r => r.m_lblAward.Visible));
    }

    [Fact]
    public void The_reveal_follows_game_time_and_stands_still_while_a_dialog_holds_it()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        panel.AddStatistic("击杀数", 1, "()");
        panel.AddStatistic("回合数", 2, "()");
        panel.PlayResult(1, 0, "新手", 1, null);

        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "提示", "暂停", null, null);
        // The first row is already out. The second, due after 0.67 s, must not come in these 3 s
        // because the open dialog holds game time.
        hud.StepSeconds(3f);
        Assert.Equal(1, view.m_lstItem.NumChildren);

        DialogPanel.Instance.Dispose();
        // Just over the 0.67 s gap, so the second row arrives even if none of its wait had passed
        // before the dialog opened.
        hud.StepSeconds(0.7f);
        Assert.Equal(2, view.m_lstItem.NumChildren);
    }

    [Fact]
    public void A_lost_game_shows_another_picture_and_colours_with_the_same_texts()
    {
        // Plays one result and returns its look. The panel is disposed before returning, so the
        // second call gets a new one and the two looks can't mix.
        using var hud = new HudWorld();
        (string? picture, UIColor ribbon, UIColor score, string title, string content) Look(bool lost)
        {
            var panel = GameResultPanel.Instance;
            if (lost)
            {
                // Called before PlayResult, so the loss look is in place when the reveal starts.
                panel.ShowAsLoss();
            }

            panel.PlayResult(3, 9, "称号", 3, null);
            hud.StepSeconds(3f);
            var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
            var look = (((GLoader)view.GetChild("trophy")!).Url, ((GGraph)view.GetChild("ribbon")!).FillColor,
                view.m_lblScore.Color, ((GTextField)view.GetChild("lblTitle")!).Text, view.m_lblContent.Text);
            Assert.Equal(lost, panel.IsLoss);
            panel.Dispose();
            return look;
        }

        var won = Look(false);
        var lost = Look(true);

        Assert.Equal("ui/trophy", won.picture);
        Assert.Equal("ui/defeat", lost.picture);
        Assert.NotEqual(won.ribbon, lost.ribbon);
        Assert.NotEqual(won.score, lost.score);
        Assert.Equal(("战斗结算", "称号"), (lost.title, lost.content));
        Assert.Equal((won.title, won.content), (lost.title, lost.content));
    }

    /// <summary>
    /// Equalling the best is no record, not even 0 against 0; the first point over a best of 0 is
    /// one.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(11, 10, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    public void Only_a_score_above_the_old_best_shows_the_new_record(int score, int highScore, int page)
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        panel.PlayResult(score, highScore, "称号", 0, null);
        // The mark must still be off right after PlayResult, even for a record, since it belongs
        // to the reveal.
        Assert.Equal(0, view.m_cIsNew.SelectedIndex);

        hud.StepSeconds(2f);
        Assert.Equal(page, view.m_cIsNew.SelectedIndex);
    }

    [Fact]
    public void Closing_during_the_reveal_stops_it_and_the_next_open_is_a_fresh_panel()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        for (var i = 0; i < 4; i++)
        {
            panel.AddStatistic("行" + i, i, "()");
        }

        panel.PlayResult(5, 3, "称号", 5, null);
        hud.StepSeconds(1f);
        // After 1 s the rows due at 0 and 0.67 s are out; the third would come at 1.34 s.
        Assert.Equal(2, view.m_lstItem.NumChildren);

        panel.Dispose();
        Assert.False(GameResultPanel.IsShown);
        Assert.Null(panel.co);
        // Time enough for the rest of the reveal, so one that was still running would have the
        // chance to touch the disposed view and raise an exception.
        hud.StepSeconds(5f);
        Assert.Equal(0, hud.World.CaughtExceptions);

        var fresh = GameResultPanel.Instance;
        Assert.NotSame(panel, fresh);
        // The four rows queued on the closed panel must not turn up in the next result.
        Assert.Empty(fresh.caches);
        Assert.Equal(0, HudWorld.ViewOf<UI_GameResultPanel>(fresh).m_lstItem.NumChildren);
    }

    [Fact]
    public void Close_runs_on_submit_once_even_when_it_throws()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        var calls = 0;
        // The count rises before the throw, so it shows how often the callback ran. The panel must
        // still close, clear onSubmit and log the exception.
        panel.PlayResult(3, 9, "称号", 3, () =>
        {
            calls++;
            throw new InvalidOperationException("boom");
        });
        hud.StepSeconds(2f);

        hud.Click(view.m_btnSubmit);
        Assert.Equal(1, calls);
        Assert.False(GameResultPanel.IsShown);
        Assert.Null(panel.onSubmit);
        Assert.Contains(hud.Shell.Sink.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_pooled_row_of_another_kind_is_dropped()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        // Makes the list hand out health texts where statistic rows are expected.
        view.m_lstItem.DefaultItem = UI_HealthText.URL;

        panel.AddStatisticInternal("击杀数", 3, "()");
        // The wrong object has to leave the list again; left in, it would be an empty line among
        // the results.
        Assert.Equal(0, view.m_lstItem.NumChildren);
    }

    [Fact]
    public void The_triple_offer_stays_disabled_and_a_pressed_offer_ends_in_the_failure_dialog()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        // The video is requested as the panel opens, before PlayResult has given it any award.
        Assert.Contains("尝试加载激励视频，奖励:BonusCoin，数量:2", hud.Infos);
        panel.PlayResult(40, 0, "称号", 40, null);
        hud.StepSeconds(2f);
        Assert.True(view.m_btnADS.Visible);
        Assert.False(view.m_btnADS.Enabled);

        // As if a video had been reported ready.
        view.m_btnADS.Enabled = true;
        hud.Click(view.m_btnADS);
        Assert.Equal(("三倍奖励", "观看一段激励视频后结算金币变为三倍\n感谢您的支持~"), HudWorld.OpenDialog());

        // Read after the reveal, so the comparison at the end covers only what the failed video
        // did to the money.
        var moneyBefore = hud.Shell.Profiler.GetMoney();
        // The dialog has to fade in before its button takes the pointer.
        hud.StepSeconds(0.3f);
        hud.Click(HudWorld.ViewOf<UI_DialogPanel>(DialogPanel.Instance).m_btnSubmit);
        hud.Step();

        // The failure message must outlive the question's dialog, or the player never sees it.
        Assert.Equal(("警告", "发生未知错误，视频奖励无法领取！"), HudWorld.OpenDialog());
        Assert.Contains("尝试播放激励视频", hud.Infos);
        Assert.Contains("暂时没广子可以看！", HudWorld.Tips());
        Assert.False(view.m_btnADS.Enabled);
        Assert.Equal(moneyBefore, hud.Shell.Profiler.GetMoney());
        Assert.Contains("40", view.m_lblAward.DisplayText);
    }

    [Fact]
    public void With_no_coins_the_offer_warns_that_it_gives_nothing()
    {
        using var hud = new HudWorld();
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        panel.PlayResult(0, 0, "称号", 0, null);
        hud.StepSeconds(2f);
        view.m_btnADS.Enabled = true;

        // With an award of 0 the same button asks a different question, because three times
        // nothing is still nothing.
        hud.Click(view.m_btnADS);
        Assert.Equal(("三倍奖励", "你确定吗…\n你没有获得任何金币，看广告是不会有任何奖励的喔？"), HudWorld.OpenDialog());
        hud.StepSeconds(0.3f);
        hud.Click(HudWorld.ViewOf<UI_DialogPanel>(DialogPanel.Instance).m_btnCancel);
        hud.Step(5);
        Assert.Null(HudWorld.OpenDialog());
        // Cancel must end the matter: no dialog follows and no playback is attempted.
        Assert.DoesNotContain("尝试播放激励视频", hud.Infos);
    }

    /// <summary>
    /// An award of 40 gives 2 × 40 = 80 extra, shown as "40 (+80)". An award of 0 gives nothing;
    /// its null text selects the branch that expects thanks instead of a sum.
    /// </summary>
    [Theory]
    [InlineData(40, 80, "40 (+80)")]
    [InlineData(0, 0, null)]
    public void A_watched_video_pays_twice_the_award_on_top(int award, int extra, string? awardText)
    {
        using var hud = new HudWorld();
        hud.Shell.Profiler.SetMoney(100);
        var panel = GameResultPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameResultPanel>(panel);
        panel.PlayResult(award, 0, "称号", award, null);
        hud.StepSeconds(2f);

        panel.OnTripleResult(true);
        // With an award of 40 the total is 100 + 80 = 180, not 220: up to here the panel has paid
        // only the extra, and the award itself has not been added to the profile.
        Assert.Equal(100 + extra, hud.Shell.Profiler.GetMoney());
        // Disabled after the payout, so the same result can't be tripled twice by clicking.
        Assert.False(view.m_btnADS.Enabled);
        var dialog = HudWorld.OpenDialog();
        Assert.Equal("提示", dialog?.Title);
        if (awardText is null)
        {
            Assert.StartsWith("谢谢你！你真的是大好人！", dialog?.Content);
            Assert.Contains("0", view.m_lblAward.DisplayText);
        }
        else
        {
            Assert.Equal("感谢您的支持！已额外赠送金币" + extra, dialog?.Content);
            Assert.EndsWith(awardText, view.m_lblAward.DisplayText);
        }
    }
}
