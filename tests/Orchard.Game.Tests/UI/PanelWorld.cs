using Orchard.Engine.Input;
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Tests.Shell;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.UI;

/// <summary>
/// A shell world with a UI of its own: a fresh UI context made current, the package "Game" loaded
/// from the game's content, the view classes bound and the driver that ticks the UI with the world.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    public PanelWorld(IPrefsBackend? prefs = null)
    {
        UI = new UIContext { ContentRoot = GameContent.Root };
        Shell = new ShellWorld(UI, prefs);
        ShellPanels.LoadPackage();
    }

    public UIContext UI { get; }

    public ShellWorld Shell { get; }

    public World World => Shell.World;

    public GameLocator Locator => Shell.Locator;

    public PlayerProfiler Profiler => Shell.Profiler;

    public SoundManager Sound => Shell.Locator.SoundManager;

    public IPrefsBackend Prefs => Shell.Prefs;

    public IEnumerable<string> Errors => Shell.Errors;

    public IEnumerable<string> Infos => Shell.Infos;

    public MemoryLogSink Sink => Shell.Sink;

    public GRoot Root => UI.Root;

    public void Tick(float dt = 1f / 60f, int frames = 1) => Shell.Tick(dt, frames);

    /// <summary>A press and release at one design point, delivered on the next frame.</summary>
    public void Click(float x, float y)
    {
        World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Down, new Vector2(x, y));
        World.Input.QueuePointer(Orchard.Engine.Input.InputEventKind.Up, new Vector2(x, y));
        Tick();
    }

    /// <summary>A key press delivered on the next frame.</summary>
    public void Press(Key key)
    {
        World.Input.QueueKeyDown(key);
        Tick();
        World.Input.QueueKeyUp(key);
    }

    public void Dispose()
    {
        Shell.Dispose();
    }
}
