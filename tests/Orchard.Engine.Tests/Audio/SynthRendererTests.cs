/*
 * Tests the synthesizer by ear-like measurements instead of stored waveforms: small JSON recipes
 * are parsed and rendered, then Pitch, PeakIn and Brightness reduce the samples to numbers with
 * tolerant ranges. Sfx wraps voices into an effect recipe, and Render takes a full recipe of
 * either type. Time windows are given in seconds and turned into sample indexes with Rate. Two
 * tests differ: one checks parsed pattern events without rendering, and one compares renders
 * exactly to show that noise is repeatable.
 */
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Tests.Audio;

public class SynthRendererTests
{
    private const int Rate = SynthRenderer.SampleRate;

    /// <summary>
    /// The file label matters for noise, because the clip id taken from it seeds the generator;
    /// tests that compare noise clips by default share one label.
    /// </summary>
    private static float[] Render(string json, string file = "sfx/test.json") => SynthRenderer.Render(RecipeParser.Parse(json, file)).Samples;

    /// <summary>
    /// The extra fields follow the type directly, so a non-empty value must begin with its own
    /// comma.
    /// </summary>
    private static float[] Sfx(string voices, string extra = "") => Render($$"""{ "type": "sfx" {{extra}}, "voices": [ {{voices}} ] }""");

    /// <summary>Upward zero crossings per second in [from, to) seconds: the pitch of a clean tone.</summary>
    private static double Pitch(float[] s, double from, double to)
    {
        // Counting starts one past the first sample because each crossing looks back at its
        // predecessor. One crossing more or less shifts the result by 1 / (to - from): over 0.6 s
        // that is under 2 Hz, over 0.1 s it is 10 Hz.
        int a = (int)(from * Rate), b = (int)(to * Rate), crossings = 0;
        for (int i = a + 1; i < b; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                crossings++;
            }
        }

