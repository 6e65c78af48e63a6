/*
 * Checks how InputState turns queued events into the state of one frame. Tests queue pointer,
 * wheel and key events, call Tick on a TestWorld to bring them into a frame, and then read the
 * event list and the per-frame flags. A second Tick with nothing queued shows what ends with the
 * frame, such as presses and wheel movement, and what lasts, such as a held key.
 */
using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Tests.Core;

namespace Orchard.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The two positions differ in both coordinates, so an event that carries the wrong one shows
    /// up.
    /// </summary>
    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(140f, 260f);

    [Fact]
    public void Events_queued_between_frames_all_reach_the_next_frame_in_order()
    {
        var w = new TestWorld();
        InputState input = w.World.Input;
        input.QueuePointer(InputEventKind.Down, A);
        input.QueuePointer(InputEventKind.Up, A);
        input.QueueKeyDown(Key.Left);
        input.QueuePointer(InputEventKind.Down, B);
        input.QueueWheel(B, -1f);
        input.QueuePointer(InputEventKind.Up, B);
        input.QueueKeyUp(Key.Left);
        w.Tick();

        // Key events are queued without a position and take the pointer's at that point in the
        // queue: Left goes down while the pointer is at A and comes up after it moved to B. The
        // wheel event carries its own position.
        Assert.Equal(
            [
                (InputEventKind.Down, A, Key.None),
                (InputEventKind.Up, A, Key.None),
                (InputEventKind.KeyDown, A, Key.Left),
                (InputEventKind.Down, B, Key.None),
                (InputEventKind.Wheel, B, Key.None),
                (InputEventKind.Up, B, Key.None),
                (InputEventKind.KeyUp, B, Key.Left),
            ],
            input.FrameEvents.Select(e => (e.Kind, e.Position, e.Key)));

        w.Tick();
        Assert.Empty(input.FrameEvents);
    }

    /// <summary>
    /// Pressed and released tell whether such an event came at all in the frame, while held follows
    /// the last one. So Up followed by Down sets all three, and Down followed by Up leaves held
    /// false.
    /// </summary>
    public static TheoryData<string, InputEventKind[], bool, bool, bool> PointerCases => new()
    {
        // name, events of one frame, pressed this frame, released this frame, held after
        { "a click inside one frame", [InputEventKind.Down, InputEventKind.Up], true, true, false },
        { "a press held on", [InputEventKind.Down, InputEventKind.Move], true, false, true },
        { "a release, then a new press", [InputEventKind.Up, InputEventKind.Down], true, true, true },
        { "moves only", [InputEventKind.Move, InputEventKind.Move], false, false, false },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void Pointer_state_of_a_frame_follows_its_events_in_order(string name, InputEventKind[] kinds, bool pressed, bool released, bool held)
    {
        var w = new TestWorld();
        InputState input = w.World.Input;
        foreach (InputEventKind kind in kinds)
        {
            input.QueuePointer(kind, A);
        }

        w.Tick();
        Assert.True((pressed, released, held) == (input.PointerPressedThisFrame, input.PointerReleasedThisFrame, input.PointerHeld), name);
    }

    /// <summary>
    /// Only Key.Left is asked about, so the row that taps Key.Right expects false throughout.
    /// </summary>
    public static TheoryData<string, (bool Down, Key Key)[], bool, bool, bool> KeyCases => new()
    {
        // name, key events of one frame, GetKeyDown, GetKeyUp, held next frame
        { "a tap inside one frame", [(true, Key.Left), (false, Key.Left)], true, true, false },
        { "a press held on", [(true, Key.Left)], true, false, true },
        { "two taps in one frame", [(true, Key.Left), (false, Key.Left), (true, Key.Left), (false, Key.Left)], true, true, false },
        { "another key only", [(true, Key.Right), (false, Key.Right)], false, false, false },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Key_state_of_a_frame_follows_its_events_in_order(string name, (bool Down, Key Key)[] events, bool down, bool up, bool heldAfter)
    {
        var w = new TestWorld();
        InputState input = w.World.Input;
        foreach ((bool isDown, Key key) in events)
        {
            if (isDown)
            {
                input.QueueKeyDown(key);
            }
            else
            {
                input.QueueKeyUp(key);
            }
        }

        w.Tick();
        Assert.True((down, up) == (input.GetKeyDown(Key.Left), input.GetKeyUp(Key.Left)), name);
        // A key that went down counts as held for that whole frame even if it came up again in it.
        // For a quick tap GetKey is true here and false only after the next Tick, so game code
        // that polls GetKey does not miss the tap.
        Assert.Equal(down, input.GetKey(Key.Left));
        w.Tick();
        Assert.False(input.GetKeyDown(Key.Left), name);
        Assert.True(heldAfter == input.GetKey(Key.Left), name);
    }

    [Fact]
    public void A_key_held_from_an_earlier_frame_is_released_by_its_key_up()
    {
        var w = new TestWorld();
        InputState input = w.World.Input;
        input.QueueKeyDown(Key.Space);
        // The press belongs to the first of the three frames only, so by the last one the key is
        // still held but no longer newly down.
        w.Tick(frames: 3);
        Assert.True(input.GetKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        input.QueueKeyUp(Key.Space);
        w.Tick();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
    }

    [Fact]
    public void Wheel_notches_of_one_frame_add_up_and_move_the_pointer()
    {
        var w = new TestWorld();
        InputState input = w.World.Input;
        input.QueueWheel(A, -1f);
        input.QueueWheel(B, -2f);
        w.Tick();
        // The notches sum to -1 + -2 = -3, while the pointer ends at the position of the last
        // wheel event. The next frame starts again from 0.
        Assert.Equal(-3f, input.WheelThisFrame);
        Assert.Equal(B, input.PointerPosition);
        w.Tick();
        Assert.Equal(0f, input.WheelThisFrame);
    }

    [Fact]
    public void A_key_event_without_a_key_or_a_pointer_call_with_a_key_kind_is_refused()
    {
        // Assert.Throws accepts only the exact type, so the first call must throw
        // ArgumentException itself and not the derived ArgumentOutOfRangeException that the second
        // call expects.
        InputState input = new TestWorld().World.Input;
        Assert.Throws<ArgumentException>(() => input.Queue(new InputEvent(InputEventKind.KeyDown, A)));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.QueuePointer(InputEventKind.KeyUp, A));
    }
}
