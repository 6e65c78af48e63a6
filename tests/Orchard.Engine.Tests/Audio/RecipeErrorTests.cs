/*
 * Fixes the exact error texts a recipe author sees when a recipe is wrong. A message reads as
 * file, then JSON path, then problem, so the author can go straight to the faulty value. Most
 * cases go through RecipeParser.Parse with JSON held in memory, where the file name is just a
 * label; the last test writes real files and goes through AudioLibrary.LoadAll to check which
 * error wins. Changing the wording in the parser means changing the table here.
 */
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Tests.Audio;

public class RecipeErrorTests
{
    /// <summary>
    /// TRACK is a placeholder that a case replaces with one track object, which keeps the case down
    /// to the faulty part. One bar makes a loop of 16 steps, the number that the length error
    /// quotes.
    /// </summary>
    private const string Tune = """{ "type": "music", "bpm": 120, "bars": 1, "tracks": [ TRACK ] }""";

    /// <summary>
    /// Each row holds the file label, the recipe and the full expected message. The path is as deep
    /// as the fault allows: a wrong value names its field, as in $.voices[1].wave, while a missing
    /// field names the object that lacks it, so a missing type is reported at $. A pattern given as
    /// an array adds the index of the faulty string, as in pattern[1]. The "C4:3" row fails because
    /// 16 is not a multiple of 3, so the pattern could not repeat evenly through the loop.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "sfx/hit.json", """{ "type": "sfx", "voices": [ { "freq": 440 }, { "wave": "sqare", "freq": 440 } ] }""", "sfx/hit.json: $.voices[1].wave: unknown wave 'sqare'" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [ { "note": "H4" } ] }""", "sfx/a.json: $.voices[0].note: unknown note 'H4'" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [ { "freq": 440, "atack": 0.1 } ] }""", "sfx/a.json: $.voices[0].atack: unknown field 'atack'" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [ { "wave": "square" } ] }""", "sfx/a.json: $.voices[0]: a square voice needs a pitch ('freq' or 'note')" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [ { "freq": 440, "sustain": 2 } ] }""", "sfx/a.json: $.voices[0].sustain: 2 is outside 0..1" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [ { "freq": "high" } ] }""", "sfx/a.json: $.voices[0].freq: expected a number, found 'high'" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [ { "freq": 440, "filter": { "type": "notch", "cutoff": 900 } } ] }""", "sfx/a.json: $.voices[0].filter.type: unknown filter 'notch' (\"lowpass\", \"highpass\" or \"bandpass\")" },
        { "sfx/a.json", """{ "type": "sfx", "peak": 0, "voices": [ { "freq": 440 } ] }""", "sfx/a.json: $.peak: 0 is outside -60..-1" },
        { "sfx/a.json", """{ "type": "sfx", "voices": [] }""", "sfx/a.json: $.voices: an effect needs at least one voice" },
        { "sfx/a.json", """{ "type": "sound", "voices": [] }""", "sfx/a.json: $.type: unknown type 'sound' (\"sfx\" or \"music\")" },
        { "sfx/a.json", """{ "voices": [] }""", "sfx/a.json: $: missing field 'type' (\"sfx\" or \"music\")" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw" }, "pattern": "C4 D4 Q4 ." }"""), "music/m.json: $.tracks[0].pattern: unknown note 'Q4' in 'Q4'" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw" }, "pattern": ["C4:8", "E4+G9x:4 ."] }"""), "music/m.json: $.tracks[0].pattern[1]: unknown note 'G9x' in 'E4+G9x:4'" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw" }, "pattern": "C4:3" }"""), "music/m.json: $.tracks[0].pattern: 3 steps do not divide the loop's 16 steps" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": "lead", "pattern": "C4" }"""), "music/m.json: $.tracks[0].instrument: unknown instrument 'lead'" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw", "note": "C4" }, "pattern": "C4" }"""), "music/m.json: $.tracks[0].instrument.note: an instrument takes its pitch and length from the pattern" },
        { "music/m.json", Tune.Replace("TRACK", """{ "kit": "default", "pattern": "k . x ." }"""), "music/m.json: $.tracks[0].pattern: unknown kit sound 'x' in 'x'" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw" }, "pattern": "$verse" }"""), "music/m.json: $.tracks[0].pattern: unknown motif 'verse'" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw" }, "pattern": "- C4" }"""), "music/m.json: $.tracks[0].pattern: '-' holds the previous note, but nothing comes before it" },
        { "music/m.json", Tune.Replace("TRACK", """{ "instrument": { "wave": "saw" }, "pattern": "C4:0" }"""), "music/m.json: $.tracks[0].pattern: bad length in 'C4:0' (a whole number of steps)" },
        { "music/m.json", Tune.Replace("TRACK", """{ "pattern": "C4" }"""), "music/m.json: $.tracks[0]: a track needs either an 'instrument' or a 'kit'" },
        { "music/m.json", """{ "type": "music", "bpm": 120, "bars": 1, "motifs": { "a": "$b", "b": "$a" }, "tracks": [ { "instrument": { "wave": "saw" }, "pattern": "$a" } ] }""", "music/m.json: $.motifs.a: motifs nest too deeply (a motif that includes itself?)" },
        { "music/m.json", """{ "type": "music", "bars": 1, "tracks": [ { "kit": "default", "pattern": "k" } ] }""", "music/m.json: $: missing field 'bpm'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Bad_recipe_names_file_and_json_path(string file, string json, string message)
    {
        // The file label is also exposed as a property, so callers need not cut it out of the
        // message.
        var ex = Assert.Throws<RecipeException>(() => RecipeParser.Parse(json, file));
        Assert.Equal(message, ex.Message);
        Assert.Equal(file, ex.File);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        // Holds both leniencies at once: a line comment, and a comma after the last track.
        const string Json = """
            {
              // designers edit these by hand
              "type": "music", "bpm": 120, "bars": 1,
              "tracks": [ { "kit": "default", "pattern": "k . h ." }, ],
            }
            """;
        Assert.IsType<MusicRecipe>(RecipeParser.Parse(Json, "music/m.json"));
    }

    [Fact]
    public void Broken_json_names_file_and_line()
    {
        // The voice object opened on the third line is closed by a square bracket, so the JSON
        // reader stops there. The line in the message counts from 1.
        var ex = Assert.Throws<RecipeException>(() => RecipeParser.Parse("{\n  \"type\": \"sfx\",\n  \"voices\": [ { \"freq\": 440 ]\n}", "sfx/x.json"));
        // Only the start is compared, which leaves the rest of the message free to vary.
        Assert.StartsWith("sfx/x.json: $: not valid JSON (line 3)", ex.Message);
    }

    [Fact]
    public void Library_reports_the_first_bad_file_in_path_order()
    {
        // A unique folder per run keeps leftovers or parallel runs from adding recipes to the
        // load.
        string root = Path.Combine(Path.GetTempPath(), "orchard-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sfx"));
            // The valid file sorts first and must not hide the later errors. Of the two bad ones,
            // zap.json is written before pop.json, so a loader that followed creation order would
            // report the wrong one.
            File.WriteAllText(Path.Combine(root, "sfx", "good.json"), """{ "type": "sfx", "voices": [ { "freq": 440 } ] }""");
            File.WriteAllText(Path.Combine(root, "sfx", "zap.json"), """{ "type": "sfx", "voices": [ { "freq": 440, "wave": "buzz" } ] }""");
            File.WriteAllText(Path.Combine(root, "sfx", "pop.json"), """{ "type": "sfx", "voices": [ { "note": "X1" } ] }""");
            var ex = Assert.Throws<RecipeException>(() => Orchard.Engine.Audio.AudioLibrary.LoadAll(root));
            // Path order makes the report the same on each run, whatever order the file system
            // lists the files in or the work finishes in.
            Assert.Equal("sfx/pop.json: $.voices[0].note: unknown note 'X1'", ex.Message);
        }
        finally
        {
            // Runs on failure too, so a failed assertion leaves no folder behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
