using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Desktop.Host;

/// <summary>What one run of the program was asked to do, parsed from the command line.</summary>
public sealed class HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes or a script quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Fixed frame time in seconds; null uses real time in a window and 1/60 headless.</summary>
    public float? FixedDelta { get; init; }

    public int Seed { get; init; } = 1;

    public string? ScriptPath { get; init; }

    /// <summary>A file path, "memory", or null for the user's data folder.</summary>
    public string? PrefsPath { get; init; }

    public string? LogPath { get; init; }

    /// <summary>The game state entered after start-up in place of the start-up scene's own choice.</summary>
    public GameProcedure.GameState? FirstState { get; init; }

    public int WindowWidth { get; init; } = 450;

    public int WindowHeight { get; init; } = 800;

    public string? ContentPath { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Random input events of a monkey run; null for a normal run.</summary>
    public int? MonkeyEvents { get; init; }

    public bool PrefsInMemory => string.Equals(PrefsPath, "memory", StringComparison.Ordinal);

    /// <summary>The frame time headless runs use unless told otherwise.</summary>
    public const float HeadlessDelta = 1f / 60f;
}
