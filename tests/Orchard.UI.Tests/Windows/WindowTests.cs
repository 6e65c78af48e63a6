/*
 * Exercises the life cycle of windows under a root: showing, updating, hiding, sorting, disposal
 * and the pop-in animation. Each test first creates a UITest, whose fresh context stays current
 * until the test ends. Tests that need time to pass move it by hand through Root.Update or Run. A
 * private window subclass logs its callbacks, so their order and number can be compared.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Windows;

public class WindowTests
{
    private sealed class Panel : Window
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Runs inside OnUpdate, which lets a test act in the middle of the root's update pass.
        /// </summary>
        public Action? DuringUpdate { get; set; }

        protected override void OnInit()
        {
            // Logged before the content is created, to show that the window already counts as
            // showing during init.
            Log.Add($"init shown={IsShowing}");
            ContentPane = (GComponent)UIPackage.CreateObject("Game", "Dialog");
        }

        protected override void OnShown() => Log.Add("shown");

        protected override void OnHide() => Log.Add("hide");

        protected override void OnUpdate(float dt)
        {
            Log.Add($"update {dt}");
            DuringUpdate?.Invoke();
        }
    }

    [Fact]
    public void Init_runs_once_on_the_first_show_and_update_runs_per_frame_while_shown()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var p = new Panel();
        p.Show();
        Assert.NotNull(p.ContentPane);
        ui.Root.Update(0.5f);
        p.Hide();
        // Must add nothing to the log, because the window is hidden.
        ui.Root.Update(0.5f);
        p.Show();
        // A second Show on a window already showing must not log another "shown".
        p.Show();
        Assert.Equal(["init shown=True", "shown", "update 0.5", "hide", "shown"], p.Log);
    }

    [Fact]
    public void Dispose_hides_for_good_and_is_safe_inside_its_own_update()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var a = new Panel();
        var b = new Panel();
        a.Show();
        b.Show();
        // The first window disposes itself and its neighbour while the root is still updating its
        // windows.
        a.DuringUpdate = () =>
        {
            a.Dispose();
            b.Dispose();
        };
        ui.Root.Update(0.1f);
        Assert.True(a.IsDisposed);
        Assert.True(b.IsDisposed);
        Assert.True(a.ContentPane!.IsDisposed);
        Assert.Empty(ui.Root.Children);
        // Relies on a being updated before b: b is disposed before its turn, so this same pass
        // must skip it.
        Assert.DoesNotContain("update 0.1", b.Log);
        Assert.Throws<ObjectDisposedException>(a.Show);
        // A repeated Dispose must not throw.
        a.Dispose();
    }

    [Fact]
    public void Full_screen_fills_the_design_space_and_pop_in_scales_from_0_9_with_a_fade()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var content = new GComponent();
        content.SetSize(100, 100);
        var w = new Window { ContentPane = content, PopInOnShow = true };
        // The window takes its size from the content it is given.
        Assert.Equal(new System.Numerics.Vector2(100, 100), w.Size);
        w.Show();
        w.MakeFullScreen();
        Assert.Equal(new System.Numerics.Vector2(GRoot.DesignWidth, GRoot.DesignHeight), w.Size);
        Assert.Equal(w.Size, content.Size);

        // No time has passed since Show, so these are the animation's starting values.
        Assert.Equal(0.9f, content.ScaleX, 3);
        Assert.Equal(0f, content.Alpha);
        // Fifteen steps of 1/60 second, by which time the pop-in must have finished.
        ui.Run(0.25f);
        Assert.Equal(1f, content.ScaleX, 3);
        Assert.Equal(1f, content.Alpha);
    }

    [Fact]
    public void A_pop_in_window_is_gone_at_once_but_its_content_fades_out_untouchable_then_is_disposed()
    {
        using var ui = new UITest();
        var below = new GGraph { Name = "below" };
        // Fills the design space, so a hit test finds it wherever nothing above takes the point.
        below.DrawRect(GRoot.DesignWidth, GRoot.DesignHeight, 0, UIColor.Transparent, UIColor.White);
        ui.Root.AddChild(below);
        var content = new GComponent();
        var card = new GGraph();
        card.DrawRect(200, 200, 0, UIColor.Transparent, UIColor.White);
        content.AddChild(card);
        var w = new Window { ContentPane = content, PopInOnShow = true, SortingOrder = 5 };
        w.Show();
        w.MakeFullScreen();
        ui.Run(0.25f);
        // The point lies inside the 200x200 card, which proves the content is touchable before
        // disposal.
        Assert.Same(card, ui.Root.GetObjectAt(new(100, 100)));

        w.Dispose();

        Assert.True(w.IsDisposed);
        Assert.False(w.IsShowing);
        Assert.False(content.IsDisposed);
        // The content outlives its window by becoming a child of the root, and it takes over
        // sorting order 5 to keep its place among the root's children.
        Assert.Same(ui.Root, content.Parent);
        Assert.Equal(5, content.SortingOrder);
        Assert.Same(below, ui.Root.GetObjectAt(new(100, 100)));
        // Five steps, about 0.083 seconds, land in mid-fade; both ranges leave out the start and
        // end values.
        ui.Run(0.08f);
        Assert.InRange(content.Alpha, 0.05f, 0.95f);
        Assert.InRange(content.ScaleX, 0.9f, 0.999f);

        // Twelve more steps bring the total to about 0.28 seconds, after which the content must be
        // disposed and off the root.
        ui.Run(0.2f);
        Assert.True(content.IsDisposed);
        Assert.DoesNotContain(content, ui.Root.Children);
    }

    [Fact]
    public void A_plain_window_and_a_hidden_pop_in_window_dispose_their_content_at_once()
    {
        using var ui = new UITest();
        var plain = new Window { ContentPane = new GComponent() };
        plain.Show();
        var hidden = new Window { ContentPane = new GComponent(), PopInOnShow = true };
        hidden.Show();
        // Hidden before disposal, so there is nothing on screen to fade and the content goes at
        // once despite PopInOnShow.
        hidden.Hide();

        plain.Dispose();
        hidden.Dispose();

        Assert.True(plain.ContentPane!.IsDisposed);
        Assert.True(hidden.ContentPane!.IsDisposed);
        Assert.Empty(ui.Root.Children);
    }

    [Fact]
    public void The_root_keeps_windows_sorted_by_order_then_by_show_order()
    {
        using var ui = new UITest();
        var tips = new Window { Name = "tips", SortingOrder = 99999 };
        var a = new Window { Name = "a" };
        var b = new Window { Name = "b" };
        tips.Show();
        a.Show();
        b.Show();
        // Shown first, tips still comes last because of its high order; a and b have equal orders
        // and keep their show order.
        Assert.Equal(["a", "b", "tips"], ui.Root.Children.Select(c => c.Name));
        // Showing a again puts it behind b, but still ahead of tips.
        a.Hide();
        a.Show();
        Assert.Equal(["b", "a", "tips"], ui.Root.Children.Select(c => c.Name));
    }
}
