using Orchard.Desktop.Host;
using Orchard.Engine.Input;

namespace Orchard.Game.Tests.Desktop;

public class MonkeyInputTests
{
    private sealed record Sent(int Frame, string What, Vector2 At);

    /// <summary>Feeds frames until the monkey is done and returns every event as the world's input saw it.</summary>
    private static List<Sent> Run(int budget, int seed, int maxFrames = 1_000_000)
    {
        var monkey = new MonkeyInput(budget, seed);
        using var w = new TestWorld();
        InputState input = w.World.Input;
        var sent = new List<Sent>();
        for (int frame = 0; !monkey.Done; frame++)
        {
            Assert.True(frame < maxFrames, "the monkey never finished");
            monkey.Feed(frame, input);
            w.World.Tick(1f / 60f);
            foreach (PointerEvent e in input.FrameEvents)
            {
                sent.Add(new Sent(frame, e.Kind.ToString(), e.Position));
            }

            foreach (string key in MonkeyInput.Keys)
            {
                if (input.GetKeyDown(key))
                {
                    sent.Add(new Sent(frame, "key " + key, default));
                }
            }
        }

        return sent;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 5)]
    [InlineData(3, 9)]
    [InlineData(500, 1)]
    [InlineData(5000, 42)]
    public void Sends_exactly_its_budget_with_every_press_released_inside_the_field(int budget, int seed)
    {
        List<Sent> sent = Run(budget, seed);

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
                    held = e.What == "Move";
                    break;
            }
        }

        Assert.False(held, "the last press was never released");
    }

    [Fact]
    public void The_seed_decides_the_whole_stream()
    {
        Assert.Equal(Run(800, 7), Run(800, 7));
        Assert.NotEqual(Run(800, 7), Run(800, 8));
    }

    [Fact]
    public void A_long_stream_mixes_taps_drags_and_keys_and_presses_Escape()
    {
        List<Sent> sent = Run(4000, 3);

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
        if (monkey.PointerHeld || !monkey.Done)
        {
            Assert.False(monkey.PressKey("Escape", frame), "a key in the middle of a planned gesture");
        }

        for (; !monkey.Done; frame++)
        {
            monkey.Feed(frame, input);
            w.World.Tick(1f / 60f);
        }

        Assert.True(monkey.PressKey("Escape", frame));
        Assert.False(monkey.Done);
        monkey.Feed(frame, input);
        w.World.Tick(1f / 60f);
        Assert.True(input.GetKeyDown("Escape"));
        monkey.Feed(frame + 1, input);
        Assert.True(monkey.Done);
        Assert.Equal(2, monkey.Sent);
        Assert.Equal(1, monkey.ExtraKeys);
    }
}