        return crossings / (to - from);
    }

    private static float PeakIn(float[] s, double from, double to)
    {
        float peak = 0;
        // The end is capped at the clip's length, so a window past the end gives the peak of what
        // is there, or 0 if nothing is.
        for (int i = (int)(from * Rate); i < Math.Min(s.Length, (int)(to * Rate)); i++)
        {
            peak = Math.Max(peak, Math.Abs(s[i]));
        }

        return peak;
    }

    /// <summary>Share of the signal's energy in its sample-to-sample changes: high for bright sounds.</summary>
    private static double Brightness(float[] s)
    {
        // Dividing by the energy makes the measure independent of volume, so clips with different
        // peaks can be compared. Silent stretches add nothing to either sum. A wholly silent clip
        // gives 0 / 0, which is NaN and fails the comparisons made with it.
        double energy = 0, change = 0;
        for (int i = 1; i < s.Length; i++)
        {
            energy += s[i] * s[i];
            change += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }

        return change / energy;
    }

    [Theory]
    [InlineData("sine", "\"freq\": 440")]
    [InlineData("triangle", "\"note\": \"A4\"")]
    [InlineData("square", "\"note\": \"A4\", \"duty\": 0.3")]
    [InlineData("saw", "\"freq\": 440")]
    public void Oscillators_play_the_requested_pitch(string wave, string pitch)
    {
        float[] s = Sfx($$"""{ "wave": "{{wave}}", {{pitch}}, "length": 1 }""");
        // A4 is 440 Hz, so both ways of giving the pitch share one range. The window leaves out
        // the start and end of the tone.
        Assert.InRange(Pitch(s, 0.2, 0.8), 435, 445);
    }

    [Fact]
    public void Slides_move_the_pitch_from_start_to_end()
    {
        float[] up = Sfx("""{ "freq": 200, "toFreq": 800, "slideTime": 1, "length": 1 }""");
        // The pitch keeps moving inside the window, so the reading is an average and lies a little
        // above 200 here and a little below 800 at the end.
        Assert.InRange(Pitch(up, 0.0, 0.1), 190, 240);
        Assert.InRange(Pitch(up, 0.9, 1.0), 700, 810);

        // A slide of -12 semitones is one octave, which halves 800 Hz to 400 Hz.
        float[] octaveDown = Sfx("""{ "freq": 800, "slide": -12, "slideTime": 0.2, "length": 1 }""");
        Assert.InRange(Pitch(octaveDown, 0.5, 1.0), 395, 405); // holds the end pitch after the slide
    }

    [Fact]
    public void Low_pass_filter_darkens_noise_and_high_pass_brightens_it()
    {
        double plain = Brightness(Sfx("""{ "wave": "noise", "length": 0.5 }"""));
        // With no type given, the filter is a low-pass.
        double low = Brightness(Sfx("""{ "wave": "noise", "length": 0.5, "filter": { "cutoff": 500 } }"""));
        double high = Brightness(Sfx("""{ "wave": "noise", "length": 0.5, "filter": { "type": "highpass", "cutoff": 6000 } }"""));
        Assert.True(low < plain * 0.1, $"low-passed {low} vs plain {plain}");
        Assert.True(high > plain, $"high-passed {high} vs plain {plain}");
    }

    [Fact]
    public void Filter_sweep_changes_the_tone_over_time()
    {
        float[] s = Sfx("""{ "wave": "saw", "freq": 110, "length": 1, "filter": { "cutoff": 200, "toCutoff": 6000 } }""");
        // Both windows are 0.2 s long and equally far from the clip's ends, so only the moving
        // cutoff separates them.
        double early = Brightness(s[(int)(0.05 * Rate)..(int)(0.25 * Rate)]);
        double late = Brightness(s[(int)(0.75 * Rate)..(int)(0.95 * Rate)]);
        Assert.True(late > early * 4, $"early {early}, late {late}");
    }

    [Fact]
    public void Envelope_rises_decays_to_sustain_and_releases_to_zero()
    {
        float[] s = Sfx("""{ "freq": 441, "length": 0.6, "attack": 0.1, "decay": 0.1, "sustain": 0.5, "release": 0.2 }""");
        float top = s.Max(Math.Abs);
        // The attack takes 0.1 s, so by 0.05 s the level has reached about half of the top.
        Assert.InRange(PeakIn(s, 0.0, 0.05), top * 0.3f, top * 0.6f); // halfway up the attack
        Assert.InRange(PeakIn(s, 0.09, 0.11), top * 0.9f, top);
        Assert.InRange(PeakIn(s, 0.3, 0.6), top * 0.45f, top * 0.55f);
        // The release follows the 0.6 s length instead of being cut from it: 0.6 + 0.2 = 0.8 s in
        // total.
        Assert.InRange(s.Length, (int)(0.8 * Rate) - 10, (int)(0.8 * Rate) + 10);
        Assert.True(Math.Abs(s[^1]) < 1e-4f);
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_the_note()
    {
        float[] s = Sfx("""{ "freq": 1000, "length": 2, "vibrato": { "rate": 2, "depth": 1 } }""");
        // Around the crest and the trough of the 2 Hz wobble's fourth cycle.
        double sharp = Pitch(s, 0.6, 0.7), flat = Pitch(s, 0.85, 0.95);
        // The two windows start a quarter second apart, half of the 0.5 s wobble cycle, so one is
        // sharp while the other is flat. The 30 Hz margins exceed the 10 Hz counting error of a
        // 0.1 s window.
        Assert.True(sharp > 1030 && flat < 970, $"sharp {sharp}, flat {flat}");
    }

    [Fact]
    public void Layers_start_at_their_offsets_and_echo_repeats_the_sound()
    {
        float[] s = Sfx("""{ "freq": 600, "length": 0.02, "decay": 0.02, "sustain": 0, "release": 0.01 }, { "freq": 900, "start": 0.3, "length": 0.02, "decay": 0.02, "sustain": 0, "release": 0.01 }""",
            ", \"echo\": { \"time\": 0.1, \"feedback\": 0.5, \"mix\": 0.5 }");
        float first = PeakIn(s, 0, 0.05);
        // Mix 0.5 makes the first echo about half as loud as the sound, and feedback 0.5 halves it
        // again for the second, to about a quarter. The first voice is over well before 0.1 s, so
        // these windows hear only echoes, and the second voice enters at 0.3 s.
        Assert.InRange(PeakIn(s, 0.1, 0.15), first * 0.35f, first * 0.65f);
        Assert.InRange(PeakIn(s, 0.2, 0.25), first * 0.15f, first * 0.35f);
        Assert.True(PeakIn(s, 0.3, 0.35) > first * 0.6f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-12f)]
    public void Clips_are_normalised_to_their_peak(float db)
    {
        // Two voices at gain 3 would add up far past full scale, so only scaling the finished mix
        // can bring the peak to the target. For -12 dB that is 10^(-12 / 20), about 0.251.
        float[] s = Sfx("""{ "freq": 300, "gain": 3 }, { "freq": 450, "gain": 3 }""", $", \"peak\": {db}");
        // The upper bound has no slack: a clip may land slightly under its peak but not over it.
        Assert.InRange(s.Max(Math.Abs), MathF.Pow(10, db / 20) * 0.999f, MathF.Pow(10, db / 20));
    }

    [Fact]
    public void Patterns_read_notes_chords_lengths_holds_rests_velocities_and_motifs()
    {
        var recipe = (MusicRecipe)RecipeParser.Parse("""
            { "type": "music", "bpm": 120, "bars": 1, "motifs": { "end": "G4:3 |" },
              "tracks": [ { "instrument": { "wave": "sine" }, "transpose": 12,
                            "pattern": ["C4:4 - .", "E4+G4@0.5 .:3 | Bb3 F#4:2", "$end"] } ] }
            """, "music/m.json");
        // Counted in steps: C4:4 plus the hold "-" lasts 5 steps from 0, the rest takes step 5,
        // and the chord sits on 6. Three rests lead to Bb3 on 10, F#4 takes 11 and 12, and the
        // motif's G4 runs from 13 to 16. Bar lines take no time. Keys are MIDI numbers after the
        // transpose: C4 is 60 + 12 = 72.
        Assert.Equal(
            ["0:5@1 [72]", "6:1@0.5 [76,79]", "10:1@1 [70]", "11:2@1 [78]", "13:3@1 [79]"],
            recipe.Tracks[0].Events.Select(Describe));
        Assert.Equal(16, recipe.Tracks[0].PatternSteps);
    }

    [Fact]
    public void Short_patterns_repeat_to_fill_the_loop()
    {
        float[] s = Render("""
            { "type": "music", "bpm": 120, "bars": 2, "tracks": [
              { "instrument": { "wave": "sine", "decay": 0.05, "sustain": 0, "release": 0.01 }, "pattern": "A4 .:3" } ] }
            """, "music/m.json");
        Assert.Equal(4 * Rate, s.Length); // 2 bars of 4 beats at 120 bpm
        // The pattern is 4 steps, one beat of 0.5 s, so it has to repeat 8 times to fill two bars.
        // The second window checks that nothing sounds between the notes.
        for (int beat = 0; beat < 8; beat++)
        {
            Assert.True(PeakIn(s, beat * 0.5, beat * 0.5 + 0.05) > 0.3f, $"no note on beat {beat}");
            Assert.True(PeakIn(s, beat * 0.5 + 0.1, beat * 0.5 + 0.45) < 1e-3f, $"sound between beats after {beat}");
        }
    }

    [Fact]
    public void Tails_past_the_loop_end_wrap_into_its_start()
    {
        // One long note on the last step: its sound continues at sample 0 of the loop.
        float[] s = Render("""
            { "type": "music", "bpm": 120, "bars": 1, "tracks": [
              { "instrument": { "wave": "sine", "release": 0.3 }, "legato": 2, "pattern": ".:15 A4" } ] }
            """, "music/m.json");
        // The tail must not lengthen the clip: one bar at 120 bpm stays exactly 2 s.
        Assert.Equal(2 * Rate, s.Length);
        Assert.True(PeakIn(s, 0, 0.1) > 0.3f, "the tail did not wrap to the start");
        // The note starts on step 15, at 15 * 0.125 = 1.875 s, so the silent window stops at 1.8
        // s; by 0.5 s the wrapped tail has died away.
        Assert.True(PeakIn(s, 0.5, 1.8) < 1e-4f);
        Assert.True(Math.Abs(s[0] - s[^1]) < 0.1f);
    }

    [Fact]
    public void Swing_delays_every_second_step()
    {
        // The only hit is on step 1, the first step that swing moves. Its kit sound is very short
        // and defined inline, so the test does not depend on the default kit.
        const string Json = """
            { "type": "music", "bpm": 120, "bars": 1, "swing": SWING, "tracks": [
              { "kit": { "x": { "wave": "sine", "freq": 1000, "length": 0.01, "decay": 0.01, "sustain": 0, "release": 0.005 } }, "pattern": ". x .:14" } ] }
            """;
        float[] straight = Render(Json.Replace("SWING", "0"), "music/m.json");
        float[] swung = Render(Json.Replace("SWING", "0.5"), "music/m.json");
        // The first sample above 0.01 marks the onset; the same threshold on both renders cancels
        // out the slight delay of the rising wave.
        int first = Array.FindIndex(straight, x => Math.Abs(x) > 0.01f);
        int late = Array.FindIndex(swung, x => Math.Abs(x) > 0.01f);
        Assert.InRange(first, Rate / 8 - 5, Rate / 8 + 20);          // step 1 of 16th notes at 120 bpm
        Assert.InRange(late - first, Rate / 16 - 5, Rate / 16 + 5);   // half a step later
    }

    [Fact]
    public void Drum_kit_sounds_have_their_own_character()
    {
        // Plays one hit followed by 15 rests, so each drum is measured alone.
        static float[] Hit(string key) => Render($$"""
            { "type": "music", "bpm": 120, "bars": 1, "tracks": [ { "kit": "default", "pattern": "{{key}} .:15" } ] }
            """, "music/m.json");
        float[] kick = Hit("k"), hat = Hit("h"), snare = Hit("s");
        Assert.True(Brightness(kick) < Brightness(snare) && Brightness(snare) < Brightness(hat));
        Assert.InRange(Pitch(kick, 0.1, 0.25), 35, 80); // the kick has dropped to a low thump
        // The hat must have faded within 0.1 s, although the clip itself lasts the full 2 s bar.
        int hatEnd = Array.FindLastIndex(hat, x => Math.Abs(x) > 0.01f);
        Assert.True(hatEnd < Rate / 10, "a closed hat is short");
    }

    [Fact]
    public void Noise_is_seeded_by_the_clip_id()
    {
        const string Json = """{ "type": "sfx", "voices": [ { "wave": "noise", "length": 0.1 } ] }""";
        // The recipe text is identical in the three renders, so only the file label can make b
        // differ.
        float[] a = Render(Json, "sfx/a.json"), again = Render(Json, "sfx/a.json"), b = Render(Json, "sfx/b.json");
        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
    }

    private static string Describe(NoteEvent e) => $"{e.Step}:{e.Steps}@{e.Velocity} [{string.Join(",", e.Keys)}]";
}
