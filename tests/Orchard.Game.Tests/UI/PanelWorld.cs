using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Tests.Shell;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.UI;

/// <summary>
/// A shell world with a UI of its own: a fresh UI context made current, the package "Game" loaded
/// from the game's content, the view classes bound and the driver that ticks the UI with the world.
/// Game time starts unpaused and is unpaused again when the test ends.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    private readonly ShellWorld _shell;

    public PanelWorld(IPrefsBackend? prefs = null)
    {
        GameUtils.timeLock.RemoveAllLock();
        UI = new UIContext { ContentRoot = GameContent.Root };
        UI.MakeCurrent();
        _shell = new ShellWorld(prefs);
        ShellPanels.LoadPackage();
    }

    public UIContext UI { get; }

    public World World => _shell.World;

    public GameLocator Locator => _shell.Locator;

    public PlayerProfiler Profiler => _shell.Profiler;

    public SoundManager Sound => _shell.Locator.SoundManager;

    public IPrefsBackend Prefs => _shell.Prefs;

    public IEnumerable<string> Errors => _shell.Errors;

    public IEnumerable<string> Infos => _shell.Infos;

    public MemoryLogSink Sink => _shell.Sink;

    public GRoot Root => UI.Root;

    public void Tick(float dt = 1f / 60f, int frames = 1) => _shell.Tick(dt, frames);

    /// <summary>A press and release at one design point, delivered on the next frame.</summary>
    public void Click(float x, float y)
    {
        World.Input.QueuePointer(Orchard.Engine.Input.PointerEventKind.Down, new Vector2(x, y));
        World.Input.QueuePointer(Orchard.Engine.Input.PointerEventKind.Up, new Vector2(x, y));
        Tick();
    }

    /// <summary>A key press delivered on the next frame.</summary>
    public void Press(string key)
    {
        World.Input.QueueKeyDown(key);
        Tick();
        World.Input.QueueKeyUp(key);
    }

    public void Dispose()
    {
        GameUtils.ResumeGameTime();
        _shell.Dispose();
        UIContext.MakeCurrent(null);
    }
}
