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
        float[] samples = recipe switch
        {
            SfxRecipe sfx => RenderSfx(sfx),
            MusicRecipe music => RenderMusic(music),
            _ => throw new ArgumentException($"unsupported recipe {recipe.GetType().Name}", nameof(recipe)),
        };
        Normalise(samples, recipe.PeakDb);
        return new AudioClip(recipe.Id, samples, SampleRate);
    }

    /// <summary>MIDI note number to Hz (A4 = 69 = 440 Hz).</summary>
    public static double NoteFrequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static float[] RenderSfx(SfxRecipe recipe)
    {
        uint seed = Seeds.ForId(recipe.Id);
        var voices = new VoiceParams[recipe.Voices.Count];
        var starts = new int[voices.Length];
        int end = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            VoiceRecipe v = recipe.Voices[i];
            voices[i] = VoiceParams.From(v, v.Frequency, v.Length, 1f, Seeds.Mix(seed, (uint)i), SampleRate);
            starts[i] = VoiceParams.ToSamples(v.Start, SampleRate);
            end = Math.Max(end, starts[i] + voices[i].TotalSamples);
        }

        int tail = recipe.Echo is EchoSettings echo ? EchoTail(echo) : 0;
        var buffer = new float[Math.Max(end + tail, 1)];
        for (int i = 0; i < voices.Length; i++)
        {
            VoiceRenderer.Render(voices[i], buffer, starts[i], buffer.Length, SampleRate);
        }

        if (recipe.Echo is EchoSettings e)
        {
            ApplyEcho(buffer, e, circular: false);
        }

        return buffer;
    }

    private static float[] RenderMusic(MusicRecipe recipe)
    {
        int loop = recipe.LoopSamples(SampleRate);
        uint seed = Seeds.ForId(recipe.Id);
        var trackBuffers = new float[recipe.Tracks.Count][];
        Parallel.For(0, recipe.Tracks.Count, t =>
        {
            trackBuffers[t] = RenderTrack(recipe, recipe.Tracks[t], loop, Seeds.Mix(seed, (uint)t + 1));
        });

        // Summed in track order so the result does not depend on thread timing.
        var mix = new float[loop];
        for (int t = 0; t < trackBuffers.Length; t++)
        {
            float gain = recipe.Tracks[t].Gain;
            float[] buf = trackBuffers[t];
            for (int i = 0; i < loop; i++)
            {
                mix[i] += buf[i] * gain;
            }
        }

        if (recipe.Echo is EchoSettings echo)
        {
            ApplyEcho(mix, echo, circular: true);
        }

        return mix;
    }

    private static float[] RenderTrack(MusicRecipe recipe, MusicTrack track, int loop, uint seed)
    {
        var buffer = new float[loop];
        int totalSteps = recipe.TotalSteps;
        double stepLength = (double)loop / totalSteps;
        bool kit = track.Kit.Count > 0;
        for (int pass = 0; pass * track.PatternSteps < totalSteps; pass++)
        {
            foreach (NoteEvent ev in track.Events)
            {
                int step = pass * track.PatternSteps + ev.Step;
                int start = StepStart(step, stepLength, recipe.Swing);
                double gateSeconds = (StepStart(step + ev.Steps, stepLength, recipe.Swing) - start) * track.Legato / SampleRate;
                for (int k = 0; k < ev.Keys.Count; k++)
                {
                    int key = ev.Keys[k];
                    IReadOnlyList<VoiceRecipe> layers = kit ? track.Kit[key] : track.Instrument;
                    for (int l = 0; l < layers.Count; l++)
                    {
                        VoiceRecipe voice = layers[l];
                        uint voiceSeed = Seeds.Mix(seed, (uint)step, (uint)k, (uint)l);
                        VoiceParams p = kit
                            ? VoiceParams.From(voice, voice.Frequency, voice.Length, ev.Velocity, voiceSeed, SampleRate)
                            : VoiceParams.From(voice, NoteFrequency(key), gateSeconds, ev.Velocity, voiceSeed, SampleRate);
                        int offset = VoiceParams.ToSamples(voice.Start, SampleRate);
                        VoiceRenderer.Render(p, buffer, start + offset, loop, SampleRate);
                    }
                }
            }
        }

        if (track.Echo is EchoSettings echo)
        {
            ApplyEcho(buffer, echo, circular: true);
        }

        return buffer;
    }

    /// <summary>First sample of a step; odd steps are pushed late by the swing.</summary>
    private static int StepStart(int step, double stepLength, float swing)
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
    /// Feedback echo. Circular buffers are solved for the steady state (the loop hears its own
    /// echoes from the previous pass), so the loop still joins seamlessly.
    /// </summary>
    private static void ApplyEcho(float[] buffer, EchoSettings echo, bool circular)
    {
        int n = buffer.Length;
        int delay = Math.Max(VoiceParams.ToSamples(echo.Time, SampleRate), 1);
        float fb = echo.Feedback;
        var line = new float[n];
        Array.Copy(buffer, line, n);
        if (circular)
        {
            double needed = fb <= 0 ? 1 : Math.Log(1e-5) / Math.Log(fb);
            int passes = (int)Math.Ceiling(needed / Math.Max(n / delay, 1)) + 1;
            for (int pass = 0; pass < passes; pass++)
            {
                for (int i = 0; i < n; i++)
                {
                    int j = i - delay;
                    while (j < 0)
                    {
                        j += n;
                    }

                    line[i] = buffer[i] + fb * line[j];
                }
            }

            var dry = (float[])buffer.Clone();
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                while (j < 0)
                {
                    j += n;
                }

                buffer[i] = dry[i] + echo.Mix * line[j];
            }
        }
        else
        {
            for (int i = delay; i < n; i++)
            {
                line[i] += fb * line[i - delay];
            }

            for (int i = n - 1; i >= delay; i--)
            {
                buffer[i] += echo.Mix * line[i - delay];
            }
        }
    }

    private static void Normalise(float[] samples, float peakDb)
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

        // A hair under the target so float rounding never lands above it.
        float scale = (float)(Math.Pow(10, Math.Min(peakDb, ClipRecipe.MaxPeakDb) / 20.0) * 0.9999 / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }
}
