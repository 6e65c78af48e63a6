/*
 * Checks the tip queue: AddTip only queues a text, and a tick later turns it into a visible
 * UI_SingleTextTip once the interval since the last start has run out. Frames last 0.1 s against
 * an interval of 0.67 s, so the frame counts can be worked out by hand. The helpers read the live
 * panel, and each read of Shown builds a new list.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.UI;

public sealed class TipsPanelTests : IDisposable
{
    private const float Dt = 0.1f;

    private readonly PanelWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static UI_TipsPanel View => (UI_TipsPanel)TipsPanel.Instance.ContentPane!;

    private static List<UI_SingleTextTip> Shown => View.Children.OfType<UI_SingleTextTip>().ToList();

    [Fact]
    public void Three_tips_after_a_quiet_spell_start_one_per_interval_at_the_marker()
    {
        _w.Tick(Dt, 10);
        TipsPanel.Instance.AddTip("一");
        TipsPanel.Instance.AddTip("二");
        TipsPanel.Instance.AddTip("三");

        // A start is seen as a growing count. After a start at frame 1, six frames leave 0.67 -
        // 0.6 = 0.07, and the seventh takes it below zero, at frame 8.
        var startFrames = new List<int>();
        for (var frame = 1; frame <= 16; frame++)
        {
            int before = Shown.Count;
            _w.Tick(Dt);
            if (Shown.Count > before)
            {
                startFrames.Add(frame);
            }
        }

        // 0.67 s at 0.1 s a frame: the interval runs out on the seventh frame after a start.
        Assert.Equal([1, 8, 15], startFrames);
        Assert.Equal(["一", "二", "三"], Shown.Select(t => t.m_title.Text));
        UI_SingleTextTip last = Shown[^1];
        // The third tip started at frame 15 and must still be at the marker one frame later.
        Assert.Equal(View.m_pSingleTextTip.Position, last.Position);
        Assert.Empty(TipsPanel.Instance.tips);
    }

    [Fact]
    public void A_tip_removes_itself_when_its_transition_ends()
    {
        TipsPanel.Instance.AddTip("再见");
        _w.Tick(Dt);
        UI_SingleTextTip tip = Assert.Single(Shown);

        // Three seconds are enough for the transition to end; nothing in the test removes the tip.
        _w.Tick(Dt, 30);

        Assert.True(tip.IsDisposed);
        Assert.Empty(Shown);
    }

    [Fact]
    public void While_game_time_is_paused_only_a_tip_whose_interval_ran_out_starts()
    {
        _w.Tick(Dt, 10);
        // The dialog holds game time. The first tip needs no more waiting and starts; its start
        // resets the interval, which then cannot fall.
        DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, "暂停", "游戏时间停止", null, null);
        TipsPanel.Instance.AddTip("先到");
        TipsPanel.Instance.AddTip("后到");

        _w.Tick(Dt);
        Assert.Equal(["先到"], Shown.Select(t => t.m_title.Text));
        _w.Tick(Dt, 20);
        Assert.Equal(["后到"], TipsPanel.Instance.tips);

        DialogPanel.Instance.OnSubmitClicked();
        // Seven frames make 0.7 s of running time, just past the 0.67 s interval.
        _w.Tick(Dt, 7);
        Assert.Empty(TipsPanel.Instance.tips);
    }

    [Fact]
    public void The_interval_keeps_falling_while_the_queue_is_empty()
    {
        TipsPanel.Instance.AddTip("a");
        _w.Tick(Dt);
        _w.Tick(Dt, 20);

        // Two seconds after the start the interval is 0.67 - 2 = -1.33.
        Assert.True(TipsPanel.Instance.itval < -1f);
        TipsPanel.Instance.AddTip("b");
        _w.Tick(Dt);
        // A start sets the interval to the full 0.67 and does not add it to the negative rest, so
        // a long quiet spell earns no burst of tips.
        Assert.Equal(0.67f, TipsPanel.Instance.itval, 4);
    }

    [Fact]
    public void A_tip_whose_component_is_gone_is_dropped_with_an_error_line()
    {
        TipsPanel panel = TipsPanel.Instance;
        // Removed after the panel was built, so the panel lives on but can no longer create its
        // tip items.
        Orchard.UI.Package.UIPackage.RemovePackage("Game");
        panel.AddTip("看不见");
        panel.AddTip("也看不见");

        _w.Tick(Dt, 20);

        // A tip that cannot be built must still leave the queue, or it would block those behind
        // it.
        Assert.Empty(panel.tips);
        Assert.Contains("提示无法显示：看不见", _w.Errors);
        Assert.Equal(0, _w.World.CaughtExceptions);
    }
}
