using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.Engine.Core;

/// <summary>What a world is made with; every field has a sensible default for tests.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;

    public Log? Log { get; init; }

    public IPrefsBackend? PrefsBackend { get; init; }

    /// <summary>Where a game in progress is kept; null keeps none.</summary>
    public ICheckpointStore? CheckpointStore { get; init; }

    public IUrlOpener? UrlOpener { get; init; }
}
