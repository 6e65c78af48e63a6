/*
 * Tests the game's real audio recipes as rendered clips, checking loudness, timing, loop joins,
 * deferred loading and repeatable output. Most tests read GameAudio.Clips, which is rendered once
 * and shared, so they must not change the sample arrays. The Effects and Music lists name the ids
 * the tests expect, while AllIds comes from the recipe files on disk, so a new recipe gets the
 * loudness check without being listed. The remaining tests load the library again or build a
 * temporary folder of their own.
 */
using Orchard.Engine.Audio;
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Tests.Audio;

public class AudioLibraryTests
{
    /// <summary>
    /// A level in dB becomes an amplitude as 10^(dB / 20), and 10^(-1 / 20) is about 0.8913.
    /// </summary>
    private const float MinusOneDb = 0.8912509f;

    private static readonly string[] Effects =
    [
        "hit", "level_up", "place", "start_game", "complete_target", "merge", "coin", "result", "click", "shoot",
        "slime_die", "slime_step", "chest_open", "freeze", "item_use", "error", "drop_2048", "combo",
        "berry_charge", "berry_fire",
    ];

    private static readonly string[] Music = ["bgm_a", "bgm_b", "bgm_home", "bgm_2048_a", "bgm_2048_b", "bgm_berry"];

    public static TheoryData<string> EffectIds => new(Effects);

    public static TheoryData<string> MusicIds => new(Music);

