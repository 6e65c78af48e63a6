using System.Runtime.CompilerServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// Renders recipes into clips: 22050 Hz mono float, normalised to the recipe's peak. Output is a
/// pure function of the recipe (noise comes from generators seeded by the clip id), so every run
/// and every thread produces the same samples.
/// </summary>
public static class SynthRenderer
{
    public const int SampleRate = 22050;

    /// <summary>Renders one recipe. Music clips are exactly one seamless loop.</summary>
    public static AudioClip Render(ClipRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        RenderPlan plan = Plan(recipe);
        using var slices = new SliceBuffers();
        Parallel.ForEach(plan.Jobs, job => job.Run(SampleRate, slices));
        return Assemble(plan);
    }

    /// <summary>Renders many recipes at once, spreading every clip's jobs over all cores.</summary>
    public static IReadOnlyList<AudioClip> RenderMany(IReadOnlyList<ClipRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        var plans = new RenderPlan[recipes.Count];
        Parallel.For(0, plans.Length, i => plans[i] = Plan(recipes[i]));
        RenderJob[] jobs = plans.SelectMany(p => p.Jobs).OrderByDescending(j => j.Cost).ToArray();
        using var slices = new SliceBuffers();
        Parallel.ForEach(
            System.Collections.Concurrent.Partitioner.Create(jobs, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
            job => job.Run(SampleRate, slices));
        var clips = new AudioClip[plans.Length];
        Parallel.For(0, plans.Length, i => clips[i] = Assemble(plans[i]));
        return clips;
    }

    /// <summary>MIDI note number to Hz (A4 = 69 = 440 Hz).</summary>
    public static double NoteFrequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static RenderPlan Plan(ClipRecipe recipe) => recipe switch
    {
        SfxRecipe sfx => PlanSfx(sfx),
        MusicRecipe music => PlanMusic(music),
        _ => throw new ArgumentException($"unsupported recipe {recipe.GetType().Name}", nameof(recipe)),
    };

    private static AudioClip Assemble(RenderPlan plan)
    {
        float[] samples;
        if (plan.Recipe is MusicRecipe music)
        {
            AssembleMusic(music, plan);
            samples = plan.Mix!.Buffer; // a loop of its own: exactly the clip
        }
        else
        {
            samples = AssembleSfx((SfxRecipe)plan.Recipe, plan.Jobs[0]);
        }

        Normalise(samples, plan.Recipe.PeakDb);
        return new AudioClip(plan.Recipe.Id, samples, SampleRate);
    }

    private static RenderPlan PlanSfx(SfxRecipe recipe)
    {
        uint seed = Seeds.ForId(recipe.Id);
        var job = new RenderJob(0);
        for (int i = 0; i < recipe.Voices.Count; i++)
        {
            VoiceRecipe v = recipe.Voices[i];
            job.Add(VoiceParams.From(v, v.Frequency, v.Length, 1f, Seeds.Mix(seed, (uint)i), SampleRate), VoiceParams.ToSamples(v.Start, SampleRate));
        }

        if (recipe.Echo is EchoSettings echo)
        {
            job.Reserve(job.Length + EchoTail(echo));
        }

        return new RenderPlan(recipe, [job]);
    }

    private static float[] AssembleSfx(SfxRecipe recipe, RenderJob job)
    {
        float[] buffer = job.Buffer;
        if (recipe.Echo is EchoSettings e)
        {
            ApplyEcho(buffer, e, circular: false);
        }

        return TrimTail(buffer);
    }

    /// <summary>
    /// Cuts an effect once it has fallen 60 dB below its peak (echo tails are budgeted generously),
    /// with a short fade so the cut is inaudible.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] TrimTail(float[] buffer)
    {
        float peak = 0;
        foreach (float s in buffer)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        float floor = peak * 0.001f;
        int last = buffer.Length - 1;
        while (last > 0 && Math.Abs(buffer[last]) <= floor)
        {
            last--;
        }

        int length = Math.Min(buffer.Length, last + 1 + SampleRate / 100);
        int fade = Math.Min(SampleRate / 50, length);
        Array.Resize(ref buffer, length);
        for (int i = 0; i < fade; i++)
        {
            buffer[length - 1 - i] *= (float)i / fade;
        }

        return buffer;
    }

    /// <summary>Cuts every track into slices of a few bars, one job each.</summary>
    private static RenderPlan PlanMusic(MusicRecipe recipe)
    {
        const int BarsPerJob = 2;
        int loop = recipe.LoopSamples(SampleRate);
        int totalSteps = recipe.TotalSteps;
        int stepsPerJob = recipe.BeatsPerBar * recipe.StepsPerBeat * BarsPerJob;
        double stepLength = (double)loop / totalSteps;
        var mix = new LoopAccumulator(loop);
        var own = new LoopAccumulator?[recipe.Tracks.Count];
        var slices = new RenderJob?[recipe.Tracks.Count][];
        for (int t = 0; t < recipe.Tracks.Count; t++)
        {
            if (recipe.Tracks[t].Echo is not null)
            {
                own[t] = new LoopAccumulator(loop);
            }

            slices[t] = new RenderJob?[(totalSteps + stepsPerJob - 1) / stepsPerJob];
        }

        foreach (ScoreNote note in MusicScore.Notes(recipe))
        {
            int t = note.Track;
            int slice = note.Step / stepsPerJob;
            RenderJob job = slices[t][slice] ??= own[t] is { } target
                ? new RenderJob(StepStart(slice * stepsPerJob, stepLength, 0), target, 1)
                : new RenderJob(StepStart(slice * stepsPerJob, stepLength, 0), mix, recipe.Tracks[t].Gain);
            job.Add(MusicScore.Resolve(recipe, note), note.Start);
        }

        var jobs = new List<RenderJob>();
        foreach (RenderJob?[] track in slices)
        {
            foreach (RenderJob? job in track)
            {
                if (job is not null)
                {
                    jobs.Add(job);
                }
            }
        }

        return new RenderPlan(recipe, jobs, mix, own);
    }

    /// <summary>
    /// Sums the slices into one loop. Anything past the loop end (a note tail, an echo) wraps to
    /// the start, so the last sample leads smoothly into the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Span<float> AssembleMusic(MusicRecipe recipe, RenderPlan plan)
    {
        Span<float> mix = plan.Mix!.Finish();
        for (int t = 0; t < recipe.Tracks.Count; t++)
        {
            if (plan.Tracks[t] is LoopAccumulator own && recipe.Tracks[t].Echo is EchoSettings echo)
            {
                Span<float> track = own.Finish();
                ApplyEcho(track, echo, circular: true);
                AddWrapped(track, mix, 0, recipe.Tracks[t].Gain);
            }
        }

        if (recipe.Echo is EchoSettings clipEcho)
        {
            ApplyEcho(mix, clipEcho, circular: true);
        }

        return mix;
    }

    private static void AddWrapped(ReadOnlySpan<float> source, Span<float> loop, int origin, float gain)
    {
        int at = origin % loop.Length;
        int done = 0;
        while (done < source.Length)
        {
            int count = Math.Min(source.Length - done, loop.Length - at);
            Span<float> dst = loop.Slice(at, count);
            ReadOnlySpan<float> src = source.Slice(done, count);
            for (int i = 0; i < count; i++)
            {
                dst[i] += src[i] * gain;
            }

            done += count;
            at = 0;
        }
    }

    /// <summary>First sample of a step; odd steps are pushed late by the swing.</summary>
    internal static int StepStart(int step, double stepLength, float swing)
    {
        double at = step * stepLength;
        if ((step & 1) == 1)
        {
            at += swing * stepLength;
        }

        return (int)Math.Round(at);
    }

    private static int EchoTail(EchoSettings echo)
    {
        int repeats = echo.Feedback <= 0 ? 1 : (int)Math.Ceiling(Math.Log(0.005) / Math.Log(echo.Feedback)) + 1;
        return VoiceParams.ToSamples(echo.Time, SampleRate) * repeats;
    }

    /// <summary>
    /// Feedback echo: w = x + fb·w(n−D), out = x + mix·w(n−D). A loop is solved for its steady
    /// state (it hears its own echoes from the previous pass), so it still joins seamlessly.
    /// </summary>
    private static void ApplyEcho(Span<float> buffer, EchoSettings echo, bool circular)
    {
        int delay = Math.Max(VoiceParams.ToSamples(echo.Time, SampleRate), 1);
        if (circular)
        {
            CircularEcho(buffer, delay, echo.Feedback, echo.Mix);
        }
        else
        {
            OpenEcho(buffer, delay, echo.Feedback, echo.Mix);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void OpenEcho(Span<float> buffer, int delay, float fb, float mix)
    {
        float[] line = buffer.ToArray();
        for (int i = delay; i < line.Length; i++)
        {
            line[i] += fb * line[i - delay];
        }

        for (int i = delay; i < buffer.Length; i++)
        {
            buffer[i] += mix * line[i - delay];
        }
    }

    /// <summary>
    /// The loop echo in place with only one delay's worth of scratch. Since x = w − fb·w(n−D), the
    /// output is w + (mix − fb)·w(n−D): first turn x into w, then w into the output.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CircularEcho(Span<float> buffer, int delay, float fb, float mix)
    {
        int n = buffer.Length;
        if (delay >= n)
        {
            return; // an echo longer than the loop would only smear it
        }

        int d = delay;
        var tail = new float[d];

        // Steady-state w over the last d samples, summed directly: w[i] = Σ fb^k · x[i − kD].
        int terms = fb <= 0 ? 1 : (int)Math.Ceiling(Math.Log(1e-6) / Math.Log(fb)) + 1;
        for (int t = 0; t < d; t++)
        {
            int i = n - d + t;
            double w = 0, g = 1;
            for (int k = 0; k < terms; k++)
            {
                int j = (int)(((long)i - (long)k * delay) % n);
                if (j < 0)
                {
                    j += n;
                }

                w += g * buffer[j];
                g *= fb;
            }

            tail[t] = (float)w;
        }

        // x → w, sweeping forward; reads before the start come from the tail computed above.
        for (int i = 0; i < n; i++)
        {
            int j = i - delay;
            float previous = j >= 0 ? buffer[j] : tail[j + d];
            buffer[i] += fb * previous;
        }

        // w → output, sweeping backward so w(n−D) is still unmodified when read.
        float c = mix - fb;
        buffer.Slice(n - d, d).CopyTo(tail);
        for (int i = n - 1; i >= 0; i--)
        {
            int j = i - delay;
            float previous = j >= 0 ? buffer[j] : tail[j + d];
            buffer[i] += c * previous;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Normalise(Span<float> samples, float peakDb)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        if (peak <= 0)
        {
            return;
        }

        float scale = NormalisingGain(peak, peakDb);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>The gain that brings <paramref name="peak"/> to <paramref name="peakDb"/> (1 for silence).</summary>
    internal static float NormalisingGain(float peak, float peakDb) =>
        // A hair under the target so float rounding never lands above it.
        peak <= 0 ? 1f : (float)(Math.Pow(10, Math.Min(peakDb, ClipRecipe.MaxPeakDb) / 20.0) * 0.9999 / peak);
}
