/*
 * Checks that filling and emptying the berry bag panel allocates no managed memory, even at
 * lengths the list has not reached before. One entry is added and removed as warm-up, then twelve
 * go in and out with a tick after each.
 */
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems.Berry;
using Orchard.Game.Tests.UI;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.Berry;

[Collection(AllocationCountCollection.Name)]
public sealed class SteadyBerryBagTests : IDisposable
{
    private readonly PanelWorld w = new();

    public void Dispose()
    {
        if (GameBerryPanel.IsShown)
        {
            GameBerryPanel.Instance.Dispose();
        }

        w.Dispose();
    }

    [Fact]
    public void The_bag_growing_to_a_length_it_never_had_and_planted_again_allocates_nothing()
    {
        // Shot seeds fill the bag during a turn; its cells come from the list's pool, not the package.
        var m = w.Locator.BattleManager2;
        m.panels = new BerryPanels();
        GameBerryPanel.CreateIfNull();
        var red = BerryWorld.Prototype<FlowerEntity2>("berry_plain_red");
        // ToArray creates the entries now; a lazy query would allocate them inside the measured
        // part.
        var entries = Enumerable.Range(0, 12).Select(_ => new BerryItemInfo { prefab = red }).ToArray();
        m.AddBerryItem(entries[0]);
        m.RemoveBerryItem(entries[0]);
        w.Tick();

        // Counts bytes allocated by this thread only, and a garbage collection does not lower it,
        // so any allocation shows.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var entry in entries)
        {
            m.AddBerryItem(entry);
            w.Tick();
        }

        foreach (var entry in entries)
        {
            m.RemoveBerryItem(entry);
            w.Tick();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(m.itemInfoes);
    }
}
