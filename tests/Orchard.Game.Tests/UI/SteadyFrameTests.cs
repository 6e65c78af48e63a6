/*
 * Opens four panels, lets them settle, then ticks and draws 120 frames into a NullRenderer and
 * requires that the thread allocates not a single byte.
 */
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.UI;

[Collection(AllocationCountCollection.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Frames_with_the_common_panels_open_idle_or_looping_allocate_nothing_ticked_or_drawn()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        TipsPanel.Instance.AddTip("预热");
        SettingPanel.CreateIfNull();
        ShellPanels.SetLoadingProgress(0.5f);
        var renderer = new NullRenderer();
        // Sixty frames of 0.05 s make 3 s, which keeps first-use allocations out of the measured
        // loop.
        for (var i = 0; i < 60; i++)
        {
            w.Tick(0.05f);
            w.Root.Draw(renderer);
        }

        // Counts this thread only, so tick and draw must run on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            w.Tick(0.05f);
            w.Root.Draw(renderer);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
