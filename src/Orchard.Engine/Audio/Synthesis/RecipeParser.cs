using System.Text.Json;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// Reads recipe JSON (comments and trailing commas allowed). Any fault — bad JSON, an unknown
/// field, wave or note, a value out of range — is a <see cref="RecipeException"/> naming the file
/// and the JSON path.
/// </summary>
public static class RecipeParser
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private enum VoiceContext
    {
        Effect,
        Instrument,
        Kit,
    }

    /// <summary>Reads the recipe file at <paramref name="path"/>; messages name it relative to <paramref name="audioFolder"/>.</summary>
    public static ClipRecipe ParseFile(string path, string audioFolder)
    {
        string source = Path.GetRelativePath(audioFolder, path).Replace('\\', '/');
        return Parse(File.ReadAllText(path), source);
    }

    /// <summary>Reads one recipe. <paramref name="source"/> is the file name for messages; the clip id is its name without extension.</summary>
    public static ClipRecipe Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentException.ThrowIfNullOrEmpty(source);
        string id = Path.GetFileNameWithoutExtension(source);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new RecipeException(source, "$", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }

        using (document)
        {
            var root = new ObjectReader(source, document.RootElement, "$");
            root.String("about");
            string type = root.String("type") ?? throw new RecipeException(source, "$", "missing field 'type' (\"sfx\" or \"music\")");
            ClipRecipe recipe = type switch
            {
                "sfx" => ReadSfx(id, root),
                "music" => ReadMusic(id, root),
                _ => throw root.Error("type", $"unknown type '{type}' (\"sfx\" or \"music\")"),
            };
            root.EnsureAllRead();
            return recipe;
        }
    }

    private static SfxRecipe ReadSfx(string id, ObjectReader root)
    {
        var voices = new List<VoiceRecipe>();
        int i = 0;
        foreach (JsonElement voice in root.Array("voices", out string path))
        {
            voices.Add(ReadVoice(new ObjectReader(root.File, voice, $"{path}[{i++}]"), VoiceContext.Effect));
        }

        if (voices.Count == 0)
        {
            throw root.Error("voices", "an effect needs at least one voice");
        }

        return new SfxRecipe(id, root.File, voices)
        {
            PeakDb = root.Number("peak", SfxRecipe.DefaultPeakDb, -60, ClipRecipe.MaxPeakDb),
            Echo = ReadEcho(root.Object("echo")),
        };
    }

    private static MusicRecipe ReadMusic(string id, ObjectReader root)
    {
        var instruments = new Dictionary<string, IReadOnlyList<VoiceRecipe>>(StringComparer.Ordinal);
        if (root.Object("instruments") is ObjectReader instrumentsReader)
        {
            root.TryGet("instruments", out JsonElement all);
            foreach (JsonProperty property in all.EnumerateObject())
            {
                instrumentsReader.TryGet(property.Name, out _);
                instruments[property.Name] = ReadLayers(root.File, property.Value, instrumentsReader.PathOf(property.Name), VoiceContext.Instrument);
            }
        }

        var motifs = new Dictionary<string, (JsonElement, string)>(StringComparer.Ordinal);
        if (root.Object("motifs") is ObjectReader motifReader)
        {
            root.TryGet("motifs", out JsonElement all);
            foreach (JsonProperty property in all.EnumerateObject())
            {
                motifReader.TryGet(property.Name, out _);
                motifs[property.Name] = (property.Value.Clone(), motifReader.PathOf(property.Name));
            }
        }

        int beatsPerBar = root.Integer("beatsPerBar", 4, 1, 16);
        int stepsPerBeat = root.Integer("stepsPerBeat", 4, 1, 16);
        int bars = root.Integer("bars", 0, 1, 512);
        if (bars == 0)
        {
            throw new RecipeException(root.File, root.Path, "missing field 'bars'");
        }

        int totalSteps = bars * beatsPerBar * stepsPerBeat;
        var tracks = new List<MusicTrack>();
        int t = 0;
        foreach (JsonElement track in root.Array("tracks", out string tracksPath))
        {
            tracks.Add(ReadTrack(new ObjectReader(root.File, track, $"{tracksPath}[{t++}]"), instruments, motifs, totalSteps));
        }

        if (tracks.Count == 0)
        {
            throw root.Error("tracks", "a tune needs at least one track");
        }

        return new MusicRecipe(id, root.File, tracks)
        {
            Bpm = root.RequireNumber("bpm", 20, 400),
            BeatsPerBar = beatsPerBar,
            StepsPerBeat = stepsPerBeat,
            Bars = bars,
            Swing = root.Number("swing", 0, 0, 0.5f),
            PeakDb = root.Number("peak", MusicRecipe.DefaultPeakDb, -60, ClipRecipe.MaxPeakDb),
            Echo = ReadEcho(root.Object("echo")),
        };
    }

    private static MusicTrack ReadTrack(
        ObjectReader track,
        Dictionary<string, IReadOnlyList<VoiceRecipe>> instruments,
        Dictionary<string, (JsonElement, string)> motifs,
        int totalSteps)
    {
        track.String("name");
        IReadOnlyList<VoiceRecipe> instrument = [];
        var kit = new List<IReadOnlyList<VoiceRecipe>>();
        var kitKeys = new Dictionary<string, int>(StringComparer.Ordinal);
        bool hasInstrument = track.TryGet("instrument", out JsonElement instrumentValue);
        bool hasKit = track.TryGet("kit", out JsonElement kitValue);
        if (hasInstrument == hasKit)
        {
            throw new RecipeException(track.File, track.Path, "a track needs either an 'instrument' or a 'kit'");
        }

        if (hasInstrument)
        {
            if (instrumentValue.ValueKind == JsonValueKind.String)
            {
                string name = instrumentValue.GetString()!;
                instrument = instruments.TryGetValue(name, out var found)
                    ? found
                    : throw track.Error("instrument", $"unknown instrument '{name}'");
            }
            else
            {
                instrument = ReadLayers(track.File, instrumentValue, track.PathOf("instrument"), VoiceContext.Instrument);
            }
        }
        else
        {
            foreach (var (key, sound) in DrumKit.Default)
            {
                kitKeys[key] = kit.Count;
                kit.Add(sound);
            }

            if (kitValue.ValueKind == JsonValueKind.Object)
            {
                var kitReader = new ObjectReader(track.File, kitValue, track.PathOf("kit"));
                foreach (JsonProperty property in kitValue.EnumerateObject())
                {
                    kitReader.TryGet(property.Name, out _);
                    IReadOnlyList<VoiceRecipe> sound = ReadLayers(track.File, property.Value, kitReader.PathOf(property.Name), VoiceContext.Kit);
                    if (kitKeys.TryGetValue(property.Name, out int index))
                    {
                        kit[index] = sound;
                    }
                    else
                    {
                        kitKeys[property.Name] = kit.Count;
                        kit.Add(sound);
                    }
                }
            }
            else if (kitValue.ValueKind != JsonValueKind.String || kitValue.GetString() != "default")
            {
                throw track.Error("kit", $"expected \"default\" or an object of drum sounds, found {ObjectReader.Describe(kitValue)}");
            }
        }

        int transpose = track.Integer("transpose", 0, -48, 48);
        if (hasKit && transpose != 0)
        {
            throw track.Error("transpose", "drum tracks cannot be transposed");
        }

        Func<string, int?> resolve = hasKit
            ? name => kitKeys.TryGetValue(name, out int index) ? index : null
            : name => NoteNames.TryParse(name, out int midi) ? midi : null;
        var parser = new PatternParser(track.File, motifs, resolve, transpose, hasKit ? "kit sound" : "note");
        parser.Read(track.Require("pattern"), track.PathOf("pattern"));
        if (parser.Steps == 0 || totalSteps % parser.Steps != 0)
        {
            throw track.Error("pattern", $"{parser.Steps} steps do not divide the loop's {totalSteps} steps");
        }

        var result = new MusicTrack(parser.Events, parser.Steps)
        {
            Instrument = instrument,
            Kit = hasKit ? kit : [],
            Gain = track.Number("gain", 1, 0, 4),
            Legato = track.Number("legato", 0.9f, 0.05f, 4),
            Echo = ReadEcho(track.Object("echo")),
        };
        track.EnsureAllRead();
        return result;
    }

    /// <summary>An instrument or kit sound: one voice object, or <c>{"voices": [...]}</c> for layers.</summary>
    private static IReadOnlyList<VoiceRecipe> ReadLayers(string file, JsonElement value, string path, VoiceContext context)
    {
        var reader = new ObjectReader(file, value, path);
        if (!reader.Has("voices"))
        {
            return [ReadVoice(reader, context)];
        }

        var layers = new List<VoiceRecipe>();
        int i = 0;
        foreach (JsonElement voice in reader.Array("voices", out string voicesPath))
        {
            layers.Add(ReadVoice(new ObjectReader(file, voice, $"{voicesPath}[{i++}]"), context));
        }

        reader.EnsureAllRead();
        if (layers.Count == 0)
        {
            throw reader.Error("voices", "needs at least one voice");
        }

        return layers;
    }

    private static VoiceRecipe ReadVoice(ObjectReader v, VoiceContext context)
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

        float frequency = Pitch(v, "freq", "note") ?? 0;
        float? end = Pitch(v, "toFreq", "toNote");
        if (context == VoiceContext.Instrument)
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
            throw new RecipeException(v.File, v.Path, $"a {waveName} voice needs a pitch ('freq' or 'note')");
        }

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

        var settings = new VibratoSettings(v.RequireNumber("rate", 0.1f, 30), v.RequireNumber("depth", 0, 12), v.Number("delay", 0, 0, 10));
        v.EnsureAllRead();
        return settings;
    }

    private static EchoSettings? ReadEcho(ObjectReader? e)
    {
        if (e is null)
        {
            return null;
        }

        var settings = new EchoSettings(e.RequireNumber("time", 0.01f, 4), e.Number("feedback", 0.35f, 0, 0.9f), e.Number("mix", 0.3f, 0, 1));
        e.EnsureAllRead();
        return settings;
    }
}
