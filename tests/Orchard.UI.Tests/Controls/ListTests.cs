/*
 * Tests GList through its public behaviour: item rendering and pooling, clicks, scrolling and
 * layout. Each test makes its own UITest and gets a list from ShowList, which places it at (50,
 * 100) in a shown window, so pointer positions in the tests are offset by that much. Rows are 120
 * high with a gap of 10 and so start 130 apart, which is where most expected positions come from.
 */
using System.Numerics;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Controls;

public class ListTests
{
    private const string RowUrl = "ui://tst00001b";

    private static GList ShowList(UITest ui, ListLayoutType layout = ListLayoutType.SingleColumn, float height = 500)
    {
        UIPackage.AddPackage("Zelk/Game");
        var list = new GList { DefaultItem = RowUrl, Layout = layout, LineGap = 10 };
        list.SetXY(50, 100);
        list.SetSize(650, height);
        var content = new GComponent();
        content.SetSize(750, 1334);
        content.AddChild(list);
        new Window { ContentPane = content }.Show();
        return list;
    }

    [Fact]
    public void Num_items_renders_every_index_and_reuses_pooled_items()
    {
        using var ui = new UITest();
        GList list = ShowList(ui);
        var rendered = new List<(int, GObject)>();
        list.ItemRenderer = (i, item) => rendered.Add((i, item));

        list.NumItems = 3;
        GObject[] first = [.. list.Children];
        Assert.Equal([0, 1, 2], rendered.Select(r => r.Item1));
        Assert.Equal(first, rendered.Select(r => r.Item2));

        rendered.Clear();
        list.NumItems = 1;
        // Going from three rows to one sends two to the pool and renders index 0 again on the row
        // it already had.
        Assert.Equal(2, list.ItemPool.Count);
        Assert.Equal([(0, first[0])], rendered);

        rendered.Clear();
        list.NumItems = 3;
        Assert.Equal(0, list.ItemPool.Count);
        // Compared as sets: the same three objects must return, but their order out of the pool is
        // left open.
        Assert.Equal(first.ToHashSet(), list.Children.ToHashSet());
        Assert.Equal(3, rendered.Count);

        // Setting the same count still renders all rows again, so 3 calls become 6.
        list.NumItems = 3;
        Assert.Equal(6, rendered.Count);
        Assert.All(list.Children, c => Assert.IsType<GButton>(c));
    }

    [Fact]
    public void Clicking_an_item_reports_that_item_and_selects_it()
    {
        using var ui = new UITest();
        GList list = ShowList(ui);
        list.NumItems = 3;
        GObject? clicked = null;
        GObject? sender = null;
        list.OnClickItem.Add(ctx =>
        {
            clicked = ctx.Data as GObject;
            sender = ctx.Sender;
        });

        // Rows are 120 high with a gap of 10: the second row spans y 230..350 in design pixels.
        ui.Click(100, 240);
        Assert.Same(list.GetChildAt(1), clicked);
        Assert.Same(list, sender);
        Assert.Equal(1, list.SelectedIndex);
        Assert.True(((GButton)list.GetChildAt(1)).Selected);

        // y 120 lies in the first row, which spans 100 to 220; selecting it must clear the second.
        ui.Click(100, 120);
        Assert.Same(list.GetChildAt(0), clicked);
        Assert.False(((GButton)list.GetChildAt(1)).Selected);
    }

