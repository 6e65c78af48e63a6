namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A looping tune for the step sequencer. The rendered clip is exactly one loop
/// (<see cref="LoopSamples"/>), with note tails that cross the end mixed back into the start.
/// </summary>
public sealed class MusicRecipe : ClipRecipe
{
    public const float DefaultPeakDb = -6f;

    public MusicRecipe(string id, string source, IReadOnlyList<MusicTrack> tracks)
        : base(id, source)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        Tracks = tracks;
    }

    public required float Bpm { get; init; }

    public int BeatsPerBar { get; init; } = 4;

    public int StepsPerBeat { get; init; } = 4;

    public required int Bars { get; init; }

    /// <summary>Delay of every second step as a fraction of a step (0 = straight, 0.33 ≈ triplet feel).</summary>
    public float Swing { get; init; }

    public IReadOnlyList<MusicTrack> Tracks { get; }

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    /// <summary>Loop length in samples: bars × beats per bar × beat length, rounded once for the whole loop.</summary>
    public int LoopSamples(int sampleRate) => (int)Math.Round(Bars * BeatsPerBar * 60.0 * sampleRate / Bpm);
}
