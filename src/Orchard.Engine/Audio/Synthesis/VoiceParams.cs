namespace Orchard.Engine.Audio.Synthesis;

/// <summary>A voice resolved to sample units for one note; built per note, rendered by <see cref="VoiceRenderer"/>.</summary>
internal struct VoiceParams
{
    public Waveform Wave;
    public float Duty;
    public double StartFrequency;
    public double EndFrequency;
    public int SlideSamples;
    public SlideCurve Curve;
    public int AttackSamples;
    public int DecaySamples;
    public float Sustain;
    public int GateSamples;
    public int ReleaseSamples;
    public float Gain;
    public bool HasFilter;
    public FilterKind FilterKind;
    public double Cutoff;
    public double EndCutoff;
    public double Resonance;
    public int SweepSamples;
    public float VibratoRate;
    public float VibratoDepth;
    public int VibratoDelaySamples;
    public uint Seed;

    public readonly int TotalSamples => GateSamples + ReleaseSamples;

    /// <summary>Resolves <paramref name="voice"/> at <paramref name="frequency"/> Hz held for <paramref name="gateSeconds"/>.</summary>
    public static VoiceParams From(VoiceRecipe voice, double frequency, double gateSeconds, float velocity, uint seed, int sampleRate)
    {
        double f0 = frequency * Math.Pow(2, (voice.Transpose + voice.Detune / 100.0) / 12.0);
        double f1 = voice.EndFrequency is float end
            ? end * Math.Pow(2, voice.Detune / 1200.0)
            : f0 * Math.Pow(2, voice.Slide / 12.0);
        Envelope env = voice.Envelope;
        // A hard start on a square or saw clicks; half a millisecond is inaudible as a fade.
        int attack = Math.Max(ToSamples(env.Attack, sampleRate), sampleRate / 2000);
        int gate = Math.Max(ToSamples(gateSeconds, sampleRate), 1);
        int release = Math.Max(ToSamples(env.Release, sampleRate), sampleRate / 500);
        int decay = Math.Max(ToSamples(env.Decay, sampleRate), 1);
        if (env.Sustain <= 0 && gate >= attack + decay)
        {
            // A pluck is silent once its decay is over: skip the silent rest of the gate and the release.
            gate = attack + decay;
            release = sampleRate / 500;
        }

        int total = gate + release;
        var p = new VoiceParams
        {
            Wave = voice.Wave,
            Duty = voice.Duty,
            StartFrequency = f0,
            EndFrequency = f1,
            SlideSamples = voice.SlideTime > 0 ? ToSamples(voice.SlideTime, sampleRate) : total,
            Curve = voice.Curve,
            AttackSamples = attack,
            DecaySamples = decay,
            Sustain = env.Sustain,
            GateSamples = gate,
            ReleaseSamples = release,
            Gain = voice.Gain * velocity,
            Seed = seed == 0 ? 0x9E3779B9u : seed,
        };
        if (voice.Filter is FilterSettings filter)
        {
            p.HasFilter = true;
            p.FilterKind = filter.Kind;
            p.Cutoff = filter.Cutoff;
            p.EndCutoff = filter.EndCutoff;
            p.Resonance = filter.Resonance;
            p.SweepSamples = filter.SweepTime > 0 ? ToSamples(filter.SweepTime, sampleRate) : total;
        }

        if (voice.Vibrato is VibratoSettings vibrato)
        {
            p.VibratoRate = vibrato.Rate;
            p.VibratoDepth = vibrato.Depth;
            p.VibratoDelaySamples = ToSamples(vibrato.Delay, sampleRate);
        }

        return p;
    }

    public static int ToSamples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);
}
