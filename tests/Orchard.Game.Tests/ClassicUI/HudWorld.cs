using Orchard.Game.Tests.Shell;
using Orchard.Game.Tests.UI;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;
using Orchard.UI.Windows;

namespace Orchard.Game.Tests.ClassicUI;

/// <summary>
/// A <see cref="PanelWorld"/> whose pointer goes in through the UI root, as the host's does, with
/// helpers to read the HUD's dialogs and tips.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly PanelWorld _panels = new();

    public UIContext UI => _panels.UI;

    public ShellWorld Shell => _panels.Shell;

    public World World => Shell.World;

    public GRoot Root => UI.Root;

    public IEnumerable<string> Infos => Shell.Infos;

    public IEnumerable<string> Errors => Shell.Errors;

    public void Step(int frames = 1, float dt = Frame) => Shell.Tick(dt, frames);

    /// <summary>Runs frames until <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Presses and releases the pointer on the centre of <paramref name="target"/>, through the root.</summary>
    public void Click(GObject target)
    {
        Vector2 centre = target.LocalToRoot(new Vector2(target.Width / 2f, target.Height / 2f));
        Root.OnPointerDown(centre.X, centre.Y);
        Root.OnPointerUp(centre.X, centre.Y);
    }

    /// <summary>The content component of an open panel.</summary>
    public static TView ViewOf<TView>(Window panel) where TView : GComponent => Assert.IsType<TView>(panel.ContentPane);

    /// <summary>Title and content of the open dialog, or null when none is open.</summary>
    public static (string Title, string Content)? OpenDialog()
    {
        if (!DialogPanel.IsShown)
        {
            return null;
        }

        var view = ViewOf<UI_DialogPanel>(DialogPanel.Instance);
        return (view.m_title.m_title.Text, view.m_lblContent.Text);
    }

    /// <summary>Every tip waiting or on screen.</summary>
    public static List<string> Tips()
    {
        if (!TipsPanel.IsShown)
        {
            return [];
        }

        var panel = TipsPanel.Instance;
        var shown = ViewOf<UI_TipsPanel>(panel).Children.OfType<UI_SingleTextTip>().Select(t => t.m_title.Text);
        return [.. shown, .. panel.tips];
    }

    public void Dispose()
    {
        _panels.Dispose();
    }
}
