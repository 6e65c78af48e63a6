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
        m.RemainRound = 149;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 148; r >= 0; r--)
        {
            m.RemainRound = r;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("0", label.DisplayText);
    }
}
