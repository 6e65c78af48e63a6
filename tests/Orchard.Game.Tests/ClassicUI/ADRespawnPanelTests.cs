/*
 * Checks how the respawn offer ends: refused, unavailable or watched. Every test builds a
 * HudWorld, opens the panel through Instance and passes SetData two callbacks that count their
 * runs. The outcome is then read from those counters, IsShown, the tips, the dialog and the log.
 * Clicks go through the UI root, while a finished video is reported by calling OnRewardResult
 * directly.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.ClassicUI;

public sealed class ADRespawnPanelTests
{
    [Fact]
    public void Without_a_video_the_offer_cannot_be_watched_says_why_and_a_forced_watch_keeps_it_open()
    {
        using var hud = new HudWorld();
        var rewards = 0;
        var cancels = 0;
        var panel = ADRespawnPanel.Instance;
        panel.SetData(() => rewards++, () => cancels++);
        var view = HudWorld.ViewOf<UI_ADRespawnPanel>(panel);
        Assert.Contains("尝试加载激励视频，奖励:ADRespawn，数量:1", hud.Infos);
        Assert.False(view.m_btnSubmit.Enabled);

        // Let it pop in: a panel still fading in lets the pointer through.
        hud.StepSeconds(0.3f);
        hud.Click(view.m_btnSubmit);
        Assert.Null(HudWorld.OpenDialog());
        Assert.Contains(DisabledTapTip.NO_VIDEO_TIP, HudWorld.Tips());

        // As if a video had been reported ready.
        view.m_btnSubmit.Enabled = true;
        // Forcing Enabled lets this click reach the watch path, which finds no video. It must end
        // in a dialog, a tip and a disabled button with neither callback run, so the player can
        // still decline.
        hud.Click(view.m_btnSubmit);
        Assert.Equal(("错误!!", "因未知错误导致奖励无法领取！"), HudWorld.OpenDialog());
        Assert.Contains("暂时没有广告可以看…", HudWorld.Tips());
        Assert.False(view.m_btnSubmit.Enabled);
        Assert.True(ADRespawnPanel.IsShown);
        Assert.Equal((0, 0), (rewards, cancels));
    }

    [Fact]
    public void Declining_runs_the_cancel_once_and_closes_even_when_it_throws()
    {
        using var hud = new HudWorld();
        var rewards = 0;
        var cancels = 0;
        var panel = ADRespawnPanel.Instance;
        // Counts before throwing, so the count stays 1 only if the panel runs it once; the
        // exception must end in the log and not stop the close.
        panel.SetData(() => rewards++, () =>
        {
            cancels++;
            throw new InvalidOperationException("boom");
        });

        hud.StepSeconds(0.3f);
        hud.Click(HudWorld.ViewOf<UI_ADRespawnPanel>(panel).m_btnCancel);
        Assert.Equal((0, 1), (rewards, cancels));
        Assert.False(ADRespawnPanel.IsShown);
        Assert.Null(panel.cancelCallback);
        Assert.Contains(hud.Shell.Sink.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_watched_video_runs_the_reward_and_closes()
    {
        using var hud = new HudWorld();
        var rewards = 0;
        var cancels = 0;
        var panel = ADRespawnPanel.Instance;
        panel.SetData(() => rewards++, () => cancels++);

        // Stands for a video watched to its end, as none can load in this world.
        panel.OnRewardResult(true);
        Assert.Equal((1, 0), (rewards, cancels));
        Assert.False(ADRespawnPanel.IsShown);
        Assert.Contains("时间啊，给我停止!!", HudWorld.Tips());
    }
}
