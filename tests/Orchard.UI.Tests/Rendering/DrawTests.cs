/*
 * Checks what the UI sends to the renderer, using a RecordingRenderer that keeps rectangles and
 * texts instead of painting them. A test shows a window, calls ui.Root.Draw and inspects the
 * records. These pile up over several draws, so a test clears them before it looks at a new state.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Rendering;

public class DrawTests
{
    private static readonly UIColor Confirm = new(0x7C, 0xC4, 0x6A);

    private static (GComponent View, RecordingRenderer R) ShowDialog(UITest ui)
    {
        UIPackage.AddPackage("Zelk/Game");
        var view = (GComponent)UIPackage.CreateObject("Game", "Dialog");
        new Window { ContentPane = view }.Show();
        return (view, new RecordingRenderer());
    }

    /// <summary>
    /// Takes the last match, the one drawn on top. The corner is compared exactly, and Last throws
    /// when no rectangle starts there.
    /// </summary>
    private static UIColor FillOf(RecordingRenderer r, float x, float y) =>
        r.Rects.Last(rect => rect.Rect.X == x && rect.Rect.Y == y).Fill;

    [Fact]
    public void Buttons_darken_while_held_and_grey_out_when_disabled()
    {
        using var ui = new UITest();
        (GComponent view, RecordingRenderer r) = ShowDialog(ui);
        var submit = (GButton)view.GetChild("btnSubmit")!;

        ui.Root.Draw(r);
        Assert.Equal(Confirm, FillOf(r, 275, 760));

        ui.Root.OnPointerDown(300, 780);
        ui.Run(0.1f);
        r.Rects.Clear();
        ui.Root.Draw(r);
        // The held button is searched by its width of 200, which the press scale leaves unchanged,
        // and not by its corner.
        Assert.Equal(Confirm.Darken(GButton.PressedDarken), r.Rects.Last(x => x.Rect.Width == 200).Fill);
        Assert.True(submit.ScaleX * submit.ExtraScale < 1f);

        ui.Root.OnPointerUp(300, 780);
        // Lets the bounce finish, so the button is back at full scale and can be found by its
        // corner again.
        ui.Run(0.3f);
        Assert.Equal(1f, submit.ExtraScale, 3);
        submit.Enabled = false;
        r.Rects.Clear();
        ui.Root.Draw(r);
        UIColor fill = FillOf(r, 275, 760);
        // Equal red, green and blue mean a grey, whatever its brightness.
        Assert.Equal(fill.R, fill.G);
        Assert.Equal(fill.G, fill.B);
    }

    [Fact]
    public void The_title_of_a_styled_button_is_white_with_a_brown_outline_and_centred()
    {
        using var ui = new UITest();
        (_, RecordingRenderer r) = ShowDialog(ui);
        ui.Root.Draw(r);
        (string text, System.Numerics.Vector2 pos, Orchard.UI.Rendering.TextStyle style) = r.Texts.Single(t => t.Text == "确定");
        Assert.Equal(UIColor.White, style.Color);
        Assert.True(style.OutlineWidth > 0);
        // The button starts at 275 and is 200 wide. The text is 64 x 1.05 = 67.2 wide, which
        // leaves 66.4 on each side and puts it at 341.4.
        Assert.Equal(275 + ((200 - (64 * 1.05f)) / 2f), pos.X, 2);
    }

    [Fact]
    public void Lists_clip_their_items_and_hidden_objects_draw_nothing()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var shop = (GComponent)UIPackage.CreateObject("Game", "ShopPanel");
        new Window { ContentPane = shop }.Show();
        var list = (GList)shop.GetChild("lstItem")!;
        list.NumItems = 4;
        var r = new RecordingRenderer();
        ui.Root.Draw(r);
        // Back at zero, each clip that was opened has been closed again.
        Assert.Equal(0, r.ClipDepth);
        Assert.Contains(r.Texts, t => t.Text == "点击商品查看详情");

        shop.GetChild("hint")!.Visible = false;
        r.Texts.Clear();
        ui.Root.Draw(r);
        Assert.DoesNotContain(r.Texts, t => t.Text == "点击商品查看详情");
    }

    [Fact]
    public void A_static_ui_updates_and_draws_without_allocating()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var shop = (GComponent)UIPackage.CreateObject("Game", "ShopPanel");
        new Window { ContentPane = shop }.Show();
        ((GList)shop.GetChild("lstItem")!).NumItems = 6;
        var settings = (GComponent)UIPackage.CreateObject("Game", "Settings");
        new Window { ContentPane = settings }.Show();
        // Recording is off because growing lists would allocate and spoil the measurement.
        var r = new RecordingRenderer { Record = false };
        // These first frames let one-time work, such as compiling methods and filling caches,
        // happen before the counting starts.
        for (int i = 0; i < 5; i++)
        {
            ui.Root.Update(1f / 60f);
            ui.Root.Draw(r);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ui.Root.Update(1f / 60f);
            ui.Root.Draw(r);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a UI that drew nothing would allocate nothing either.
        Assert.True(r.CallCount > 0);
    }
}
