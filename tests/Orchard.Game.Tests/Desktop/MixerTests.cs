/*
 * Drives the mixer by hand, without an audio device: sounds are started, Mix fills a buffer, and
 * the samples are compared with known values or with a reference mix. Voices come either from
 * one-shots, which end by themselves, or from an AudioSource that is started, updated and stopped.
 * Clips may hold float samples, 16-bit samples, a function that renders them later, or a
 * MusicScore read as a stream. For tunes the reference is the score's own stream copied into a
 * plain clip, so the mixer's looping and timing are tested apart from the synthesis.
 */
using Orchard.Desktop.Audio;
using Orchard.Engine.Audio;
using Orchard.Engine.Audio.Synthesis;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Desktop;

public class MixerTests
{
    /// <summary>
    /// Rises from 0 towards 0.5 without reaching it: Ramp(4) is 0, 0.125, 0.25, 0.375.
    /// </summary>
    private static AudioClip Ramp(int length, int rate = 100) =>
        new("ramp", [.. Enumerable.Range(0, length).Select(i => i / (float)length * 0.5f)], rate);

    [Fact]
    public void A_one_shot_plays_once_at_its_volume_then_frees_its_voice()
    {
        var mixer = new Mixer(100);
        mixer.PlayOneShot(Ramp(4), 0.5f);
        float[] out1 = new float[6];
        mixer.Mix(out1);
        // The ramp at half volume, then zeros, since the four samples run out before the six
        // frames do.
        Assert.Equal([0f, 0.0625f, 0.125f, 0.1875f, 0f, 0f], out1);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_looping_source_wraps_sample_exactly_and_resamples()
    {
        var mixer = new Mixer(200);
        var clip = new AudioClip("loop", [0f, 0.2f, 0.4f, 0.6f], 100);
        var source = new AudioSource();
        mixer.StartSource(source, clip, 1f, loop: true);
        float[] out1 = new float[10];
        // The clip advances half a sample per output frame. Output 7 lies at position 3.5, midway
        // between 0.6 and the wrapped 0, giving 0.3; output 8 is the first sample again.
        mixer.Mix(out1);

        // Half steps: linear interpolation, and the last sample blends back into the first.
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.3f, 0f, 0.1f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], out1[i], 4);
        }

        // The result tells whether the source still has a voice: true while it plays, false once
        // it has been stopped.
        Assert.True(mixer.UpdateSource(source, 0.5f, loop: false));
        mixer.StopSource(source);
        Assert.False(mixer.UpdateSource(source, 0.5f, false));
    }

    [Fact]
    public void A_16_bit_clip_mixes_as_its_float_samples()
    {
        float[] floats = [0f, 0.25f, -0.5f, 0.75f, -1f, 0.125f];
        short[] pcm16 = [.. floats.Select(f => (short)MathF.Round(f * AudioClip.Pcm16Scale))];
        var source = new AudioSource();
        // Each output frame moves 100/150 of a sample, so the 13th lies at position 8, beyond the
        // six samples. The mixer is new on each call, so both clips start from the same state.
        float[] Play(AudioClip clip)
        {
            // Resampled, looped past its end, at a volume.
            var mixer = new Mixer(150);
            mixer.StartSource(source, clip, 0.8f, loop: true);
            float[] output = new float[13];
            mixer.Mix(output);
            return output;
        }

        float[] expected = Play(new AudioClip("f", floats, 100));
        float[] actual = Play(new AudioClip("p", pcm16, 100));
        for (int i = 0; i < expected.Length; i++)
        {
            // Rounding to whole 16-bit steps costs a little precision, so the two mixes are close
            // but not identical.
            Assert.Equal(expected[i], actual[i], 1e-4f);
        }

        // A deferred 16-bit clip keeps time while unrendered, as a float one does.
        var late = new AudioClip("late16", 4, 100, () => new short[] { 0, 100, 200, 300 });
        var mixer = new Mixer(100);
        mixer.StartSource(source, late, 1f, loop: true);
        // Two silent frames move the position to 2, so after rendering the mix goes on with 200
        // and 300.
        mixer.Mix(new float[2]);
        late.Render();
        float[] after = new float[2];
        mixer.Mix(after);
        Assert.Equal([200 / AudioClip.Pcm16Scale, 300 / AudioClip.Pcm16Scale], after);
    }

    /// <summary>
    /// The echo text is spliced in after the bars value, so it must bring its own leading comma.
    /// The doubled dollar sign keeps single braces as literal JSON.
    /// </summary>
    private static MusicScore Tune(string echo = "") => new((MusicRecipe)RecipeParser.Parse($$"""
        { "type": "music", "bpm": 120, "bars": 1 {{echo}}, "tracks": [
          { "instrument": { "wave": "square", "release": 0.3 }, "legato": 2, "pattern": "C4:4 E4:4 G4:4 .:3 A4" } ] }
        """, "music/tune.json"));

    /// <summary>What a stream of <paramref name="score"/> gives, from <paramref name="seek"/> on, as a plain clip.</summary>
    private static AudioClip Streamed(MusicScore score, int count, int seek = 0)
    {
        MusicStream stream = score.Open();
        if (seek > 0)
        {
            stream.Seek(seek);
        }

        var samples = new float[count];
        stream.Read(samples);
        return new AudioClip("streamed", samples, score.SampleRate);
    }

    /// <summary>
    /// Reports the first frame that differs, which in long buffers shows where the two mixes part.
    /// </summary>
    private static void AssertClose(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - actual[i]) < 1e-5f, $"frame {i}: {actual[i]} for {expected[i]}");
        }
    }

    [Fact]
    public void A_tune_mixes_as_its_stream_across_the_loop_point_at_any_callback_size()
    {
        // A note held over the loop's end: its tail carries on into the next pass, and the join
        // interpolates into the stream's next sample, not back into the first pass's silence.
        MusicScore score = Tune(""", "echo": { "time": 0.3, "feedback": 0.4, "mix": 0.3 }""");
        score.Prepare();
        // The reference clip does not loop, so it is given three loops and two samples, more than
        // the two and a half that get played. It therefore never ends inside the comparison.
        int frames = 5 * score.LoopLength; // two and a half passes at twice the rate
        float[] Play(AudioClip clip, bool loop, int[] callbacks)
        {
            var mixer = new Mixer(2 * score.SampleRate);
            mixer.StartSource(new AudioSource(), clip, 0.6f, loop);
            var output = new float[frames];
            // Callback sizes are used in turn and repeat, and the last is cut to the frames left.
            // Matching results mean no state depends on where a buffer ends.
            for (int at = 0, c = 0; at < frames; c++)
            {
                int n = Math.Min(callbacks[c % callbacks.Length], frames - at);
                mixer.Mix(output.AsSpan(at, n));
                at += n;
            }

            return output;
        }

        float[] expected = Play(Streamed(score, (3 * score.LoopLength) + 2), loop: false, [frames]);
        AssertClose(expected, Play(new AudioClip("tune", score), loop: true, [1024]));
        AssertClose(expected, Play(new AudioClip("tune", score), loop: true, [1, 5000, 333, 4096, 17]));
        // Output runs at twice the score's rate, so skipping 2 * LoopLength frames lands exactly
        // on the first loop point. The check also stops two silent mixes from passing as equal.
        Assert.Contains(expected.Skip(2 * score.LoopLength).Take(2000), v => Math.Abs(v) > 0.05f); // the tail past the loop point
    }

    [Fact]
    public void A_tune_not_ready_keeps_time_in_silence_then_comes_in_where_it_would_be()
    {
        MusicScore score = Tune();
        var tune = new AudioClip("tune", score);
        var mixer = new Mixer(score.SampleRate);
        var source = new AudioSource();
        mixer.StartSource(source, tune, 1f, loop: true);
        float[] early = new float[10000];
        // The silent frames still advance the voice, which is why the reference stream below seeks
        // to 10000 before it is read.
        mixer.Mix(early);
        Assert.All(early, v => Assert.Equal(0f, v));

        tune.Render();
        float[] late = new float[3000];
        mixer.Mix(late);
        float[] expected = new float[late.Length];
        var reference = new Mixer(score.SampleRate);
        // One sample more than is mixed, so the reference has a next sample to interpolate towards
        // at its last frame.
        reference.StartSource(source, Streamed(score, late.Length + 1, seek: early.Length), 1f, loop: false);
        reference.Mix(expected);
        AssertClose(expected, late);
        Assert.Contains(late, v => Math.Abs(v) > 0.05f);

        // Restarted, it plays from the start; as a one-shot it ends after one loop.
        mixer.StartSource(source, tune, 1f, loop: true);
        float[] again = new float[3000];
        mixer.Mix(again);
        var fromStart = new Mixer(score.SampleRate);
        fromStart.PlayOneShot(Streamed(score, again.Length + 1), 1f);
        float[] expectedAgain = new float[again.Length];
        fromStart.Mix(expectedAgain);
        AssertClose(expectedAgain, again);
        // The looping voice has to go first, or the count of active voices could not reach zero
        // when the one-shot ends.
        mixer.StopSource(source);
        mixer.PlayOneShot(tune, 1f);
        mixer.Mix(new float[score.LoopLength + 10]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_steady_mix_of_a_tune_and_effects_allocates_nothing()
    {
        string audio = Path.Combine(GameContent.Root, "Audio");
        MusicScore score = new((MusicRecipe)RecipeParser.ParseFile(Path.Combine(audio, "music", "bgm_a.json"), audio));
        score.Prepare();
        var mixer = new Mixer(44100);
        var music = new AudioSource();
        mixer.StartSource(music, new AudioClip("bgm_a", score), 0.8f, loop: true);
        // 300 samples at 100 Hz last 3 seconds and a new hit starts about every 0.46 seconds, so
        // six or seven overlap once the run is under way.
        var hit = Ramp(300);
        float[] buffer = new float[1024];

        // 35 s a time: past the loop point, the game thread's per-frame calls in between. The first
        // time round runs every path once (and lets the JIT settle), the second is measured.
        void Play()
        {
            for (int i = 0; i < 1500; i++)
            {
                mixer.UpdateSource(music, 0.7f, loop: true);
                if (i % 20 == 0)
                {
                    mixer.PlayOneShot(hit, 0.5f);
                }

                mixer.Mix(buffer);
            }
        }

        Play();
        // This counter covers the current thread only, so the mixing has to run right here for its
        // allocations to be seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a mixer that allocates nothing because it plays nothing.
        Assert.Contains(buffer, v => v != 0);
    }

    [Fact]
    public void A_pile_of_sounds_is_limited_not_clipped_and_never_loses_a_source_voice()
    {
        var mixer = new Mixer(100);
        var loud = new AudioClip("loud", [.. Enumerable.Repeat(0.9f, 50)], 100);
        var music = new AudioSource();
        mixer.StartSource(music, loud, 1f, loop: true);
        // Asks for more voices than exist while the source already holds one, so some one-shots
        // must give way. The sum of the 0.9 samples is far above 1, which forces the limiter to
        // act.
        for (int i = 0; i < Mixer.MaxVoices + 10; i++)
        {
            mixer.PlayOneShot(loud, 1f);
        }

        float[] out1 = new float[8];
        mixer.Mix(out1);
        Assert.All(out1, v => Assert.InRange(v, -1f, 1f));
        // Only 8 of the 50 samples have been mixed, so no voice has ended by itself and the pool
        // is still full.
        Assert.Equal(Mixer.MaxVoices, mixer.ActiveVoices);
        Assert.True(mixer.UpdateSource(music, 1f, true));
    }

    [Fact]
    public void Music_still_rendering_is_silence_that_keeps_time_and_comes_in_where_it_would_be()
    {
        var mixer = new Mixer(100);
        // The length of 4 is given up front, so the mixer can count and wrap positions before any
        // samples exist.
        var clip = new AudioClip("late", 4, 100, () => [0f, 0.2f, 0.4f, 0.6f]);
        var source = new AudioSource();
        mixer.StartSource(source, clip, 1f, loop: true);
        float[] out1 = new float[6];
        mixer.Mix(out1);
        Assert.All(out1, v => Assert.Equal(0f, v));

        clip.Render();
        // Position 6 wraps to 6 - 4 = 2, so the next values are 0.4, 0.6 and then 0 from the
        // start.
        float[] out2 = new float[3];
        mixer.Mix(out2);

        // Six samples of silence went by: the loop goes on from its third sample.
        Assert.Equal([0.4f, 0.6f, 0f], out2);

        // A one-shot that ends before its samples exist frees its voice.
        var gone = new AudioClip("gone", 2, 100, () => [1f, 1f]);
        mixer.StopSource(source);
        mixer.PlayOneShot(gone, 1f);
        // Four frames outlast the clip's two, and Render is never called, so the voice must end on
        // the stated length alone.
        mixer.Mix(new float[4]);
        Assert.Equal(0, mixer.ActiveVoices);
    }
}
