namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator with its envelope, pitch slide, filter and vibrato. In an effect it has its own
/// pitch, start and length; in a music instrument the note supplies pitch and length, and
/// <see cref="Transpose"/>/<see cref="Detune"/> shift it (an octave layer, a chorus).
/// </summary>
public sealed class VoiceRecipe
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>High fraction of a square's period, 0.05..0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Start pitch in Hz; 0 in instruments (the note decides).</summary>
    public float Frequency { get; init; }

    /// <summary>Absolute end pitch of the slide in Hz; when null, <see cref="Slide"/> semitones from the start.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Slide in semitones relative to the start pitch (used when <see cref="EndFrequency"/> is null).</summary>
    public float Slide { get; init; }

    /// <summary>Slide duration in seconds; 0 = over the whole voice.</summary>
    public float SlideTime { get; init; }

    public SlideCurve Curve { get; init; } = SlideCurve.Exponential;

    public float Transpose { get; init; }

    /// <summary>Fine tuning in cents.</summary>
    public float Detune { get; init; }

    /// <summary>Offset from the start of the effect (or of the note), seconds.</summary>
    public float Start { get; init; }

    /// <summary>Gate length in seconds for effects and kit sounds; notes use their own length.</summary>
    public float Length { get; init; } = 0.1f;

    public Envelope Envelope { get; init; } = Envelope.Default;

    public float Gain { get; init; } = 1f;

    public FilterSettings? Filter { get; init; }

    public VibratoSettings? Vibrato { get; init; }
}
