/*
 * Checks that script text becomes events sorted by frame, that a malformed line fails with a
 * message giving file and line, and that events are handed out as their frames come due. Most
 * tests pass lines straight to InputScript.Parse with an invented file name, so no file is read;
 * the size cap test goes through InputScript.Load instead. The parsed result is read either whole
 * through Events or step by step through TakeFrame, which uses events up as it goes.
 */
using System.Numerics;
using Orchard.Desktop.Host;
using Orchard.Engine.Input;

namespace Orchard.Game.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void Parses_events_in_frame_order_keeping_file_order_within_a_frame()
    {
        // The frame 20 line comes first on purpose, so the test fails if events are merely kept in
        // file order.
        InputScript script = InputScript.Parse("s.txt", [
            "# a comment",
            "",
            "20 up 10 20",
            "5 down 375.5 667",
            "5 move 0 1334",
            "7 key Space",
            "8 key 7",
            "8 wheel 300 600 -2",
            "9 screenshot out dir/shot 1.png",
            "12 quit",
            "12 state Game2048",
        ]);

        ScriptEvent[] e = [.. script.Events];
        // The sort has to be stable: at frame 5 down stays before move, at 8 key before wheel, and
        // at 12 quit before state.
        Assert.Equal([5, 5, 7, 8, 8, 9, 12, 12, 20], e.Select(x => x.Frame));
        Assert.Equal(ScriptEventKind.Down, e[0].Kind);
        Assert.Equal(new Vector2(375.5f, 667f), e[0].Position);
        Assert.Equal(ScriptEventKind.Move, e[1].Kind);
        Assert.Equal(Key.Space, e[2].Key);
        Assert.Equal(Key.D7, e[3].Key);
        Assert.Equal((ScriptEventKind.Wheel, new Vector2(300f, 600f), -2f), (e[4].Kind, e[4].Position, e[4].Wheel));
        // The path is the whole rest of the line, so its spaces survive instead of splitting it
        // into more arguments.
        Assert.Equal("out dir/shot 1.png", e[5].Text);
        Assert.Equal(ScriptEventKind.Quit, e[6].Kind);
        Assert.Equal((ScriptEventKind.State, "Game2048"), (e[7].Kind, e[7].Text));
        // Line numbers start at 1 and count comments and blank lines: "20 up" is the third line
        // although its event sorts last.
        Assert.Equal(3, e[8].Line);
    }

    /// <summary>
    /// Some expected texts are only the start of the message, which is why the check is StartsWith
    /// and not equality.
    /// </summary>
    [Theory]
    [InlineData("12 clik 3 4", "s.txt:2: unknown event 'clik'")]
    [InlineData("x down 3 4", "s.txt:2: expected a frame number, got 'x'")]
    [InlineData("-1 down 3 4", "s.txt:2: expected a frame number")]
    [InlineData("4", "s.txt:2: missing event after the frame number")]
    [InlineData("4 down 3", "s.txt:2: 'down' expects X Y")]
    [InlineData("4 move 3 y", "s.txt:2: Y must be a number, got 'y'")]
    [InlineData("4 up 751 3", "s.txt:2: X 751 is outside the design space 0..750")]
    [InlineData("4 up 3 -1", "s.txt:2: Y -1 is outside the design space 0..1334")]
    [InlineData("4 key", "s.txt:2: 'key' expects one key name")]
    [InlineData("4 key Sp@ce", "s.txt:2: unknown key 'Sp@ce'")]
    [InlineData("4 key Jump", "s.txt:2: unknown key 'Jump'")]
    [InlineData("4 key 12", "s.txt:2: unknown key '12'")]
    [InlineData("4 key None", "s.txt:2: unknown key 'None'")]
    [InlineData("4 wheel 3 4", "s.txt:2: 'wheel' expects X Y NOTCHES")]
    [InlineData("4 wheel 3 4 up", "s.txt:2: NOTCHES must be a number, got 'up'")]
    [InlineData("4 screenshot", "s.txt:2: 'screenshot' expects a file path")]
    [InlineData("4 quit now", "s.txt:2: 'quit' takes nothing after it")]
    [InlineData("4 state Menu", "s.txt:2: 'state' expects one of Home, Battle, Battle2, Game2048, ADTest")]
    [InlineData("4 state", "s.txt:2: 'state' expects one of")]
    public void A_malformed_line_is_one_error_naming_file_and_line(string line, string expected)
    {
        UsageException ex = Assert.Throws<UsageException>(() => InputScript.Parse("s.txt", ["1 down 1 1", line]));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void TakeFrame_hands_out_each_event_once_when_its_frame_comes()
    {
        InputScript script = InputScript.Parse("s", ["2 down 1 1", "2 up 1 1", "4 quit"]);
        var got = new List<ScriptEvent>();
        script.TakeFrame(1, got);
        Assert.Empty(got);
        script.TakeFrame(2, got);
        Assert.Equal(2, got.Count);
        script.TakeFrame(2, got);
        Assert.Equal(2, got.Count);
        Assert.True(script.HasPending);
        // Jumping from frame 2 to 9 still yields the event of frame 4, so skipped frames lose
        // nothing. The list is appended to, not cleared, hence 3.
        script.TakeFrame(9, got);
        Assert.Equal(3, got.Count);
        Assert.False(script.HasPending);
    }

    /// <summary>A file that never ends is refused in one line instead of filling the memory.</summary>
    [Fact]
    public void A_script_that_never_ends_is_refused_at_the_size_cap()
    {
        // This device supplies zero bytes without end and without a line break, so the cap must
        // apply while reading, before any line is complete.
        var ex = Assert.Throws<UsageException>(() => InputScript.Load("/dev/zero"));

        Assert.Equal("/dev/zero: the script is larger than 16 MB", ex.Message);
    }
}