    /// <summary>
    /// Built from file names without rendering, so test discovery stays cheap and a recipe that
    /// fails to render shows up as failing tests.
    /// </summary>
    public static TheoryData<string> AllIds
    {
        get
        {
            var all = new TheoryData<string>();
            foreach (string file in GameAudio.RecipeFiles)
            {
                all.Add(Path.GetFileNameWithoutExtension(file));
            }

            return all;
        }
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    [MemberData(nameof(MusicIds))]
    public void Every_clip_the_game_plays_exists(string id)
    {
        Assert.True(GameAudio.Clips.ContainsKey(id), $"no clip '{id}'");
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Clip_is_below_minus_one_dbfs_and_clearly_audible(string id)
    {
        AudioClip clip = GameAudio.Clips[id];
        Assert.Equal(SynthRenderer.SampleRate, clip.SampleRate);
        float peak = clip.Samples.Max(Math.Abs);
        // RMS is the root of the mean square; squaring in double keeps precision over the long
        // sums of a music clip.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(peak <= MinusOneDb, $"{id}: peak {peak} above -1 dBFS");
        Assert.True(rms > 0.02, $"{id}: rms {rms} is too quiet");
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void Effects_are_short_start_at_once_and_end_in_silence(string id)
    {
        float[] s = GameAudio.Clips[id].Samples;
        Assert.InRange(GameAudio.Clips[id].Length, 0.02f, 3f);
        // FindIndex gives -1 when no sample passes 0.05, which the range check below also rejects,
        // so a near-silent effect fails too.
        int firstSound = Array.FindIndex(s, x => Math.Abs(x) > 0.05f);
        Assert.InRange(firstSound, 0, SynthRenderer.SampleRate / 20); // within 50 ms: feedback must feel instant
        Assert.True(Math.Abs(s[^1]) < 1e-3f, $"{id} ends on {s[^1]}");
    }

    [Fact]
    public void Result_fanfare_lasts_about_two_seconds()
    {
        Assert.InRange(GameAudio.Clips["result"].Length, 1.6f, 3f);
    }

    [Theory]
    [MemberData(nameof(MusicIds))]
    public void Music_is_a_cheerful_tempo_and_a_20_to_40_second_loop_of_exact_length(string id)
    {
        // The recipe is parsed afresh because tempo and bar counts are read from it, not from the
        // rendered clip.
        var recipe = (MusicRecipe)GameAudio.Parse(id);
        AudioClip clip = GameAudio.Clips[id];
        Assert.InRange(recipe.Bpm, 100, 130);
        Assert.InRange(clip.Length, 20f, 40f);
        // Beats times 60 / bpm gives seconds: 16 bars of 4 beats at 120 bpm last 32 s. The clip
        // must hold exactly that many samples, since any extra or missing ones would shift the
        // beat on each repeat.
        int expected = (int)Math.Round(recipe.Bars * recipe.BeatsPerBar * 60.0 / recipe.Bpm * SynthRenderer.SampleRate);
        Assert.Equal(expected, clip.Samples.Length);
    }

    [Theory]
    [MemberData(nameof(MusicIds))]
    public void Music_loop_joins_without_a_click(string id)
    {
        float[] s = GameAudio.Clips[id].Samples;
        // Collects the size of each step between neighbouring samples, to judge the join against
        // the tune's own movement instead of a fixed limit.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // After sorting, this index is the 99th percentile, so a few sharp drum attacks do not
        // raise the allowance.
        float typical = steps[(int)(steps.Length * 0.99)];
        float join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= typical, $"{id}: jump {join} at the loop join, 99% of steps are below {typical}");
    }

    [Fact]
    public void Effects_sit_above_the_music()
    {
        float loudestMusic = Music.Max(id => GameAudio.Clips[id].Samples.Max(Math.Abs));
        float loudestEffect = Effects.Max(id => GameAudio.Clips[id].Samples.Max(Math.Abs));
        Assert.True(loudestMusic <= 0.6f, $"music peaks at {loudestMusic}");
        // Compares the loudest clip of each group, so a single quiet effect is not caught here.
        Assert.True(loudestEffect > loudestMusic * 1.5f);
    }

    [Fact]
    public void Deferred_music_is_tunes_that_know_their_length_unprepared_and_keep_no_samples()
    {
        IReadOnlyDictionary<string, AudioClip> deferred = AudioLibrary.LoadAll(GameAudio.Folder, deferMusic: true);
        Assert.Equal(GameAudio.Clips.Keys.Order(), deferred.Keys.Order());
        foreach (string id in Music)
        {
            // Has to be checked before RenderDeferred below, which makes the tunes ready. The
            // length must already be known at this point and match the full render.
            Assert.False(deferred[id].IsReady, $"{id} was prepared at load");
            Assert.NotNull(deferred[id].Score);
            Assert.Equal(GameAudio.Clips[id].Length, deferred[id].Length);
        }

        Assert.All(Effects, id => Assert.True(deferred[id].TryGetSamples(out _), $"{id} is an effect and must be ready"));
        AudioLibrary.RenderDeferred(deferred.Values);
        foreach (string id in Music)
        {
            Assert.True(deferred[id].IsReady, $"{id} is not prepared");
            // Even once prepared, a deferred tune holds no sample data, so TryGetSamples still
            // refuses; it is played from its score.
            Assert.Equal(0, deferred[id].SampleBytes);
            Assert.False(deferred[id].TryGetSamples(out _));
        }
    }

    [Fact]
    public void Rendering_is_deterministic_across_runs_and_threads()
    {
        // A second full load renders everything anew; comparing it with the shared clips sample by
        // sample, without tolerance, exposes any dependence on thread timing.
        IReadOnlyDictionary<string, AudioClip> again = AudioLibrary.LoadAll(GameAudio.Folder);
        Assert.Equal(GameAudio.Clips.Keys.Order(), again.Keys.Order());
        foreach (var (id, clip) in GameAudio.Clips)
        {
            Assert.True(clip.Samples.AsSpan().SequenceEqual(again[id].Samples), $"{id} differs between renders");
        }

        // One clip alone (other job split and thread timing) gives the same samples as the batch.
        AudioClip single = SynthRenderer.Render(GameAudio.Parse("bgm_b"));
        Assert.True(single.Samples.AsSpan().SequenceEqual(GameAudio.Clips["bgm_b"].Samples));
    }

    [Fact]
    public void Clip_ids_must_be_unique_across_folders()
    {
        // A fresh GUID keeps parallel or repeated runs from seeing each other's folders.
        string root = Path.Combine(Path.GetTempPath(), "orchard-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            const string Json = """{ "type": "sfx", "voices": [ { "freq": 440 } ] }""";
            Directory.CreateDirectory(Path.Combine(root, "a"));
            Directory.CreateDirectory(Path.Combine(root, "b"));
            File.WriteAllText(Path.Combine(root, "a", "ping.json"), Json);
            File.WriteAllText(Path.Combine(root, "b", "ping.json"), Json);
            var ex = Assert.Throws<RecipeException>(() => AudioLibrary.LoadAll(root));
            // The path that sorts later is the one reported, and paths are relative to the root
            // with forward slashes on any platform.
            Assert.Equal("b/ping.json: $: clip id 'ping' is also used by a/ping.json", ex.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
