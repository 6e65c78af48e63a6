using Orchard.Engine.Audio;
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Tests.Audio;

public class MusicStreamTests
{
    private const int Rate = SynthRenderer.SampleRate;

    /// <summary>Reads <paramref name="count"/> samples in uneven pieces, so blocks, notes and the loop's end fall anywhere in a read.</summary>
    private static float[] Play(MusicStream stream, int count)
    {
        var played = new float[count];
        int[] pieces = [1, 255, 256, 257, 700, 4096, 33];
        for (int at = 0, p = 0; at < count; p++)
        {
            int n = Math.Min(pieces[p % pieces.Length], count - at);
            stream.Read(played.AsSpan(at, n));
            at += n;
        }

        return played;
    }

    private static short Pcm16(float s) => (short)MathF.Round(s * AudioClip.Pcm16Scale);

    [Theory]
    [MemberData(nameof(AudioLibraryTests.MusicIds), MemberType = typeof(AudioLibraryTests))]
    public void A_streamed_tune_plays_the_whole_loop_render_from_its_second_pass_on(string id)
    {
        var score = new MusicScore((MusicRecipe)GameAudio.Parse(id));
        short[] whole = [.. GameAudio.Clips[id].Samples.Select(Pcm16)];
        Assert.Equal(whole.Length, score.LoopLength);
        score.Prepare();

        // Two and a half passes: the second and third join at the loop point as the whole loop's end joins its start.
        int loop = whole.Length;
        float[] played = Play(score.Open(), (loop * 5) / 2);
        int lastMismatch = -1;
        for (int i = 0; i < played.Length; i++)
        {
            int d = Math.Abs(Pcm16(played[i]) - whole[i % loop]);
            if (i >= loop && d > 1)
            {
                Assert.Fail($"{id} is {d} LSB off at sample {i % loop} of pass {(i / loop) + 1}");
            }

            if (d > 1)
            {
                lastMismatch = i;
            }
        }

        // The first pass starts without the tails and echoes of a pass before it, and is the same soon after.
        Assert.InRange(lastMismatch, 0, 3 * Rate);
    }

    [Fact]
    public void A_stream_started_part_way_has_the_notes_sounding_there_and_no_echo_of_what_came_before()
    {
        // A long note held over the seek point, short ones after it; no echo, so a seek is exact.
        var plain = new MusicScore((MusicRecipe)RecipeParser.Parse("""
            { "type": "music", "bpm": 120, "bars": 1, "tracks": [
              { "instrument": { "wave": "saw", "release": 0.2, "vibrato": { "rate": 5, "depth": 0.3 } }, "pattern": "C4:8 E4 G4 . A4:5" },
              { "kit": "default", "pattern": "k h s h k h s h k h s h k h s h" } ] }
            """, "music/seek.json"));
        plain.Prepare();
        int at = plain.LoopLength / 3;
        float[] fromStart = Play(plain.Open(), plain.LoopLength);
        MusicStream seeked = plain.Open();
        seeked.Seek(at);
        Assert.Equal(at, seeked.Position);
        float[] fromSeek = Play(seeked, plain.LoopLength - at);
        for (int i = 0; i < fromSeek.Length; i++)
        {
            Assert.Equal(fromStart[at + i], fromSeek[i], 1e-6f);
        }

        Assert.Contains(fromSeek.Take(Rate / 10), s => Math.Abs(s) > 0.05f); // the held note

        // With an echo, a seek hears none of the echoes of the notes before it.
        var echoing = new MusicScore((MusicRecipe)RecipeParser.Parse("""
            { "type": "music", "bpm": 120, "bars": 1, "echo": { "time": 0.25, "feedback": 0.5, "mix": 0.5 }, "tracks": [
              { "instrument": { "wave": "sine", "decay": 0.05, "sustain": 0, "release": 0.01 }, "pattern": "A4 .:15" } ] }
            """, "music/echo.json"));
        echoing.Prepare();
        MusicStream late = echoing.Open();
        late.Seek(Rate / 2);
        Assert.All(Play(late, Rate), s => Assert.Equal(0f, s));
        float[] heard = Play(echoing.Open(), Rate);
        Assert.Contains(heard.Skip(Rate / 2), s => Math.Abs(s) > 0.01f);
    }

    [Fact]
    public void A_stream_reads_without_allocating_and_refuses_to_play_unprepared()
    {
        var score = new MusicScore((MusicRecipe)GameAudio.Parse("bgm_b"));
        MusicStream early = score.Open();
        Assert.False(score.IsReady);
        Assert.Throws<InvalidOperationException>(() => early.Read(new float[16]));

        score.Prepare();
        MusicStream stream = score.Open();
        float[] block = new float[512];
        stream.Read(block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            stream.Read(block); // about 46 s: a loop point, every note and echo
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
