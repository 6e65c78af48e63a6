/*
 * Turns recipe text into a ClipRecipe by parsing the JSON, choosing a reader by the "type" field
 * and rejecting leftover fields at the end. An effect is a list of voices. A tune needs a fixed
 * order whatever order the file uses: instruments and motifs first, then the step count of the
 * loop, then the tracks, which look up the former and must fit the latter. ReadTrack gives a
 * PatternParser the rule for resolving key names and packs the resulting events into a MusicTrack.
 */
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

    /// <summary>Reads the recipe file at <paramref name="path"/>; messages name it relative to <paramref name="audioFolder"/>.</summary>
    public static ClipRecipe ParseFile(string path, string audioFolder)
    {
        // Forward slashes keep the name in messages the same on every platform, for example
        // sfx/hit.json.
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
            // LineNumber counts from zero, hence the 1 added for the reader. The fault has no JSON
            // path yet, so the root stands in for it.
            throw new RecipeException(source, "$", $"not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }

        // JsonElement values are views into the document and cannot be used once it is disposed,
        // so the whole recipe is read inside this block.
        using (document)
        {
            var root = new ObjectReader(source, document.RootElement, "$");
            // The text is discarded; the call marks the field as read, so that EnsureAllRead
            // accepts it, and still insists on a string.
            root.String("about");
            string type = root.String("type") ?? throw new RecipeException(source, "$", "missing field 'type' (\"sfx\" or \"music\")");
            ClipRecipe recipe = type switch
            {
                "sfx" => ReadSfx(id, root),
                "music" => ReadMusic(id, root),
                _ => throw root.Error("type", $"unknown type '{type}' (\"sfx\" or \"music\")"),
            };
            // Must follow the type's reader, which marks its fields as it goes; an effect with a
            // "bpm" field, for instance, is rejected here.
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
            voices.Add(VoiceReader.ReadVoice(new ObjectReader(root.File, voice, $"{path}[{i++}]"), VoiceReader.Context.Effect));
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
        // The reader checks that the value is an object and supplies paths. The raw element is
        // fetched as well because instrument names are free-form and have to be enumerated.
        if (root.Object("instruments") is ObjectReader instrumentsReader)
        {
            root.TryGet("instruments", out JsonElement all);
            foreach (JsonProperty property in all.EnumerateObject())
            {
                instrumentsReader.TryGet(property.Name, out _);
                // A repeated name replaces the earlier entry.
                instruments[property.Name] = VoiceReader.ReadLayers(root.File, property.Value, instrumentsReader.PathOf(property.Name), VoiceReader.Context.Instrument);
            }
        }

        // Motifs stay as raw JSON because their meaning depends on the track that includes them:
        // the same text is resolved against note names or a kit, with that track's transpose. The
        // path is kept so that faults point into the motif and not at the track.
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
        // The fallback 0 lies outside 1..512, so a result of 0 can only mean that the field is
        // absent; a written 0 has already thrown.
        int bars = root.Integer("bars", 0, 1, 512);
        if (bars == 0)
        {
            throw new RecipeException(root.File, root.Path, "missing field 'bars'");
        }

        // For example, 8 bars of 4 beats at 4 steps give 128. The largest allowed values give 512
        // * 16 * 16 = 131072, well within an int.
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
        // Accepted as a label and discarded; reading it keeps EnsureAllRead from rejecting it.
        track.String("name");
        IReadOnlyList<VoiceRecipe> instrument = [];
        var kit = new List<IReadOnlyList<VoiceRecipe>>();
        var kitKeys = new Dictionary<string, int>(StringComparer.Ordinal);
        bool hasInstrument = track.TryGet("instrument", out JsonElement instrumentValue);
        bool hasKit = track.TryGet("kit", out JsonElement kitValue);
        // Equal flags mean both fields are present or both are missing, and either case throws.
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
                instrument = VoiceReader.ReadLayers(track.File, instrumentValue, track.PathOf("instrument"), VoiceReader.Context.Instrument);
            }
        }
        else
        {
            // The default sounds go in first, so a custom kit only has to list what it changes or
            // adds. The position in the kit list is the key that note events carry, and kitKeys
            // maps names to it.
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
                    IReadOnlyList<VoiceRecipe> sound = VoiceReader.ReadLayers(track.File, property.Value, kitReader.PathOf(property.Name), VoiceReader.Context.Kit);
                    if (kitKeys.TryGetValue(property.Name, out int index))
                    {
                        // Replacing in place keeps the index that kitKeys already holds for this
                        // name.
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
                // The string "default" needs no work, as the default sounds are already in the
                // kit.
                throw track.Error("kit", $"expected \"default\" or an object of drum sounds, found {ObjectReader.Describe(kitValue)}");
            }
        }

        // Read for drum tracks too, so that an explicit 0 is accepted there and any other value
        // gets a specific message.
        int transpose = track.Integer("transpose", 0, -48, 48);
        if (hasKit && transpose != 0)
        {
            throw track.Error("transpose", "drum tracks cannot be transposed");
        }

        // Both forms return null for an unknown name, which PatternParser turns into an error
        // quoting the token.
        Func<string, int?> resolve = hasKit
            ? name => kitKeys.TryGetValue(name, out int index) ? index : null
            : name => NoteNames.TryParse(name, out int midi) ? midi : null;
        var parser = new PatternParser(track.File, motifs, resolve, transpose, hasKit ? "kit sound" : "note");
        parser.Read(track.Require("pattern"), track.PathOf("pattern"));
        // The zero test comes first because the remainder would otherwise divide by zero. With a
        // loop of 128 steps, patterns of 32 or 128 fit; 48 leaves 32 over, and 256 is longer than
        // the loop, so both throw.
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
        // Has to come after the initializer above, which reads gain, legato and echo.
        track.EnsureAllRead();
        return result;
    }

    /// <summary>
    /// An absent echo gives null, meaning none. Once the object is there, "time" is required, while
    /// feedback and mix fall back to 0.35 and 0.3.
    /// </summary>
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
