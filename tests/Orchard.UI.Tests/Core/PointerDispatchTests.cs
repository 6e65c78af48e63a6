/*
 * Feeds pointer input to the UI root and checks which object receives it, how events bubble, and
 * when the pointer counts as being over the UI. ShowWindow puts children into a window with
 * design-sized content, and Button makes a 100x50 target, so the coordinates in the tests can be
 * checked by hand. Later children and later windows lie on top unless the sorting order says
 * otherwise. Most tests use ui.Click, while those about the separate steps of a press call
 * OnPointerDown, OnPointerMove and OnPointerUp themselves.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Core;

public class PointerDispatchTests
{
    /// <summary>
    /// Children keep the order given, so the last one is topmost where they overlap. Handlers and
    /// most properties can still be changed after the window is shown.
    /// </summary>
    private static Window ShowWindow(int sortingOrder, params GObject[] children)
    {
        var content = new GComponent();
        content.SetSize(750, 1334);
        foreach (GObject c in children)
        {
            content.AddChild(c);
        }

        var w = new Window { ContentPane = content, SortingOrder = sortingOrder };
        w.Show();
        return w;
    }

    private static GButton Button(string name, float x, float y)
    {
        var b = new GButton { Name = name, Style = ButtonStyle.Primary };
        b.SetXY(x, y);
        b.SetSize(100, 50);
        return b;
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_object()
    {
        using var ui = new UITest();
        GButton a = Button("a", 0, 0);
        GButton b = Button("b", 200, 0);
        int clicksA = 0;
        int clicksB = 0;
        a.OnClick.Add(() => clicksA++);
        b.OnClick.Add(() => clicksB++);
        ShowWindow(0, a, b);

        // Press on one button and release on the other, in both directions: neither gets a click.
        ui.Root.OnPointerDown(10, 10);
        ui.Root.OnPointerUp(210, 10);
        ui.Root.OnPointerDown(210, 10);
        ui.Root.OnPointerUp(10, 10);
        Assert.Equal((0, 0), (clicksA, clicksB));

        ui.Root.OnPointerDown(10, 10);
        // Moving within the button between press and release does not cancel the click.
        ui.Root.OnPointerMove(60, 40);
        ui.Root.OnPointerUp(60, 40);
        Assert.Equal(1, clicksA);

        // Release over nothing: no click.
        ui.Root.OnPointerDown(10, 10);
        ui.Root.OnPointerUp(600, 600);
        Assert.Equal(1, clicksA);
    }

    [Fact]
    public void Press_on_a_child_of_a_button_clicks_the_button_and_bubbles_with_the_listener_as_sender()
    {
        using var ui = new UITest();
        GButton b = Button("b", 100, 100);
        var label = new GTextField { Name = "title", Text = "OK" };
        b.AddChild(label);
        ShowWindow(0, b);
        var senders = new List<GObject?>();
        GObject? initiator = null;
        b.OnTouchBegin.Add(ctx =>
        {
            senders.Add(ctx.Sender);
            initiator = ctx.Initiator;
        });
        // The parent exists only once ShowWindow has added the button to its content, so this
        // handler must be attached after that call.
        b.Parent!.OnTouchBegin.Add(ctx => senders.Add(ctx.Sender));
        int clicks = 0;
        b.OnClick.Add(() => clicks++);

        ui.Click(105, 105);

        Assert.Equal(1, clicks);
        // The sender changes as the event climbs, naming the object whose listener is running,
        // while the initiator remains the label that was hit.
        Assert.Equal([b, b.Parent], senders);
        Assert.Same(label, initiator);
    }

    [Fact]
    public void Stop_propagation_keeps_the_event_from_the_parents()
    {
        using var ui = new UITest();
        GButton b = Button("b", 0, 0);
        ShowWindow(0, b);
        int parentClicks = 0;
        b.Parent!.OnClick.Add(() => parentClicks++);
        // The button is reached before its parent, so stopping here keeps the parent's handler
        // from running.
        b.OnClick.Add(ctx => ctx.StopPropagation());
        ui.Click(5, 5);
        Assert.Equal(0, parentClicks);
    }

    [Fact]
    public void The_topmost_window_wins_by_sorting_order_then_show_order()
    {
        using var ui = new UITest();
        var hits = new List<string>();
        GButton low = Button("low", 0, 0);
        GButton high = Button("high", 0, 0);
        GButton later = Button("later", 0, 0);
        low.OnClick.Add(() => hits.Add("low"));
        high.OnClick.Add(() => hits.Add("high"));
        later.OnClick.Add(() => hits.Add("later"));

        ShowWindow(10, high);
        // Shown later but with a lower sorting order, this window stays below the first.
        Window lowWindow = ShowWindow(0, low);
        ui.Click(5, 5);
        Assert.Equal(["high"], hits);

        // With equal sorting orders the window shown last wins.
        ShowWindow(10, later);
        ui.Click(5, 5);
        Assert.Equal(["high", "later"], hits);

        // Changing the order of an open window takes effect at once, without showing it again.
        lowWindow.SortingOrder = 20;
        ui.Click(5, 5);
        Assert.Equal(["high", "later", "low"], hits);
    }

    [Fact]
    public void Invisible_untouchable_disabled_and_transparent_objects_let_the_pointer_through()
    {
        using var ui = new UITest();
        GButton under = Button("under", 0, 0);
        GButton over = Button("over", 0, 0);
        int underClicks = 0;
        int overClicks = 0;
        under.OnClick.Add(() => underClicks++);
        over.OnClick.Add(() => overClicks++);
        ShowWindow(0, under, over);

        over.Visible = false;
        ui.Click(5, 5);
        over.Visible = true;
        over.Touchable = false;
        ui.Click(5, 5);
        over.Touchable = true;
        // A disabled button does not swallow the click; it goes to the object beneath.
        over.Enabled = false;
        ui.Click(5, 5);
        over.Enabled = true;
        over.Alpha = 0f;
        ui.Click(5, 5);
        over.Alpha = 1f;
        ui.Click(5, 5);

        // The four clicks made while the top button was hidden, untouchable, disabled or fully
        // transparent went through; the fifth, with all restored, hit it.
        Assert.Equal(4, underClicks);
        Assert.Equal(1, overClicks);
    }

    [Fact]
    public void A_component_is_hit_only_through_its_children_unless_opaque_and_empty_graphs_never()
    {
        using var ui = new UITest();
        // It covers the whole content yet is never hit, so a large placeholder does not block what
        // lies behind it.
        var marker = new GGraph { Type = GraphType.Empty };
        marker.SetSize(750, 1334);
        Window w = ShowWindow(0, marker);

        ui.Root.OnPointerMove(300, 300);
        Assert.False(ui.Root.IsPointerOverUI);

        w.ContentPane!.Opaque = true;
        // There is no pointer move in between: the answer reflects the current tree at the last
        // known position.
        Assert.True(ui.Root.IsPointerOverUI);
    }

    [Fact]
    public void Pointer_over_UI_follows_the_pointer_and_holds_while_a_press_on_the_UI_is_held()
    {
        using var ui = new UITest();
        var mask = new GGraph();
        // Transparent colours do not make the graph untouchable, unlike an Alpha of 0, so an
        // unseen shape can still catch the pointer.
        mask.DrawRect(100, 100, 0, UIColor.Transparent, UIColor.Transparent);
        ShowWindow(0, mask);

        ui.Root.OnPointerMove(50, 50);
        Assert.True(ui.Root.IsPointerOverUI);
        ui.Root.OnPointerMove(500, 500);
        Assert.False(ui.Root.IsPointerOverUI);

        ui.Root.OnPointerDown(50, 50);
        ui.Root.OnPointerMove(500, 500);
        // The press began on the UI and keeps the pointer counted as over it, even at an empty
        // spot. The release ends that hold, and the position decides again.
        Assert.True(ui.Root.IsPointerOverUI);
        ui.Root.OnPointerUp(500, 500);
        Assert.False(ui.Root.IsPointerOverUI);
    }

    [Fact]
    public void A_modal_window_blocks_the_windows_below_even_where_it_is_empty()
    {
        using var ui = new UITest();
        GButton below = Button("below", 0, 0);
        int clicks = 0;
        below.OnClick.Add(() => clicks++);
        ShowWindow(0, below);
        // The window has no children, so only its modal flag can stop the click from reaching the
        // button below.
        Window modal = ShowWindow(1);
        modal.Modal = true;

        ui.Click(5, 5);
        Assert.Equal(0, clicks);
        Assert.True(ui.Root.IsPointerOverUI);

        // Hiding the modal window lifts the block, and the same click now arrives.
        modal.Hide();
        ui.Click(5, 5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Check_and_radio_buttons_change_selection_on_click()
    {
        using var ui = new UITest();
        GButton check = Button("check", 0, 0);
        check.Mode = ButtonMode.Check;
        GButton r1 = Button("r1", 0, 100);
        GButton r2 = Button("r2", 0, 200);
        r1.Mode = ButtonMode.Radio;
        r2.Mode = ButtonMode.Radio;
        ShowWindow(0, check, r1, r2);

        ui.Click(5, 5);
        Assert.True(check.Selected);
        ui.Click(5, 5);
        Assert.False(check.Selected);

        ui.Click(5, 105);
        // Radio buttons under the same parent exclude each other, so selecting r2 deselects r1. A
        // check button instead toggles on each click.
        ui.Click(5, 205);
        Assert.False(r1.Selected);
        Assert.True(r2.Selected);
    }

    [Fact]
    public void Scaled_and_moved_parents_map_the_pointer_into_local_pixels()
    {
        using var ui = new UITest();
        GButton b = Button("b", 100, 100);
        Window w = ShowWindow(0, b);
        w.ContentPane!.SetScale(2f, 2f);
        w.SetXY(10, 0);
        int clicks = 0;
        b.OnClick.Add(() => clicks++);

        // Button spans x 10+200..10+400, y 200..300 in design pixels.
        ui.Click(150, 150);
        ui.Click(405, 295);
        Assert.Equal(1, clicks);
        // The mapping undoes the window offset, then the scale, then the button position: (310 -
        // 10) / 2 - 100 = 50 and 250 / 2 - 100 = 25.
        Assert.Equal(new System.Numerics.Vector2(50, 25), b.RootToLocal(new System.Numerics.Vector2(310, 250)));
    }
}
