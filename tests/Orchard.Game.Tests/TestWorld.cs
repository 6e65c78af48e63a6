using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;
using Orchard.UI.Core;

namespace Orchard.Game.Tests;

/// <summary>
/// A seeded world made current for one test, with its log captured in memory, and a UI of its own
/// (the one given, or a fresh one) made current with it, so tests run side by side.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    private readonly World.CurrentWorldScope _scope;

    public TestWorld(int seed = 1, IPrefsBackend? prefs = null, UIContext? ui = null)
    {
        UI = ui ?? new UIContext();
        UI.MakeCurrent();
        World = new World(new WorldOptions { Seed = seed, Log = new Log(Sink), PrefsBackend = prefs });
        _scope = World.MakeCurrent();
    }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public UIContext UI { get; }

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Exceptions => Sink.Lines.Where(l => l.Level == LogLevel.Exception).Select(l => l.Message);

    public void Dispose()
    {
        _scope.Dispose();
        UIContext.MakeCurrent(null);
    }
}

/// <summary>
/// Tests that count the bytes a frame allocates run alone: the shared array pool the game rents from
/// is drained by tests running beside them, and a rent then allocates.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "Allocation counts";
}
