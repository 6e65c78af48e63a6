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

        public Action? DuringUpdate { get; set; }

        protected override void OnInit()
        {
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
        ui.Root.Update(0.5f);
        p.Show();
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
        Assert.DoesNotContain("update 0.1", b.Log);
        Assert.Throws<ObjectDisposedException>(a.Show);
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
        Assert.Equal(new System.Numerics.Vector2(100, 100), w.Size);
        w.Show();
        w.MakeFullScreen();
        Assert.Equal(new System.Numerics.Vector2(GRoot.DesignWidth, GRoot.DesignHeight), w.Size);
        Assert.Equal(w.Size, content.Size);

        Assert.Equal(0.9f, content.ScaleX, 3);
        Assert.Equal(0f, content.Alpha);
        ui.Run(0.25f);
        Assert.Equal(1f, content.ScaleX, 3);
        Assert.Equal(1f, content.Alpha);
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
        Assert.Equal(["a", "b", "tips"], ui.Root.Children.Select(c => c.Name));
        a.Hide();
        a.Show();
        Assert.Equal(["b", "a", "tips"], ui.Root.Children.Select(c => c.Name));
    }
}