    [Fact]
    public void Dragging_scrolls_clipped_content_and_cancels_the_click()
    {
        using var ui = new UITest();
        GList list = ShowList(ui, height: 300);
        list.NumItems = 5;
        int clicks = 0;
        list.OnClickItem.Add(() => clicks++);
        // Five rows and four gaps: 5 * 120 + 4 * 10 = 640, more than the 300 visible.
        Assert.Equal(640, list.ScrollPane.ContentHeight);

        ui.Root.OnPointerDown(100, 350);
        ui.Root.OnPointerMove(100, 300);
        ui.Root.OnPointerMove(100, 200);
        ui.Root.OnPointerUp(100, 200);
        Assert.Equal(0, clicks);
        // The pointer went from y 350 to 200, so the content follows by 150 and the first row
        // moves to -150.
        Assert.Equal(150, list.ScrollPane.PosY);
        Assert.Equal(-150, list.GetChildAt(0).Y);

        ui.Root.OnPointerDown(100, 150);
        ui.Root.OnPointerMove(100, -800);
        ui.Root.OnPointerUp(100, -800);
        // A drag of 950 from 150 would reach 1100, but scrolling stops at content minus view: 640
        // - 300 = 340.
        Assert.Equal(340, list.ScrollPane.PosY);

        // The area below the list is outside its clip: nothing is hit there.
        Assert.Null(ui.Root.GetObjectAt(new System.Numerics.Vector2(100, 450)));

        ui.Root.OnMouseWheel(100, 200, 1f);
        // A positive wheel delta scrolls back towards the top.
        Assert.Equal(340 - ScrollPane.WheelStep, list.ScrollPane.PosY);
    }

    [Fact]
    public void Scroll_to_view_and_to_the_bottom_animate_on_the_clock()
    {
        using var ui = new UITest();
        GList list = ShowList(ui, height: 300);
        list.NumItems = 5;

        list.ScrollToView(2);
        // Row 2 spans 260 to 380, so 380 - 300 = 80 is the smallest scroll that shows all of it.
        Assert.Equal(80, list.ScrollPane.PosY);
        list.ScrollToView(0, animated: true);
        // An animated scroll leaves the position alone until the clock advances.
        Assert.Equal(80, list.ScrollPane.PosY);
        ui.Run(ScrollPane.AnimationDuration + 0.05f);
        Assert.Equal(0, list.ScrollPane.PosY);

        // A sixth row makes the content 6 * 120 + 5 * 10 = 770 high, which moves the end of
        // scrolling to 470.
        list.AddItemFromPool();
        list.ScrollPane.ScrollBottom(animated: true);
        ui.Root.Update(0.1f);
        // Partway through the animation the position must lie strictly between the two ends.
        Assert.InRange(list.ScrollPane.PosY, 1, 469);
        ui.Run(ScrollPane.AnimationDuration);
        Assert.Equal(470, list.ScrollPane.PosY);
    }

    [Fact]
    public void Grid_layout_fills_rows_left_to_right()
    {
        using var ui = new UITest();
        GList list = ShowList(ui, ListLayoutType.FlowHorizontal);
        list.ColumnGap = 20;
        list.NumItems = 5;
        list.EnsureLayout();
        // Items are 300 wide, so the second column starts at 300 + 20 = 320. Two columns need 620
        // of the 650 available and a third would not fit, so the fifth item opens a third row at
        // 260.
        Assert.Equal([(0f, 0f), (320f, 0f), (0f, 130f), (320f, 130f), (0f, 260f)], list.Children.Select(c => (c.X, c.Y)));
    }

    [Fact]
    public void An_item_read_before_any_paint_is_at_its_laid_out_place_and_a_click_there_hits_it()
    {
        using var ui = new UITest();
        GList list = ShowList(ui, ListLayoutType.FlowHorizontal);
        list.ColumnGap = 20;
        list.NumItems = 4;
        GObject? clicked = null;
        list.OnClickItem.Add(ctx => clicked = ctx.Data as GObject);

        // Items used to sit at (0, 0) until the list was painted or hit, so a click aimed at a fresh
        // item's centre landed on the first one.
        GObject third = list.GetChildAt(3);
        // Index 3 is the fourth item, in the second column of the second row. No EnsureLayout
        // comes first, because reading the position has to bring the layout up to date by itself.
        Vector2 centre = third.LocalToRoot(new Vector2(third.Width / 2f, third.Height / 2f));
        // List origin plus the cell offset (320, 130) plus half the item's size.
        Assert.Equal(new Vector2(50 + 320 + third.Width / 2f, 100 + 130 + third.Height / 2f), centre);

        ui.Click(centre.X, centre.Y);
        Assert.Same(third, clicked);
    }
}
