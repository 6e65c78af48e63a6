/*
 * Holds a fixed table from a one-letter drum name to the voices that are layered to make that
 * sound. When a score plays a kit, each layer becomes a voice of its own, delayed by its Start and
 * using its own frequency and length, so the written note's duration does not stretch a drum.
 * Every envelope has zero sustain, so a hit dies away by itself.
 */
namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// The built-in drum sounds a drum track can use without defining its own: <c>k</c> kick (a sine
/// dropping in pitch), <c>s</c> snare and <c>h</c>/<c>o</c> closed/open hat (filtered noise),
/// <c>t</c> a low tom and <c>c</c> a clap.
/// </summary>
public static class DrumKit
{
    /// <summary>
    /// One shared instance. Gains set the balance between layers and drums; in a tune the score
    /// scales the whole mix to the recipe's peak afterwards.
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<VoiceRecipe>> Default { get; } = new Dictionary<string, IReadOnlyList<VoiceRecipe>>
    {
        ["k"] =
        [
            new VoiceRecipe
            {
                // The gate closes at 0.25 s, before attack and decay (0.281 s) are over, so the
                // release fades what is left. The second layer is a 10 ms low-passed click that
                // marks the hit.
                Wave = Waveform.Sine, Frequency = 150, EndFrequency = 45, SlideTime = 0.11f, Length = 0.25f,
                Envelope = new Envelope(0.001f, 0.28f, 0f, 0.05f), Gain = 1f,
            },
            new VoiceRecipe
            {
                Wave = Waveform.Noise, Length = 0.01f, Envelope = new Envelope(0.0005f, 0.01f, 0f, 0.005f), Gain = 0.25f,
                Filter = new FilterSettings(FilterKind.LowPass, 2500, 2500, 0.7f, 0),
            },
        ],
        ["s"] =
        [
            new VoiceRecipe
            {
                // Noise gives the rattle, its band sweeping down over the full 0.15 s; the shorter
                // triangle beneath adds a pitched body.
                Wave = Waveform.Noise, Length = 0.15f, Envelope = new Envelope(0.001f, 0.16f, 0f, 0.04f), Gain = 0.55f,
                Filter = new FilterSettings(FilterKind.BandPass, 3200, 2200, 0.6f, 0.15f),
            },
            new VoiceRecipe
            {
                Wave = Waveform.Triangle, Frequency = 210, EndFrequency = 160, SlideTime = 0.06f, Length = 0.08f,
                Envelope = new Envelope(0.001f, 0.08f, 0f, 0.02f), Gain = 0.45f,
            },
        ],
        ["h"] =
        [
            new VoiceRecipe
            {
                // Equal cutoffs mean no sweep, so the filter keeps its first coefficients.
                Wave = Waveform.Noise, Length = 0.035f, Envelope = new Envelope(0.0005f, 0.035f, 0f, 0.01f), Gain = 0.3f,
                Filter = new FilterSettings(FilterKind.HighPass, 7000, 7000, 0.8f, 0),
            },
        ],
        ["o"] =
        [
            new VoiceRecipe
            {
                // Differs from the closed hat mainly in length, 0.2 s against 0.035 s.
                Wave = Waveform.Noise, Length = 0.2f, Envelope = new Envelope(0.001f, 0.22f, 0f, 0.05f), Gain = 0.25f,
                Filter = new FilterSettings(FilterKind.HighPass, 6500, 6500, 0.8f, 0),
            },
        ],
        ["t"] =
        [
            new VoiceRecipe
            {
                // The slide fills two thirds of the length, so the fall in pitch stays audible,
                // unlike the kick's quick drop.
                Wave = Waveform.Sine, Frequency = 190, EndFrequency = 110, SlideTime = 0.2f, Length = 0.3f,
                Envelope = new Envelope(0.001f, 0.3f, 0f, 0.05f), Gain = 0.8f,
            },
        ],
        ["c"] =
        [
            new VoiceRecipe
            {
                // Three bursts at 0, 11 and 22 ms imitate several hands. Each short one is
                // released from 10 to 15 ms after its start, so it overlaps the next; the last
                // rings on as the tail.
                Wave = Waveform.Noise, Length = 0.01f, Envelope = new Envelope(0.0005f, 0.01f, 0f, 0.005f), Gain = 0.4f,
                Filter = new FilterSettings(FilterKind.BandPass, 1400, 1400, 1.2f, 0),
            },
            new VoiceRecipe
            {
                Wave = Waveform.Noise, Start = 0.011f, Length = 0.01f, Envelope = new Envelope(0.0005f, 0.01f, 0f, 0.005f), Gain = 0.4f,
                Filter = new FilterSettings(FilterKind.BandPass, 1400, 1400, 1.2f, 0),
            },
            new VoiceRecipe
            {
                Wave = Waveform.Noise, Start = 0.022f, Length = 0.12f, Envelope = new Envelope(0.0005f, 0.12f, 0f, 0.03f), Gain = 0.45f,
                Filter = new FilterSettings(FilterKind.BandPass, 1400, 1400, 1.2f, 0),
            },
        ],
    };
}
