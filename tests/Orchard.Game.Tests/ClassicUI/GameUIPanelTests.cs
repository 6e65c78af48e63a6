/*
 * Checks the in-game HUD: damage numbers, score, title banner, item buttons, bag, quit and which
 * spots let the pointer through to the board. Tests call the panel's methods or click its buttons
 * through the UI root, then read the generated view. Damage numbers are found as the view's last
 * child right after they are added. Time moves only when a test steps it, so flights and the
 * banner can be looked at midway.
 */
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.ClassicUI;

public sealed class GameUIPanelTests
{
    [Fact]
    public void Damage_numbers_start_near_their_point_take_both_paths_and_dispose_themselves()
    {
        using var hud = new HudWorld();
        var panel = GameUIPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameUIPanel>(panel);
        var baseline = view.NumChildren;
        var world = new Vector3(2.5f, 4f, 0f);
        var screen = hud.World.MainCamera.WorldToScreenPoint(world);

        var paths = new HashSet<string>();
        // The path differs between calls, so one try can't show both; forty make it very unlikely
        // that one stays unseen.
        for (var i = 0; i < 40; i++)
        {
            panel.AddDamageText(world, 17);
            var text = Assert.IsType<UI_DamageText>(view.GetChildAt(view.NumChildren - 1));
            Assert.Equal("17", text.m_title.Text);
            Assert.False(text.Touchable);
            // The scatter is measured from the centre of the text in root coordinates, as its
            // position alone would shift with the text's size.
            var centre = text.LocalToRoot(new Vector2(text.Width / 2f, text.Height / 2f));
            Assert.InRange(Vector2.Distance(centre, screen), 0f, GameUIPanel.DamageScatter + 0.01f);
            // A number playing neither transition adds "none" to the set and so fails the
            // comparison below.
            paths.Add(text.m_t_0.IsPlaying ? "t_0" : text.m_t_1.IsPlaying ? "t_1" : "none");
        }

        Assert.Equal(["t_0", "t_1"], paths.Order());
        Assert.Equal(baseline + 40, view.NumChildren);

        hud.StepSeconds(1.5f);
        Assert.Equal(baseline, view.NumChildren);
    }

    /// <summary>
    /// At 60 only t_1 may be played and at 690 only t_0, where the middle of the board allows both.
    /// </summary>
    [Theory]
    [InlineData(60f, "t_1")]
    [InlineData(690f, "t_0")]
    public void Near_a_side_of_the_board_damage_numbers_swing_toward_the_middle(float designX, string path)
    {
        using var hud = new HudWorld();
        var panel = GameUIPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameUIPanel>(panel);
        var camera = hud.World.MainCamera;
        // Finds the world point for a screen x by trial instead of inverting the camera: x runs
        // from -8.00 to 7.99 in steps of 0.01, and the closest projection wins.
        var world = Enumerable.Range(-800, 1600).Select(i => new Vector3(i / 100f, 4f, 0f))
            .MinBy(p => MathF.Abs(camera.WorldToScreenPoint(p).X - designX));

        var paths = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            panel.AddDamageText(world, 8);
            var text = Assert.IsType<UI_DamageText>(view.GetChildAt(view.NumChildren - 1));
            paths.Add(text.m_t_0.IsPlaying ? "t_0" : "t_1");
        }

        // Thirty numbers must all have taken the one path; a single stray adds a second entry.
        Assert.Equal([path], paths);
    }

    [Fact]
    public void Score_and_title_banner_show_their_texts()
    {
        using var hud = new HudWorld();
        var panel = GameUIPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameUIPanel>(panel);

        panel.SetScore(42);
        Assert.Equal("42", view.m_lblScore.DisplayText);

        panel.PlayContinousTransition("第一波来袭！");
        Assert.Equal("第一波来袭！", view.m_lblHint.Text);
        Assert.True(view.m_t180.IsPlaying);
        hud.StepSeconds(0.5f);
        Assert.True(view.m_lblHint.Alpha > 0.9f);
        // The banner has already run for 0.5 s, so another full duration surely carries it past
        // its end.
        hud.StepSeconds(view.m_t180.TotalDuration);
        Assert.False(view.m_t180.IsPlaying);
        Assert.Equal(0f, view.m_lblHint.Alpha);
    }

    [Fact]
    public void Confirm_and_cancel_reach_the_waiting_item_and_do_nothing_without_one()
    {
        using var hud = new HudWorld();
        var panel = GameUIPanel.Instance;
        var view = HudWorld.ViewOf<UI_GameUIPanel>(panel);
        Assert.False(view.m_btnSubmit.IsVisibleInTree);

        panel.StartUseItem();
        Assert.True(view.m_btnSubmit.IsVisibleInTree && view.m_btnCancel.IsVisibleInTree);
        // No handler is set yet, so these two clicks must pass without effect; the exception count
        // at the end covers them too.
        hud.Click(view.m_btnSubmit);
        hud.Click(view.m_btnCancel);

        var answers = new List<bool>();
        // One handler serves both buttons and receives true for confirm and false for cancel.
        panel.useItemHandler = answers.Add;
        hud.Click(view.m_btnSubmit);
        hud.Click(view.m_btnCancel);
        Assert.Equal([true, false], answers);

        panel.EndUseItem();
        Assert.False(view.m_btnSubmit.IsVisibleInTree);
        Assert.Equal(0, hud.World.CaughtExceptions);
    }

    [Fact]
    public void The_bag_outside_the_ready_state_only_tips_and_quit_asks_first()
    {
        using var hud = new HudWorld();
        var view = HudWorld.ViewOf<UI_GameUIPanel>(GameUIPanel.Instance);

        hud.Click(view.m_btnBag);
        // Compares the whole list, so a second tip would fail as well.
        Assert.Equal(["请在准备阶段打开！"], HudWorld.Tips());

        hud.Click(view.m_btnQuit);
        Assert.Equal(("确认", "是否要回到主界面呢？"), HudWorld.OpenDialog());
    }

    [Fact]
    public void The_board_gets_the_pointer_everywhere_but_on_the_buttons()
    {
        using var hud = new HudWorld();
        var view = HudWorld.ViewOf<UI_GameUIPanel>(GameUIPanel.Instance);
        // The banner and a damage number are put up first, so the test fails if either catches the
        // pointer at the points probed.
        GameUIPanel.Instance.PlayContinousTransition("标题");
        GameUIPanel.Instance.AddDamageText(new Vector3(3.75f, 6.67f, 0f), 5);

        // Null means that no UI object takes the pointer there, which leaves it to the board.
        Assert.Null(hud.Root.GetObjectAt(new Vector2(375f, 667f)));
        Assert.Null(hud.Root.GetObjectAt(new Vector2(375f, 1000f)));
        var onBag = view.m_btnBag.LocalToRoot(new Vector2(46f, 46f));
        Assert.NotNull(hud.Root.GetObjectAt(onBag));
    }
}
