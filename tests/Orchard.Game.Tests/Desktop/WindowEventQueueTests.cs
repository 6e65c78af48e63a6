/*
 * Checks how window input queued between two frames reaches the game's input: what is kept, what
 * is dropped, and where it lands in design coordinates. Each test fills a fresh queue, drains it
 * into a test world through the shared letterbox, ticks once and reads the frame's events back.
 * The last test leaves the queue aside and checks the key table from window keys to game keys.
 */
using System.Numerics;
using Orchard.Desktop.Host;
using Orchard.Desktop.Input;
using Orchard.Engine.Input;
using Raylib_cs;

namespace Orchard.Game.Tests.Desktop;

public class WindowEventQueueTests
{
    // A 1000 × 1334 window: 125-pixel bars left and right, scale 1.
    private static readonly Letterbox Box = Letterbox.Fit(1000, 1334);

    private static List<(InputEventKind Kind, Vector2 Position, Key Key)> Drain(WindowEventQueue queue)
    {
        // The events are copied into a list before the test world is disposed, and the tick comes
        // before the read because FrameEvents is read per frame.
        using var w = new TestWorld();
        queue.Drain(w.World.Input, Box);
        w.World.Tick(1f / 60f);
        Assert.Equal(0, queue.Count);
        return [.. w.World.Input.FrameEvents.Select(e => (e.Kind, e.Position, e.Key))];
    }

    [Fact]
    public void Two_quick_clicks_and_a_key_tap_of_one_frame_arrive_in_order_in_design_pixels()
    {
        // The two opening moves merge into the later one, while the move between Down and Up
        // stays. Window x 225 less the 125-pixel bar gives 100.
        var queue = new WindowEventQueue();
        queue.Add(InputEventKind.Move, new Vector2(200, 100));
        queue.Add(InputEventKind.Move, new Vector2(225, 100));
        queue.Add(InputEventKind.Down, new Vector2(225, 100));
        queue.Add(InputEventKind.Up, new Vector2(225, 100));
        queue.AddKey(KeyboardKey.Left, down: true);
        queue.AddKey(KeyboardKey.Left, down: false);
        queue.Add(InputEventKind.Down, new Vector2(225, 100));
        queue.Add(InputEventKind.Move, new Vector2(230, 110));
        queue.Add(InputEventKind.Up, new Vector2(230, 110));

        Assert.Equal(
            [
                (InputEventKind.Move, new Vector2(100, 100), Key.None),
                (InputEventKind.Down, new Vector2(100, 100), Key.None),
                (InputEventKind.Up, new Vector2(100, 100), Key.None),
                (InputEventKind.KeyDown, Vector2.Zero, Key.Left),
                (InputEventKind.KeyUp, Vector2.Zero, Key.Left),
                (InputEventKind.Down, new Vector2(100, 100), Key.None),
                (InputEventKind.Move, new Vector2(105, 110), Key.None),
                (InputEventKind.Up, new Vector2(105, 110), Key.None),
            ],
            Drain(queue));
    }

    [Fact]
    public void A_press_on_the_bars_is_dropped_with_its_release_and_a_press_inside_is_kept()
    {
        // The first press, at x 50, lies on the left bar, so its release is dropped although that
        // is inside. The second press starts inside, so its release is kept even at 50 - 125 =
        // -75.
        var queue = new WindowEventQueue();
        queue.Add(InputEventKind.Down, new Vector2(50, 600));
        queue.Add(InputEventKind.Up, new Vector2(400, 600));
        queue.Add(InputEventKind.Down, new Vector2(400, 600));
        queue.Add(InputEventKind.Up, new Vector2(50, 600));

        Assert.Equal(
            [
                (InputEventKind.Down, new Vector2(275, 600), Key.None),
                (InputEventKind.Up, new Vector2(-75, 600), Key.None),
            ],
            Drain(queue));
    }

    [Fact]
    public void Keys_the_game_does_not_see_and_still_wheels_are_left_out_and_the_wheel_keeps_its_sign()
    {
        var queue = new WindowEventQueue();
        queue.AddKey(KeyboardKey.LeftControl, down: true);
        queue.AddWheel(new Vector2(500, 500), 0f);
        queue.AddWheel(new Vector2(500, 500), float.NaN);
        queue.AddWheel(new Vector2(500, 500), -1f);
        queue.AddKey(KeyboardKey.KpEnter, down: true);

        using var w = new TestWorld();
        queue.Drain(w.World.Input, Box);
        w.World.Tick(1f / 60f);
        InputEvent[] got = [.. w.World.Input.FrameEvents];
        Assert.Equal(2, got.Length);
        Assert.Equal((InputEventKind.Wheel, new Vector2(375, 500), -1f), (got[0].Kind, got[0].Position, got[0].Wheel));
        Assert.Equal((InputEventKind.KeyDown, Key.Enter), (got[1].Kind, got[1].Key));
    }

    [Fact]
    public void Every_game_key_but_None_has_a_window_key()
    {
        // A set, because several window keys may lead to one game key. A window key outside the
        // table gives None.
        HashSet<Key> mapped = [.. KeyMap.Mapped.Select(KeyMap.ToKey)];
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).Order(), mapped.Order());
        Assert.Equal(Key.None, KeyMap.ToKey((KeyboardKey)100_000));
    }
}
