/*
 * Drives MonkeyInput frame by frame against a TestWorld and checks the stream of pointer and key
 * events that comes out. Run is the pump: it shows a screen, feeds the monkey, ticks the world and
 * records what the input state then reports as a flat list of Sent. Gestures folds that list into
 * press-and-release pairs, and Shapes sorts the pairs by where they start and end. The statistical
 * tests compare a stream played on one screen with a plain stream of the same budget and seed, so
 * the screen alone explains the difference. The last test works without Run, because it has to ask
 * for a key between feeds.
 */
using Orchard.Desktop.Host;
using Orchard.Engine.Input;

namespace Orchard.Game.Tests.Desktop;

public class MonkeyInputTests
{
    /// <summary>
    /// Being a record gives it value equality, which is what lets the seed test compare two whole
    /// streams with Assert.Equal. Key events carry a default position, (0, 0).
    /// </summary>
    private sealed record Sent(int Frame, string What, Vector2 At);

    /// <summary>A press, its release and the frames between.</summary>
    private sealed record Gesture(Vector2 From, Vector2 To, int Frames);

    /// <summary>
    /// Feeds frames until the monkey is done and returns every event as the world's input saw it;
    /// <paramref name="screen"/> says what the monkey is shown at each frame (nothing to play by default).
    /// </summary>
    private static List<Sent> Run(int budget, int seed, Func<int, MonkeyInput.Screen>? screen = null, int maxFrames = 1_000_000)
    {
        var monkey = new MonkeyInput(budget, seed);
        using var w = new TestWorld();
        InputState input = w.World.Input;
        var sent = new List<Sent>();
        for (int frame = 0; !monkey.Done; frame++)
        {
            // Turns a monkey that never reports Done into a failed assertion instead of an endless
            // loop.
            Assert.True(frame < maxFrames, "the monkey never finished");
            // The screen has to be set before Feed and the events read after Tick; otherwise the
            // monkey would plan for the previous frame's screen, or the list would miss this
            // frame's input.
            monkey.Showing = screen?.Invoke(frame) ?? MonkeyInput.Screen.Other;
            monkey.Feed(frame, input);
            w.World.Tick(1f / 60f);
            foreach (InputEvent e in input.FrameEvents)
            {
                if (!e.IsPointer)
                {
                    continue;
                }

                sent.Add(new Sent(frame, e.Kind.ToString(), e.Position));
            }

            // Keys do not come from FrameEvents but from polling the monkey's own key list, and
            // only the press is recorded. A key sent from outside that list would go unseen and
            // make the budget test come up short.
            foreach (Key key in MonkeyInput.Keys)
            {
                if (input.GetKeyDown(key))
                {
                    sent.Add(new Sent(frame, "key " + key, default));
                }
            }
        }

        return sent;
    }

    /// <summary>
    /// Pairs each Up with the latest Down; moves and keys in between are passed over, and a press
    /// still open at the end yields nothing. A Down at frame 10 and an Up at frame 13 give a
    /// gesture of 3 frames.
    /// </summary>
    private static List<Gesture> Gestures(List<Sent> sent)
    {
        var gestures = new List<Gesture>();
        Sent? down = null;
        foreach (Sent e in sent)
        {
            if (e.What == "Down")
            {
                down = e;
            }
            else if (e.What == "Up" && down is not null)
            {
                gestures.Add(new Gesture(down.At, e.At, e.Frame - down.Frame));
                down = null;
            }
        }

        return gestures;
    }

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    private static bool In(Vector2 p, float left, float top, float right, float bottom) =>
        p.X >= left && p.X <= right && p.Y >= top && p.Y <= bottom;

    // The play screens' pieces in design pixels: the classic pot and its two fruit rows, the berry
    // bag tray and the two planting rows, the 2048 board.
    private static bool ClassicPot(Vector2 p) => In(p, 345, 1175, 405, 1215);

    private static bool ClassicFruitRows(Vector2 p) => In(p, 25, 944, 725, 1144);

    private static bool BerryTray(Vector2 p) => In(p, 160, 1160, 720, 1310);

    private static bool BerryPlantingRows(Vector2 p) => In(p, 75, 939, 675, 1139);

