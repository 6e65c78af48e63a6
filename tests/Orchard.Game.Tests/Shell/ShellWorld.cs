using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// A world with a locator built by code over a preferences backend that can be shared between "runs".
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    private readonly World.CurrentWorldScope _scope;

    public ShellWorld(IPrefsBackend? prefs = null, params ShopItemSO[] shopItems)
    {
        Prefs = prefs ?? new MemoryPrefsBackend();
        World = new World(new WorldOptions { Log = new Log(Sink), PrefsBackend = Prefs });
        _scope = World.MakeCurrent();

        Locator = TestLocator.Build(World, l => l.ShopItems = shopItems, keepAcrossScenes: true);
    }

    public IPrefsBackend Prefs { get; }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public GameLocator Locator { get; }

    public PlayerProfiler Profiler => Locator.PlayerProfiler;

    public EventManager Events => Locator.EventManager;

    public IEnumerable<string> Infos => Sink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Tick(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    public static ShopItemSO Item(string saveKey, int max = 5, params int[] cost) =>
        new() { saveKey = saveKey, displayName = saveKey, max = max, cost = cost };

    public void Dispose() => _scope.Dispose();
}
