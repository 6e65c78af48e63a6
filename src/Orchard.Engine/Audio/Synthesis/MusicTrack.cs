namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A sequencer track. Melodic tracks play <see cref="Instrument"/> at each note's pitch; drum tracks
/// (non-empty <see cref="Kit"/>) play kit sounds at their own pitch. The pattern repeats to fill the loop.
/// </summary>
public sealed class MusicTrack
{
    public MusicTrack(IReadOnlyList<NoteEvent> events, int patternSteps)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(patternSteps);
        Events = events;
        PatternSteps = patternSteps;
    }

    public IReadOnlyList<NoteEvent> Events { get; }

    /// <summary>Length of one pass of the pattern; divides the loop's step count.</summary>
    public int PatternSteps { get; }

    /// <summary>Voice layers played for every note of a melodic track.</summary>
    public IReadOnlyList<VoiceRecipe> Instrument { get; init; } = [];

    /// <summary>Drum sounds by key (each a set of layers); empty on melodic tracks.</summary>
    public IReadOnlyList<IReadOnlyList<VoiceRecipe>> Kit { get; init; } = [];

    public float Gain { get; init; } = 1f;

    /// <summary>Fraction of a note's length the gate stays open before its release.</summary>
    public float Legato { get; init; } = 0.9f;

    public EchoSettings? Echo { get; init; }
}