    /// <summary>
    /// The keys are repeated word for word in the theory's InlineData, so rename them in both
    /// places or the lookup throws. The test for To differing from From keeps a plain tap on the
    /// fruit rows from passing as a move. Y grows downwards, so a flick down has the larger Y at
    /// its end.
    /// </summary>
    private static readonly Dictionary<string, Func<Gesture, bool>> Shapes = new()
    {
        ["a fruit from the pot onto the fruit rows"] = g => ClassicPot(g.From) && ClassicFruitRows(g.To) && g.To != g.From,
        ["a fruit moved along the fruit rows"] = g => ClassicFruitRows(g.From) && ClassicFruitRows(g.To) && g.To != g.From,
        ["a berry from the bag onto the planting rows"] = g => BerryTray(g.From) && BerryPlantingRows(g.To),
        ["a fast flick down the 2048 board"] = g => In(g.From, 30, 250, 720, 1150) && g.To.Y - g.From.Y >= 150 && g.Frames <= 5,
    };

    [Theory]
    [InlineData(MonkeyInput.Screen.Classic, "a fruit from the pot onto the fruit rows", 6)]
    [InlineData(MonkeyInput.Screen.Classic, "a fruit moved along the fruit rows", 15)]
    [InlineData(MonkeyInput.Screen.Berry, "a berry from the bag onto the planting rows", 8)]
    [InlineData(MonkeyInput.Screen.Fruit2048, "a fast flick down the 2048 board", 8)]
    public void A_play_screen_gets_its_moves_among_plain_gestures(MonkeyInput.Screen screen, string shape, int minPercent)
    {
        List<Gesture> played = Gestures(Run(4000, 11, _ => screen));
        List<Gesture> plain = Gestures(Run(4000, 11));
        Func<Gesture, bool> isMove = Shapes[shape];

        // Integer division cuts the fraction off, so 6.9% counts as 6. The base is the number of
        // completed gestures, not the number of events.
        int percent = 100 * played.Count(isMove) / played.Count;
        int plainPercent = 100 * plain.Count(isMove) / plain.Count;
        Assert.True(percent >= minPercent, $"{shape}: {percent}% of the presses on {screen}");
        // The shape must be more than four times as common as by chance: at 6% on the screen, 1%
        // of plain presses passes (4 < 6) and 2% fails (8 < 6).
        Assert.True(plainPercent * 4 < percent, $"{shape}: {plainPercent}% of plain presses, {percent}% on {screen}");

        // Plain gestures stay the larger share: most presses are not aimed at the screen's pieces.
        Assert.True(played.Count(g => !Shapes.Values.Any(s => s(g))) > played.Count / 2, $"{screen}: too few plain presses");
    }

    [Fact]
    public void The_2048_screen_gets_its_steering_and_drop_keys()
    {
        // Matches the "key " prefix that Run puts before the key's name.
        static int Keys(List<Sent> sent, string key) => sent.Count(e => e.What == "key " + key);

        List<Sent> played = Run(4000, 5, _ => MonkeyInput.Screen.Fruit2048);
        List<Sent> plain = Run(4000, 5);

        // Space is left out: plain idle stretches end on it too.
        foreach (string key in new[] { "Left", "Right", "Down" })
        {
            // The comparison is strict, so a key that neither stream contains fails too (0 > 0).
            Assert.True(Keys(played, key) > 2 * Keys(plain, key), $"{key}: {Keys(played, key)} on the 2048 screen, {Keys(plain, key)} plain");
        }
    }

