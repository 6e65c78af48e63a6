using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests.Core;

/// <summary>A world with a captured log and a journal that probes write to.</summary>
public sealed class TestWorld
{
    public TestWorld(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, Log = new Log(LogSink) });
    }

    public World World { get; }

    public MemoryLogSink LogSink { get; } = new();

    public List<string> Journal { get; } = [];

    public Probe AddProbe(string label, GameObject? on = null)
    {
        var obj = on ?? World.CreateGameObject(label);
        using var _ = World.MakeCurrent();

        // Added while inactive so the label and journal are set before Awake runs.
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.Label = label;
        probe.Journal = Journal;
        obj.SetActive(wasActive);
        return probe;
    }

    public void Tick(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    /// <summary>Journal lines since <paramref name="from"/>, then marks the new end.</summary>
    public List<string> Since(ref int from)
    {
        var lines = Journal.GetRange(from, Journal.Count - from);
        from = Journal.Count;
        return lines;
    }
}
