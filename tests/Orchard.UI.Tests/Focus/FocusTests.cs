/*
 * Checks which control has the keyboard focus, how keys move it, and which window receives them.
 * ShowPanel opens a window with the fixed button layout; a test then sends NavCommands to
 * ui.Root.Keyboard and reads Focused, ActiveOwner or the recorded drawing. Each window has its own
 * Focus with a default control, while the root's Keyboard picks the window whose Focus is active.
 * The UITest has to exist before a window is shown, since the windows are read back through its
 * root.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Focus;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Focus;

public class FocusTests
{
    // A panel laid out like the select panels:
    //   [a]       [b]          row 1: two buttons
    //   [c]  [d]  [e]          row 2: three smaller ones, d in the middle
    //   [     wide      ]      row 3: one wide button
    private static readonly (string Name, float X, float Y, float W, float H)[] Layout =
    [
        ("a", 100, 200, 200, 100),
        ("b", 450, 200, 200, 100),
        ("c", 100, 400, 120, 100),
        ("d", 315, 400, 120, 100),
        ("e", 530, 400, 120, 100),
        ("wide", 100, 600, 550, 100),
    ];

    /// <summary>
    /// Fills a 750 x 1334 pane from Layout and shows it in a new window, so calling it twice stacks
    /// two panels with buttons of the same names. The dictionary belongs to one panel, which lets a
    /// test tell them apart. The sorting order decides which panel lies on top.
    /// </summary>
    private static (Window Window, Dictionary<string, GButton> Buttons) ShowPanel(int sortingOrder = 0, bool modal = false)
    {
        var content = new GComponent();
        content.SetSize(750, 1334);
        var buttons = new Dictionary<string, GButton>();
        foreach ((string name, float x, float y, float w, float h) in Layout)
        {
            var b = new GButton { Name = name, Style = ButtonStyle.Primary };
            b.SetXY(x, y);
            b.SetSize(w, h);
            content.AddChild(b);
            buttons[name] = b;
        }

        var window = new Window { ContentPane = content, SortingOrder = sortingOrder, Modal = modal };
        window.Show();
        return (window, buttons);
    }

    /// <summary>
    /// Rows are start, key and expected end. The up and down results can be followed by the centres
    /// in x: b is at 550, so e at 590 is nearer than d at 375. From d the centres of a (200) and b
    /// (550) are both 175 away, and the expected winner of that tie is a, which comes first in the
    /// layout. Changing a number in Layout can therefore change these rows.
    /// </summary>
    public static TheoryData<string, NavCommand, string> Moves() => new()
    {
        { "a", NavCommand.Right, "b" },
        { "b", NavCommand.Left, "a" },
        { "a", NavCommand.Down, "c" },
        { "b", NavCommand.Down, "e" },
        { "d", NavCommand.Up, "a" },
        { "c", NavCommand.Right, "d" },
        { "d", NavCommand.Right, "e" },
        { "e", NavCommand.Left, "d" },
        { "d", NavCommand.Down, "wide" },
        { "wide", NavCommand.Up, "d" },
        { "e", NavCommand.Up, "b" },

        // Nothing lies that way: the focus stays.
        { "a", NavCommand.Up, "a" },
        { "a", NavCommand.Left, "a" },
        { "wide", NavCommand.Down, "wide" },
        { "e", NavCommand.Right, "e" },

        // Tab walks in reading order and wraps both ways.
        { "b", NavCommand.Next, "c" },
        { "wide", NavCommand.Next, "a" },
        { "a", NavCommand.Previous, "wide" },
        { "c", NavCommand.Previous, "b" },
    };

    /// <summary>
    /// Navigate must return true in the rows where the focus stays put as well, so its result says
    /// that the key was taken, not that the focus moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_key_moves_the_focus_to_the_nearest_control_that_way(string from, NavCommand command, string expected)
    {
        using var ui = new UITest();
        (Window window, Dictionary<string, GButton> buttons) = ShowPanel();
        Assert.True(window.Focus.Set(buttons[from]));

        Assert.True(ui.Root.Keyboard.Navigate(command));

        Assert.Equal(expected, ui.Root.Keyboard.Focused?.Name);
    }

    [Fact]
    public void Focus_starts_on_the_default_and_falls_back_when_its_control_goes()
    {
        using var ui = new UITest();
        (Window window, Dictionary<string, GButton> buttons) = ShowPanel();
        Assert.Equal("a", ui.Root.Keyboard.Focused?.Name);

        window.Focus.Default = buttons["wide"];
        window.Focus.Set(buttons["d"]);
        // Hiding the focused control is enough to move the focus; no key or update is needed
        // before the next read.
        buttons["d"].Visible = false;
        Assert.Equal("wide", ui.Root.Keyboard.Focused?.Name);

        // A disabled default gives way to the first control in reading order, and takes the focus back
        // once it can (a button shown after its panel), unless a key moved the focus meanwhile.
        buttons["wide"].Enabled = false;
        Assert.Equal("a", ui.Root.Keyboard.Focused?.Name);
        buttons["wide"].Enabled = true;
        Assert.Equal("wide", ui.Root.Keyboard.Focused?.Name);
        buttons["wide"].Enabled = false;
        Assert.Equal("a", ui.Root.Keyboard.Focused?.Name);
        // This moves from a to b by key, which ends the default's claim: enabling it again leaves
        // the focus on b.
        ui.Root.Keyboard.Navigate(NavCommand.Right);
        buttons["wide"].Enabled = true;
        Assert.Equal("b", ui.Root.Keyboard.Focused?.Name);
        // With the wide button off again, nothing usable lies below the second row, which the last
        // Down relies on. The button d is still hidden from above, so Right from c has to skip it
        // and reach e.
        buttons["wide"].Enabled = false;

        // Hidden and disabled controls are never reached by a key either.
        window.Focus.Set(buttons["c"]);
        ui.Root.Keyboard.Navigate(NavCommand.Right);
        Assert.Equal("e", ui.Root.Keyboard.Focused?.Name);
        ui.Root.Keyboard.Navigate(NavCommand.Down);
        Assert.Equal("e", ui.Root.Keyboard.Focused?.Name);
    }

    [Fact]
    public void Submit_clicks_the_focused_button_as_the_pointer_would_and_bounces_it()
    {
        using var ui = new UITest();
        (_, Dictionary<string, GButton> buttons) = ShowPanel();
        var clicks = new List<string>();
        foreach (GButton b in buttons.Values)
        {
            b.OnClick.Add(ctx => clicks.Add(((GObject)ctx.Sender!).Name));
        }

        // The focus begins on a, the first in reading order, so one Right brings it to b before
        // the submit.
        ui.Root.Keyboard.Navigate(NavCommand.Right);
        ui.Root.Keyboard.Navigate(NavCommand.Submit);
        Assert.Equal(["b"], clicks);
        Assert.True(buttons["b"].IsPressed);

        // The click comes at once, but the pressed look outlasts the key and needs time to pass
        // before it is released.
        ui.Run(0.2f);
        Assert.False(buttons["b"].IsPressed);
    }

    [Fact]
    public void Keys_go_to_the_topmost_panel_and_a_modal_panel_without_controls_keeps_them()
    {
        using var ui = new UITest();
        (Window below, _) = ShowPanel(0);
        (Window above, Dictionary<string, GButton> top) = ShowPanel(10);
        Assert.Same(above.Focus, ui.Root.Keyboard.ActiveOwner);

        // A counter drawn over everything does not take the focus.
        above.Focus.Enabled = false;
        Assert.Same(below.Focus, ui.Root.Keyboard.ActiveOwner);
        above.Focus.Enabled = true;

        // With its buttons disabled the upper panel has nothing to focus, so keys fall through to
        // the panel below. Making it modal blocks that way: there is no active owner and Navigate
        // returns false.
        foreach (GButton b in top.Values)
        {
            b.Enabled = false;
        }

        Assert.Same(below.Focus, ui.Root.Keyboard.ActiveOwner);
        above.Modal = true;
        Assert.Null(ui.Root.Keyboard.ActiveOwner);
        Assert.False(ui.Root.Keyboard.Navigate(NavCommand.Submit));
    }

    [Fact]
    public void The_pointer_hides_the_focus_and_the_next_key_only_shows_it()
    {
        using var ui = new UITest();
        (Window window, Dictionary<string, GButton> buttons) = ShowPanel();
        int clicks = 0;
        buttons["a"].OnClick.Add(() => clicks++);
        var renderer = new RecordingRenderer();

        // The first report only says where the pointer rests (the window opened under it).
        ui.Root.OnPointerMove(700, 1300);
        Assert.True(ui.Root.Keyboard.Visible);
        ui.Root.OnPointerMove(690, 1300);
        Assert.False(ui.Root.Keyboard.Visible);
        ui.Root.Draw(renderer);
        Assert.DoesNotContain(renderer.Rects, r => r.Border == KeyboardFocus.RingColor);

        // While the focus is hidden, the key is taken (the result is true) but spent on showing
        // the ring, so a is not clicked until the second submit.
        Assert.True(ui.Root.Keyboard.Navigate(NavCommand.Submit));
        Assert.Equal(0, clicks);
        Assert.Equal("a", ui.Root.Keyboard.Focused?.Name);
        ui.Root.Draw(renderer);
        Assert.Contains(renderer.Rects, r => r.Border == KeyboardFocus.RingColor);

        ui.Root.Keyboard.Navigate(NavCommand.Submit);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_board_gets_the_keys_the_focus_passes_on_and_gives_up_the_focus_only_on_tab()
    {
        using var ui = new UITest();
        (Window window, Dictionary<string, GButton> buttons) = ShowPanel();
        // The board covers the whole pane and sits behind the buttons as child 0. It is not
        // touchable, yet as the default it can hold the focus; HandlesOwnKeys makes the focus pass
        // on the keys it would otherwise use.
        var board = new GComponent { Name = "board", Touchable = false, HandlesOwnKeys = true };
        board.SetSize(750, 1334);
        window.ContentPane!.AddChildAt(board, 0);
        window.Focus.Default = board;
        KeyboardFocus keys = ui.Root.Keyboard;

        // Frame 1: the board has the focus; every key but Tab is left to it, and no ring is drawn.
        keys.BeginKeys(1);
        foreach (NavCommand c in new[] { NavCommand.Up, NavCommand.Down, NavCommand.Left, NavCommand.Right, NavCommand.Submit })
        {
            Assert.False(keys.Navigate(c));
            Assert.True(keys.IsForBoard(c, 1));
        }

        Assert.Same(board, keys.Focused);
        Assert.False(keys.ControlHasKeys);
        var renderer = new RecordingRenderer();
        ui.Root.Draw(renderer);
        Assert.DoesNotContain(renderer.Rects, r => r.Border == KeyboardFocus.RingColor);

        // Frame 2: Tab leads to a button; Enter presses it and is not the board's.
        keys.BeginKeys(2);
        Assert.True(keys.Navigate(NavCommand.Next));
        Assert.Equal("wide", keys.Focused?.Name);
        Assert.True(keys.ControlHasKeys);
        Assert.True(keys.Navigate(NavCommand.Submit));
        Assert.False(keys.IsForBoard(NavCommand.Submit, 2));
        // Next was pressed while the board still had the focus, but the focus used it to leave, so
        // the board must not see it too.
        Assert.False(keys.IsForBoard(NavCommand.Next, 2));

        // A frame the key pump did not open (a game without its UI) leaves every key to the board.
        Assert.True(keys.IsForBoard(NavCommand.Submit, 3));

        // The board is no backdrop: Shift+Tab leads back to it, and the pointer still passes through it.
        keys.Navigate(NavCommand.Previous);
        Assert.Same(board, keys.Focused);
        // The point (20, 20) lies inside the board and outside the buttons, so a hit here could
        // only come from something that should let the pointer through.
        Assert.Null(ui.Root.GetObjectAt(new System.Numerics.Vector2(20, 20)));
    }

    [Fact]
    public void A_mask_as_big_as_the_screen_is_reached_only_as_the_default()
    {
        using var ui = new UITest();
        (Window window, Dictionary<string, GButton> buttons) = ShowPanel();
        var mask = new GButton { Name = "mask" };
        mask.SetSize(750, 1334);
        window.ContentPane!.AddChildAt(mask, 0);

        window.Focus.Set(buttons["wide"]);
        // Down finds nothing below the wide button, and Next wraps round to a. The mask is the
        // first child and covers the pane, yet neither key stops on it.
        ui.Root.Keyboard.Navigate(NavCommand.Down);
        ui.Root.Keyboard.Navigate(NavCommand.Next);
        Assert.Equal("a", ui.Root.Keyboard.Focused?.Name);

        window.Focus.Default = mask;
        // The focus is on a at this point; hiding it forces the fallback, and the default mask is
        // accepted although keys skip it.
        buttons["a"].Visible = false;
        Assert.Same(mask, ui.Root.Keyboard.Focused);
    }

    [Fact]
    public void Moving_the_focus_down_a_list_scrolls_the_cell_into_view()
    {
        using var ui = new UITest();
        UIPackage.AddPackage("Zelk/Game");
        var list = new GList { DefaultItem = "ui://tst00001b", LineGap = 10 };
        list.SetXY(50, 100);
        list.SetSize(650, 300);
        var content = new GComponent();
        content.SetSize(750, 1334);
        content.AddChild(list);
        new Window { ContentPane = content }.Show();
        // The cells are made after the window is shown, so the panel opened with nothing to focus.
        // The first cell still gets the focus as soon as it exists.
        list.NumItems = 12;

        Assert.Same(list.GetChildAt(0), ui.Root.Keyboard.Focused);
        for (int i = 0; i < 11; i++)
        {
            ui.Root.Keyboard.Navigate(NavCommand.Down);
            // Gives the scroll time to settle before the next key, so that each move starts from a
            // resting list.
            ui.Run(0.4f);
        }

        GObject last = list.GetChildAt(11);
        Assert.Same(last, ui.Root.Keyboard.Focused);
        // Reaching the last cell must leave the list scrolled to its very end, within 1 unit. The
        // next check reads the cell's Y as a place in the visible box, so its bottom has to lie
        // within the list's height.
        Assert.Equal(list.ScrollPane.MaxPosY, list.ScrollPane.PosY, 1f);
        Assert.True(last.Y + last.Height <= list.Height + 0.5f);
    }
}
