namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A tune laid out for playing: every voice of every note in the order it starts, and the gain that
/// brings the tune's steady loop (each pass hearing the tails and echoes of the one before) to the
/// recipe's peak. <see cref="Prepare"/> lays the notes out and finds that gain by playing the tune
/// through, keeping nothing; then the streams <see cref="Open"/> gives synthesise the tune as it plays.
/// </summary>
public sealed class MusicScore
{
    private readonly Lock _prepareLock = new();
    private ScoreNote[] _sorted = [];
    private float _gain = float.NaN;

    /// <summary>A score of <paramref name="recipe"/>, its notes not laid out yet (the boot needs only its length).</summary>
    public MusicScore(MusicRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        Recipe = recipe;
        LoopLength = recipe.LoopSamples(SynthRenderer.SampleRate);
    }

    public MusicRecipe Recipe { get; }

    public int LoopLength { get; }

    public int SampleRate => SynthRenderer.SampleRate;

    /// <summary>False until <see cref="Prepare"/> has measured the tune's peak.</summary>
    public bool IsReady => !float.IsNaN(Volatile.Read(ref _gain));

    /// <summary>The gain to the recipe's peak; NaN until ready.</summary>
    internal float Gain => Volatile.Read(ref _gain);

    /// <summary>The voices in playing order, once ready.</summary>
    internal ScoreNote[] Sorted => _sorted;

    /// <summary>Most voices a stream holds at once, once ready.</summary>
    internal int MaxVoices { get; private set; }

    /// <summary>
    /// Measures the peak of the steady loop: the second pass of a stream, which hears the first
    /// pass's tails and echoes as every later one does. Once; the first caller does the work.
    /// </summary>
    public void Prepare()
    {
        lock (_prepareLock)
        {
            if (IsReady)
            {
                return;
            }

            ScoreNote[] notes = [.. Notes(Recipe)];
            MaxVoices = Polyphony(notes, LoopLength);

            // In playing order: by where the voice starts within a pass; a layer past the loop's end
            // sounds at the start of the next pass.
            Array.Sort(notes, (a, b) => Wrap(a.Start).CompareTo(Wrap(b.Start)));
            _sorted = notes;

            var stream = new MusicStream(this, gain: 1f);
            Span<float> block = stackalloc float[VoiceState.BlockSize];
            float peak = 0;
            for (int pass = 0; pass < 2; pass++)
            {
                for (int done = 0; done < LoopLength; done += block.Length)
                {
                    Span<float> s = block[..Math.Min(block.Length, LoopLength - done)];
                    stream.Read(s);
                    if (pass == 1)
                    {
                        foreach (float x in s)
                        {
                            peak = Math.Max(peak, Math.Abs(x));
                        }
                    }
                }
            }

            Volatile.Write(ref _gain, SynthRenderer.NormalisingGain(peak, Recipe.PeakDb));
        }
    }

    /// <summary>A new stream from the tune's start; it plays once the score is ready.</summary>
    public MusicStream Open() => new(this, float.NaN);

    /// <summary>The note's voice, resolved.</summary>
    internal VoiceParams Voice(in ScoreNote note) => Resolve(Recipe, note);

    /// <summary>Where a start falls within a pass.</summary>
    internal int Wrap(int start) => ((start % LoopLength) + LoopLength) % LoopLength;

    /// <summary>
    /// Every voice of the tune's one loop, track by track, pass of its pattern by pass, note by note,
    /// key by key and layer by layer.
    /// </summary>
    internal static IEnumerable<ScoreNote> Notes(MusicRecipe recipe)
    {
        const int Rate = SynthRenderer.SampleRate;
        int loop = recipe.LoopSamples(Rate);
        uint seed = Seeds.ForId(recipe.Id);
        int totalSteps = recipe.TotalSteps;
        double stepLength = (double)loop / totalSteps;
        for (int t = 0; t < recipe.Tracks.Count; t++)
        {
            MusicTrack track = recipe.Tracks[t];
            uint trackSeed = Seeds.Mix(seed, (uint)t + 1);
            bool kit = track.Kit.Count > 0;
            for (int pass = 0; pass * track.PatternSteps < totalSteps; pass++)
            {
                for (int e = 0; e < track.Events.Count; e++)
                {
                    NoteEvent ev = track.Events[e];
                    int step = (pass * track.PatternSteps) + ev.Step;
                    int start = SynthRenderer.StepStart(step, stepLength, recipe.Swing);
                    double gateSeconds = (SynthRenderer.StepStart(step + ev.Steps, stepLength, recipe.Swing) - start) * track.Legato / Rate;
                    for (int k = 0; k < ev.Keys.Count; k++)
                    {
                        IReadOnlyList<VoiceRecipe> layers = kit ? track.Kit[ev.Keys[k]] : track.Instrument;
                        for (int l = 0; l < layers.Count; l++)
                        {
                            uint voiceSeed = Seeds.Mix(trackSeed, (uint)step, (uint)k, (uint)l);
                            var note = new ScoreNote(start + VoiceParams.ToSamples(layers[l].Start, Rate), t, 0, step, e, k, l, gateSeconds, voiceSeed);
                            yield return note with { Length = Resolve(recipe, note).TotalSamples };
                        }
                    }
                }
            }
        }
    }

    internal static VoiceParams Resolve(MusicRecipe recipe, in ScoreNote note)
    {
        MusicTrack track = recipe.Tracks[note.Track];
        NoteEvent ev = track.Events[note.Event];
        int key = ev.Keys[note.Key];
        if (track.Kit.Count > 0)
        {
            VoiceRecipe sound = track.Kit[key][note.Layer];
            return VoiceParams.From(sound, sound.Frequency, sound.Length, ev.Velocity, note.Seed, SynthRenderer.SampleRate);
        }

        VoiceRecipe voice = track.Instrument[note.Layer];
        return VoiceParams.From(voice, SynthRenderer.NoteFrequency(key), note.GateSeconds, ev.Velocity, note.Seed, SynthRenderer.SampleRate);
    }

    /// <summary>Most voices a stream holds at once over three passes (the later ones hear the tails of the pass before).</summary>
    private static int Polyphony(ScoreNote[] notes, int loop)
    {
        var starts = new long[notes.Length * 3];
        var ends = new long[notes.Length * 3];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < notes.Length; i++)
            {
                long start = ((long)pass * loop) + notes[i].Start;
                starts[(pass * notes.Length) + i] = start;
                // A stream lets a voice go at the end of the block it ends in, and starts one at the block's start.
                ends[(pass * notes.Length) + i] = start + notes[i].Length + (2 * VoiceState.BlockSize);
            }
        }

        Array.Sort(starts);
        Array.Sort(ends);
        int most = 0, sounding = 0, e = 0;
        foreach (long start in starts)
        {
            while (e < ends.Length && ends[e] <= start)
            {
                e++;
                sounding--;
            }

            most = Math.Max(most, ++sounding);
        }

        return most;
    }
}
