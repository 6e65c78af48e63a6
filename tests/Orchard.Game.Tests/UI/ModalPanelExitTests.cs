using System.Reflection;
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Tests.G2048;
using Orchard.Game.Tests.Home;

namespace Orchard.Game.Tests.UI;

/// <summary>No modal panel is a dead end: Escape gets out of each one the game has, and its pause goes with it.</summary>
public sealed class ModalPanelExitTests
{
    /// <summary>Every panel class of the game, by name.</summary>
    public static TheoryData<string> Panels()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(BaseView).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(BaseView))).OrderBy(t => t.Name))
        {
            data.Add(t.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Escape_leaves_every_modal_panel_and_releases_its_pause(string name)
    {
        // Panels open over a home screen with the real shop and a 2048 item bag, as in play.
        using var home = new HomeWorld(ui: true);
        var m = home.Locator.Game2048Manager;
        G2048World.GiveItems(m);
        m.classData = G2048World.MakeClass(false);
        m.StartGame();
        var type = typeof(BaseView).Assembly.GetTypes().Single(t => t.Name == name);
        var panel = (BaseView)type.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null)!;
        home.Step();
        if (!panel.Modal)
        {
            return;
        }

        home.Press(Key.Escape);
        home.Step();

        Assert.True(panel.IsDisposed, $"{name} is still open after Escape");
        Assert.Equal(1f, Time.TimeScale);
    }
}
