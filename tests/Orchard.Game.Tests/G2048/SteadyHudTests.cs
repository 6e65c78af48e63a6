/*
 * Measures that the 2048 score display allocates no memory on the test's thread while rounds count
 * down and large scores count up. The constructor starts a game of 150 rounds with real panels. A
 * test first does some unmeasured work, then compares the thread's allocated bytes before and
 * after a loop, and reads the label's text outside the measured span, since reading it may build a
 * string.
 */
using System.Globalization;
using System.Numerics;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Tests.UI;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.G2048;

/// <summary>The 2048 HUD over a loaded UI package: what a long game shows for the first time builds nothing.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class SteadyHudTests : IDisposable
{
    private readonly PanelWorld w = new();

    public SteadyHudTests()
    {
        var m = Mgr;
        G2048World.GiveItems(m);
        m.classData = G2048World.MakeClass(false);
        // Set before StartGame, which takes the round count from here: the label reads 150 at
        // once.
        m.classData.rounds = 150;
        m.panels = new Game2048Panels();
        m.StartGame();
    }

    private Game2048Manager Mgr => w.Locator.Game2048Manager;

    public void Dispose() => w.Dispose();

    [Fact]
    public void Counting_down_a_whole_game_of_rounds_builds_no_text()
    {
        var m = Mgr;
        var label = ((UI_Game2048Panel)Game2048Panel.Instance.ContentPane!).m_lblRemain;
        Assert.Equal("150", label.DisplayText);
        // One change before the measurement keeps first-use costs out of it.
        m.RemainRound = 149;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 148; r >= 0; r--)
        {
            m.RemainRound = r;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("0", label.DisplayText);
    }

    [Fact]
    public void A_score_past_the_hundred_thousands_counts_up_and_floats_drawn_without_a_string_a_frame()
    {
        var m = Mgr;
        var label = ((UI_Game2048Panel)Game2048Panel.Instance.ContentPane!).m_lblScore;
        var renderer = new NullRenderer();
        // Draws as well as ticks, so that allocations made while drawing the text are counted too.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                w.Tick();
                w.Root.Draw(renderer);
            }
        }

        // A first chain fills the pool's numbers and its queue.
        for (var i = 0; i < 30; i++)
        {
            m.Score += 3_300;
            m.panels!.ShowFloatingScore(Vector3.Zero, 99_999 - i);
            Frames(4);
        }

        // Lets the warm-up numbers finish floating before the measurement starts.
        Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            // Each merge a score no cache could hold ahead: the counter shows a new value most frames.
            m.Score += 123_457;
            // These values run from 100,000 to 329,651, six digits each, while the warm-up stayed
            // at five, so none was shown before.
            m.panels!.ShowFloatingScore(Vector3.Zero, 100_000 + (i * 7_919));
            Frames(10);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The counter closes a part of the gap at a time, so it needs these frames to arrive at
        // the full score.
        Frames(300);
        Assert.Equal(m.Score.ToString(CultureInfo.InvariantCulture), label.DisplayText);
    }
}
