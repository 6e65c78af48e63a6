using Orchard.Engine.Prefs;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Tests.UI;

public sealed class ResourceBarPanelTests
{
    private static string Shown => ((UI_ResourceBarPanel)ResourceBarPanel.Instance.ContentPane!).m_lblMoney.DisplayText;

    [Fact]
    public void The_counter_follows_every_coin_change_in_the_same_frame()
    {
        var prefs = new MemoryPrefsBackend();
        using (var first = new PanelWorld(prefs))
        {
            first.Profiler.SetMoney(250);
            first.World.Prefs.Save();
        }

        using var w = new PanelWorld(prefs);
        ShellPanels.OpenResourceBar();
        Assert.Equal("250", Shown);
        var bump = ResourceBarPanel.Instance.ContentPane!.GetTransition("tBump")!;
        Assert.False(bump.IsPlaying);

        w.Profiler.SetMoney(1234);
        Assert.Equal("1234", Shown);
        Assert.True(bump.IsPlaying);
        w.Profiler.Money -= 34;
        Assert.Equal("1200", Shown);
    }

    [Fact]
    public void A_disposed_counter_leaves_the_event_and_a_new_one_joins_it_once()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();
        EventManager.EventHandler handler = w.Locator.EventManager.GetEventHandler(EventManager.EventType.OnMoneyChanged);
        int listening = handler.actions.Count + handler.actions2.Count;

        ResourceBarPanel.Instance.Dispose();
        Assert.Equal(listening - 1, handler.actions.Count + handler.actions2.Count);
        w.Profiler.SetMoney(5);
        Assert.Empty(w.Errors);

        ShellPanels.OpenResourceBar();
        ShellPanels.OpenResourceBar();
        Assert.Equal(listening, handler.actions.Count + handler.actions2.Count);
        Assert.Equal("5", Shown);
    }

    [Fact]
    public void The_counter_never_takes_the_pointer()
    {
        using var w = new PanelWorld();
        ShellPanels.OpenResourceBar();

        Assert.Null(w.Root.GetObjectAt(new Vector2(130, 56)));
    }
}
