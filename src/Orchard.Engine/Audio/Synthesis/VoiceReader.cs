/*
 * Turns the JSON of a recipe's voices into VoiceRecipe objects, throwing an error tied to the
 * field when a value is unknown or two fields clash. ReadLayers takes one voice or a list and
 * sends each through ReadVoice, which settles the pitch first, then checks it against the context,
 * and leaves nested objects to ReadFilter and ReadVibrato. Each reader gets its EnsureAllRead call
 * after its last field, so a new field has to be read before that call.
 */
using System.Text.Json;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Reads the voice objects of a recipe: waves, pitches, envelopes, filters and vibrato.</summary>
internal static class VoiceReader
{
    /// <summary>Where a voice stands: an instrument takes pitch and length from its pattern, the others need a pitch.</summary>
    public enum Context
    {
        Effect,
        /// <summary>
        /// The only value ReadVoice tests for; Effect and Kit follow the same path there.
        /// </summary>
        Instrument,
        Kit,
    }

    /// <summary>An instrument or kit sound: one voice object, or <c>{"voices": [...]}</c> for layers.</summary>
    public static IReadOnlyList<VoiceRecipe> ReadLayers(string file, JsonElement value, string path, Context context)
    {
        var reader = new ObjectReader(file, value, path);
        if (!reader.Has("voices"))
        {
            // The voice is the object itself, so the same reader is passed on and ReadVoice makes
            // the EnsureAllRead call.
            return [ReadVoice(reader, context)];
        }

        var layers = new List<VoiceRecipe>();
        int i = 0;
        foreach (JsonElement voice in reader.Array("voices", out string voicesPath))
        {
            layers.Add(ReadVoice(new ObjectReader(file, voice, $"{voicesPath}[{i++}]"), context));
        }

        reader.EnsureAllRead();
        // An empty list is refused, so a returned list holds at least one voice.
        if (layers.Count == 0)
        {
            throw reader.Error("voices", "needs at least one voice");
        }

        return layers;
    }

    public static VoiceRecipe ReadVoice(ObjectReader v, Context context)
    {
        string waveName = v.String("wave") ?? "sine";
        Waveform wave = waveName switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            _ => throw v.Error("wave", $"unknown wave '{waveName}'"),
        };

        // Zero stands for no pitch: hertz values start at 1 and a note's frequency is above zero,
        // so a given pitch can't be mistaken for it.
        float frequency = Pitch(v, "freq", "note") ?? 0;
        float? end = Pitch(v, "toFreq", "toNote");
        // An instrument that passes this check has frequency 0, no end pitch and the fallback
        // length.
        if (context == Context.Instrument)
        {
            foreach (string field in new[] { "freq", "note", "toFreq", "toNote", "length" })
            {
                if (v.Has(field))
                {
                    throw v.Error(field, "an instrument takes its pitch and length from the pattern");
                }
            }
        }
        else if (frequency == 0 && wave != Waveform.Noise)
        {
            // Noise is let through without a pitch and keeps frequency 0.
            throw new RecipeException(v.File, v.Path, $"a {waveName} voice needs a pitch ('freq' or 'note')");
        }

        // Both say where the slide ends, and VoiceParams.From ignores Slide once EndFrequency is
        // set.
        if (end is not null && v.Has("slide"))
        {
            throw v.Error("slide", "give either an end pitch or a 'slide' in semitones, not both");
        }

        string curveName = v.String("curve") ?? "exp";
        SlideCurve curve = curveName switch
        {
            "exp" => SlideCurve.Exponential,
            "linear" => SlideCurve.Linear,
            _ => throw v.Error("curve", $"unknown curve '{curveName}' (\"exp\" or \"linear\")"),
        };

        // The numbers after a field name are its fallback, lowest and highest value. A slideTime
        // of 0 makes VoiceParams.From spread the slide over the whole voice, release included.
        var voice = new VoiceRecipe
        {
            Wave = wave,
            Duty = v.Number("duty", 0.5f, 0.05f, 0.95f),
            Frequency = frequency,
            EndFrequency = end,
            Slide = v.Number("slide", 0, -96, 96),
            SlideTime = v.Number("slideTime", 0, 0, 60),
            Curve = curve,
            Transpose = v.Number("transpose", 0, -48, 48),
            Detune = v.Number("detune", 0, -100, 100),
            Start = v.Number("start", 0, 0, 60),
            Length = v.Number("length", 0.1f, 0, 60),
            Envelope = new Envelope(
                v.Number("attack", Envelope.Default.Attack, 0, 10),
                v.Number("decay", Envelope.Default.Decay, 0, 10),
                v.Number("sustain", Envelope.Default.Sustain, 0, 1),
                v.Number("release", Envelope.Default.Release, 0, 10)),
            Gain = v.Number("gain", 1, 0, 4),
            Filter = ReadFilter(v.Object("filter")),
            Vibrato = ReadVibrato(v.Object("vibrato")),
        };
        v.EnsureAllRead();
        return voice;
    }

    /// <summary>A pitch as Hz (<paramref name="hzField"/>) or as a note name (<paramref name="noteField"/>).</summary>
    private static float? Pitch(ObjectReader v, string hzField, string noteField)
    {
        float? hz = v.OptionalNumber(hzField, 1, 11000);
        string? note = v.String(noteField);
        if (note is null)
        {
            return hz;
        }

        if (hz is not null)
        {
            throw v.Error(noteField, $"give either '{hzField}' or '{noteField}', not both");
        }

        // A name that parses to MIDI note 81 gives 880 Hz, an octave above note 69 at 440 Hz.
        return NoteNames.TryParse(note, out int midi)
            ? (float)SynthRenderer.NoteFrequency(midi)
            : throw v.Error(noteField, $"unknown note '{note}'");
    }

    private static FilterSettings? ReadFilter(ObjectReader? f)
    {
        if (f is null)
        {
            return null;
        }

        string typeName = f.String("type") ?? "lowpass";
        FilterKind kind = typeName switch
        {
            "lowpass" => FilterKind.LowPass,
            "highpass" => FilterKind.HighPass,
            "bandpass" => FilterKind.BandPass,
            _ => throw f.Error("type", $"unknown filter '{typeName}' (\"lowpass\", \"highpass\" or \"bandpass\")"),
        };
        float cutoff = f.RequireNumber("cutoff", 20, 11000);
        // Without toCutoff the end equals the start, so the cutoff stays put. A sweepTime of 0
        // stretches the sweep over the whole voice in VoiceParams.From.
        var settings = new FilterSettings(
            kind,
            cutoff,
            f.Number("toCutoff", cutoff, 20, 11000),
            f.Number("q", 0.707f, 0.1f, 20),
            f.Number("sweepTime", 0, 0, 60));
        f.EnsureAllRead();
        return settings;
    }

    private static VibratoSettings? ReadVibrato(ObjectReader? v)
    {
        if (v is null)
        {
            return null;
        }

        // Rate and depth must be given once the object is present; only delay has a fallback.
        var settings = new VibratoSettings(v.RequireNumber("rate", 0.1f, 30), v.RequireNumber("depth", 0, 12), v.Number("delay", 0, 0, 10));
        v.EnsureAllRead();
        return settings;
    }
}
