using Orchard.Desktop.Audio;
using Orchard.Engine.Audio;

namespace Orchard.Game.Tests.Desktop;

public class MixerTests
{
    private static AudioClip Ramp(int length, int rate = 100) =>
        new("ramp", [.. Enumerable.Range(0, length).Select(i => i / (float)length * 0.5f)], rate);

    [Fact]
    public void A_one_shot_plays_once_at_its_volume_then_frees_its_voice()
    {
        var mixer = new Mixer(100);
        mixer.PlayOneShot(Ramp(4), 0.5f);
        float[] out1 = new float[6];
        mixer.Mix(out1);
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
        mixer.Mix(out1);

        // Half steps: linear interpolation, and the last sample blends back into the first.
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.3f, 0f, 0.1f];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], out1[i], 4);
        }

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
            Assert.Equal(expected[i], actual[i], 1e-4f);
        }

        // A deferred 16-bit clip keeps time while unrendered, as a float one does.
        var late = new AudioClip("late16", 4, 100, () => new short[] { 0, 100, 200, 300 });
        var mixer = new Mixer(100);
        mixer.StartSource(source, late, 1f, loop: true);
        mixer.Mix(new float[2]);
        late.Render();
        float[] after = new float[2];
        mixer.Mix(after);
        Assert.Equal([200 / AudioClip.Pcm16Scale, 300 / AudioClip.Pcm16Scale], after);
    }

    [Fact]
    public void A_packed_clip_mixes_exactly_as_its_16_bit_samples_across_blocks_loops_and_voices()
    {
        // Three and a bit blocks of a wobbling tone with noise on it: every block boundary and the loop point are crossed.
        var random = new System.Random(7);
        short[] tone = [.. Enumerable.Range(0, (3 * PackedPcm16.BlockSize) + 77).Select(i => (short)((Math.Sin(i * 0.05) * 20000) + random.Next(-900, 900)))];
        short[] other = [.. tone.Reverse()];
        float[] Play(Func<short[], string, AudioClip> make)
        {
            // Resampled at a step that lands on block boundaries; one source starts while its clip is
            // unrendered (it comes in mid-block), and a voice is handed from one clip to another.
            var mixer = new Mixer(48000);
            var music = new AudioSource();
            var second = new AudioSource();
            AudioClip late = make(tone, "late");
            mixer.StartSource(music, late, 0.7f, loop: true);
            mixer.StartSource(second, make(other, "other"), 0.5f, loop: true);
            var output = new List<float>();
            float[] buffer = new float[1000];
            mixer.Mix(buffer);
            output.AddRange(buffer);
            late.Render();
            for (int i = 0; i < 20; i++)
            {
                if (i == 9)
                {
                    mixer.StartSource(second, make(tone, "again"), 0.5f, loop: true);
                }

                mixer.Mix(buffer);
                output.AddRange(buffer);
            }

            return [.. output];
        }

        float[] expected = Play((samples, id) => id == "late" ? new AudioClip(id, samples.Length, 22050, () => samples) : new AudioClip(id, samples, 22050));
        float[] actual = Play((samples, id) =>
        {
            var clip = new AudioClip(id, samples.Length, 22050, () => PackedPcm16.Pack(samples));
            if (id != "late")
            {
                clip.Render();
            }

            return clip;
        });
        Assert.Equal(expected, actual);
        Assert.Contains(expected, v => v != 0);
    }

    [Fact]
    public void A_pile_of_sounds_is_limited_not_clipped_and_never_loses_a_source_voice()
    {
        var mixer = new Mixer(100);
        var loud = new AudioClip("loud", [.. Enumerable.Repeat(0.9f, 50)], 100);
        var music = new AudioSource();
        mixer.StartSource(music, loud, 1f, loop: true);
        for (int i = 0; i < Mixer.MaxVoices + 10; i++)
        {
            mixer.PlayOneShot(loud, 1f);
        }

        float[] out1 = new float[8];
        mixer.Mix(out1);
        Assert.All(out1, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(Mixer.MaxVoices, mixer.ActiveVoices);
        Assert.True(mixer.UpdateSource(music, 1f, true));
    }

    [Fact]
    public void Music_still_rendering_is_silence_that_keeps_time_and_comes_in_where_it_would_be()
    {
        var mixer = new Mixer(100);
        var clip = new AudioClip("late", 4, 100, () => [0f, 0.2f, 0.4f, 0.6f]);
        var source = new AudioSource();
        mixer.StartSource(source, clip, 1f, loop: true);
        float[] out1 = new float[6];
        mixer.Mix(out1);
        Assert.All(out1, v => Assert.Equal(0f, v));

        clip.Render();
        float[] out2 = new float[3];
        mixer.Mix(out2);

        // Six samples of silence went by: the loop goes on from its third sample.
        Assert.Equal([0.4f, 0.6f, 0f], out2);

        // A one-shot that ends before its samples exist frees its voice.
        var gone = new AudioClip("gone", 2, 100, () => [1f, 1f]);
        mixer.StopSource(source);
        mixer.PlayOneShot(gone, 1f);
        mixer.Mix(new float[4]);
        Assert.Equal(0, mixer.ActiveVoices);
    }
}
