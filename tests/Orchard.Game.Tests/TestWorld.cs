using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Game.Tests;

/// <summary>A seeded world made current for one test, with its log captured in memory.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly World.CurrentWorldScope _scope;

    public TestWorld(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, Log = new Log(Sink) });
        _scope = World.MakeCurrent();
    }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Exceptions => Sink.Lines.Where(l => l.Level == LogLevel.Exception).Select(l => l.Message);

    public void Dispose() => _scope.Dispose();
}

/// <summary>Tests that touch the game's static state (time pause, scene registry) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global game state";
}