    /// <summary>
    /// The tiny budgets probe the end of the stream. With a budget of 1 a lone Down would stay held
    /// and a lone Up would have no press, so the single event must be one that needs no release,
    /// such as a key.
    /// </summary>
    [Theory]
    [InlineData(1, 1, MonkeyInput.Screen.Other)]
    [InlineData(2, 5, MonkeyInput.Screen.Other)]
    [InlineData(3, 9, MonkeyInput.Screen.Classic)]
    [InlineData(4, 3, MonkeyInput.Screen.Berry)]
    [InlineData(500, 1, MonkeyInput.Screen.Other)]
    [InlineData(5000, 42, MonkeyInput.Screen.Other)]
    [InlineData(3000, 42, MonkeyInput.Screen.Classic)]
    [InlineData(3000, 42, MonkeyInput.Screen.Berry)]
    [InlineData(3000, 42, MonkeyInput.Screen.Fruit2048)]
    public void Sends_exactly_its_budget_with_every_press_released_inside_the_field(int budget, int seed, MonkeyInput.Screen screen)
    {
        List<Sent> sent = Run(budget, seed, _ => screen);

        Assert.Equal(budget, sent.Count);
        bool held = false;
        foreach (Sent e in sent)
        {
            Assert.InRange(e.At.X, 0f, 750f);
            Assert.InRange(e.At.Y, 0f, 1334f);
            switch (e.What)
            {
                case "Down":
                    Assert.False(held, $"a second press at frame {e.Frame} before the release");
                    held = true;
                    break;
                case "Move":
                case "Up":
                    Assert.True(held, $"{e.What} at frame {e.Frame} without a press");
                    // A move leaves the press held; an Up ends it.
                    held = e.What == "Move";
                    break;
            }
        }

        Assert.False(held, "the last press was never released");
    }

    [Fact]
    public void The_seed_and_the_screens_shown_decide_the_whole_stream()
    {
        // Screens changing under the monkey as a run's would: every 300 frames the next one.
        static MonkeyInput.Screen Changing(int frame) => (MonkeyInput.Screen)(frame / 300 % 4);

        // Equality alone would also hold for a monkey that ignores its seed or its screen, so each
        // is paired with an inequality. Changing divides by 300 and wraps at 4: frames 0 to 299
        // give screen 0, frame 300 gives 1, and frame 1200 is back at 0.
        Assert.Equal(Run(800, 7), Run(800, 7));
        Assert.NotEqual(Run(800, 7), Run(800, 8));
        Assert.Equal(Run(800, 7, Changing), Run(800, 7, Changing));
        Assert.NotEqual(Run(800, 7), Run(800, 7, Changing));
    }

    [Fact]
    public void A_long_stream_mixes_taps_drags_and_keys_and_presses_Escape()
    {
        List<Sent> sent = Run(4000, 3);

        // Releases come out of the same budget: 1800 presses already take 3600 of the 4000 events,
        // leaving 400 for moves and keys.
        Assert.InRange(sent.Count(e => e.What == "Down"), 800, 1800);
        Assert.InRange(sent.Count(e => e.What == "Move"), 600, 3000);
        Assert.Contains(sent, e => e.What == "key Escape");

        // Spread over the field, not bunched in one corner.
        Assert.Contains(sent, e => e.At.X < 150 && e.At.Y < 250);
        Assert.Contains(sent, e => e.At.X > 600 && e.At.Y > 1100);
    }

    [Fact]
    public void An_extra_key_waits_for_the_gesture_and_does_not_count()
    {
        var monkey = new MonkeyInput(2, 1);
        using var w = new TestWorld();
        InputState input = w.World.Input;
        int frame = 0;
        monkey.Feed(frame, input);
        // The refusal can only be expected while something is planned or held, hence the
        // condition.
        if (monkey.PointerHeld || !monkey.Done)
        {
            Assert.False(monkey.PressKey(Key.Escape, frame), "a key in the middle of a planned gesture");
        }

        for (; !monkey.Done; frame++)
        {
            monkey.Feed(frame, input);
            w.World.Tick(1f / 60f);
        }

        // When the loop ends, frame is already one past the last one fed, so the extra key starts
        // in a fresh frame. Accepting it takes Done back to false, and Done is expected again only
        // after one more frame has been fed.
        Assert.True(monkey.PressKey(Key.Escape, frame));
        Assert.False(monkey.Done);
        monkey.Feed(frame, input);
        w.World.Tick(1f / 60f);
        Assert.True(input.GetKeyDown(Key.Escape));
        monkey.Feed(frame + 1, input);
        Assert.True(monkey.Done);
        // The budget's count stays at 2; the extra key shows up in its own counter.
        Assert.Equal(2, monkey.Sent);
        Assert.Equal(1, monkey.ExtraKeys);
    }
}
