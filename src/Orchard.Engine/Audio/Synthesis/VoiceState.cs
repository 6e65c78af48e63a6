/*
 * Produces a voice in blocks of at most 256 samples. For each block, Render has PitchState turn
 * slide and vibrato into phase increments, runs the oscillator over them, filters the result in
 * place when the filter is active, and lets EnvelopeState apply level and gain. The position,
 * phase, noise register and nested states carry over between calls, so one instance must be
 * rendered in sequence until it returns 0; a copy of the struct would continue separately from
 * that point.
 */
using System.Runtime.CompilerServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// One voice part-way through its note: pitch → oscillator → filter → envelope, rendered a span at
/// a time, so a tune can be rendered whole or as it plays. Allocates nothing.
/// </summary>
internal struct VoiceState
{
    public const int BlockSize = 256;

    private const double EnvelopeFloor = 0.006737946999085467; // e^-5: "done" for the exponential segments

    private readonly Waveform _wave;
    private readonly float _duty;
    private readonly float _gain;
    private readonly int _total;
    private readonly double _invRate;
    private PitchState _pitch;
    private BiquadFilter _filter;
    private EnvelopeState _env;
    private double _phase;
    private uint _noise;
    private int _done;

    public VoiceState(in VoiceParams p, int sampleRate)
    {
        _wave = p.Wave;
        _duty = p.Duty;
        _gain = p.Gain;
        _total = p.TotalSamples;
        _invRate = 1.0 / sampleRate;
        _pitch = new PitchState(p, sampleRate);
        _filter = new BiquadFilter(p, sampleRate);
        _env = new EnvelopeState(p);
        _phase = 0;
        _noise = p.Seed;
        _done = 0;
    }

    /// <summary>Samples still to come.</summary>
    public readonly int Left => _total - _done;

    /// <summary>Writes the next samples over the start of <paramref name="into"/> (at most <see cref="BlockSize"/>); returns how many (fewer at the note's end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Render(Span<float> into)
    {
        // Three limits apply: the caller's span, the scratch block and the samples left. An empty
        // span therefore returns 0 just as a finished voice does.
        int count = Math.Min(Math.Min(into.Length, BlockSize), _total - _done);
        if (count <= 0)
        {
            return 0;
        }

        Span<float> dt = stackalloc float[BlockSize];
        dt = dt[..count];
        Span<float> s = into[..count];
        int n = _done;
        // Increments must be ready before the oscillator reads them. This runs for noise too,
        // which ignores them.
        _pitch.Fill(dt, n, _invRate);
        double phase = _phase;
        uint noise = _noise;
        float duty = _duty;
        switch (_wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < s.Length; i++)
                {
                    s[i] = SineTable.Sin(phase);
                    phase += dt[i];
                    // One subtraction is enough to keep the phase below 1, because Fill caps every
                    // increment at 0.49.
                    if (phase >= 1)
                    {
                        phase -= 1;
                    }
                }

                break;
            case Waveform.Square:
                // With duty 0.75 the mean is 0.75 - 0.25 = 0.5, which equals 2 * 0.75 - 1.
                float dc = 2 * duty - 1; // an uneven square carries DC; remove it
                for (int i = 0; i < s.Length; i++)
                {
                    float ph = (float)phase;
                    float d = dt[i];
                    // Phase measured from the falling edge, wrapped into 0..1: phase 0.1 with duty
                    // 0.25 gives -0.15, then 0.85. The rising edge at 0 adds its correction and
                    // the falling edge subtracts one.
                    float shifted = ph - duty;
                    if (shifted < 0)
                    {
                        shifted += 1;
                    }

                    s[i] = (ph < duty ? 1f : -1f) - dc + Blep(ph, d) - Blep(shifted, d);
                    phase += d;
                    if (phase >= 1)
                    {
                        phase -= 1;
                    }
                }

                break;
            case Waveform.Triangle:
                for (int i = 0; i < s.Length; i++)
                {
                    float ph = (float)phase;
                    // Runs -1, 0, 1, 0 at phases 0, 0.25, 0.5 and 0.75. The shape has corners but
                    // no jumps, so it takes no Blep.
                    s[i] = ph < 0.5f ? 4 * ph - 1 : 3 - 4 * ph;
                    phase += dt[i];
                    if (phase >= 1)
                    {
                        phase -= 1;
                    }
                }

                break;
            case Waveform.Saw:
                for (int i = 0; i < s.Length; i++)
                {
                    float ph = (float)phase;
                    // The saw drops from 1 to -1 at the wrap, so the correction for an upward step
                    // is subtracted.
                    s[i] = 2 * ph - 1 - Blep(ph, dt[i]);
                    phase += dt[i];
                    if (phase >= 1)
                    {
                        phase -= 1;
                    }
                }

                break;
            default:
                for (int i = 0; i < s.Length; i++)
                {
                    // Xorshift generator: a zero register would stay zero, so noise needs a
                    // non-zero seed.
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    // The top 24 bits fit a float exactly and map to -1 up to just below 1;
                    // 8388608 gives 0.
                    s[i] = (noise >> 8) * (2f / 16777216f) - 1f;
                }

                break;
        }

        // Filtering comes before the envelope, so the filter's ringing is also faded to zero by
        // the release.
        if (_filter.Active)
        {
            _filter.Process(s);
        }

        _env.Apply(s, n, _gain);
        _phase = phase;
        _noise = noise;
        _done = n + count;
        return count;
    }

    /// <summary>PolyBLEP correction that rounds off a step of the waveform near phase 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        // Only samples within one increment of the edge change. With dt 0.02, phase 0.01 gives
        // -0.25 and phase 0.99 gives +0.25, softening the jump on both sides. A dt of 0 matches
        // neither test, so nothing divides by it.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }

    /// <summary>Phase increment per sample: the slide (multiply or add once per sample) and the vibrato.</summary>
    private struct PitchState
    {
        private readonly bool _sliding;
        private readonly bool _exponential;
        private readonly double _slideStep;
        private readonly int _slideSamples;
        private readonly double _vibStep;
        private readonly double _vibDepth;
        private readonly int _vibDelay;
        private readonly int _vibRamp;
        private double _freq;
        private double _vibPhase;

        public PitchState(in VoiceParams p, int sampleRate)
        {
            _freq = p.StartFrequency;
            _slideSamples = Math.Max(p.SlideSamples, 1);
            // A start of 0 never slides, since the exponential ratio would divide by it.
            _sliding = p.EndFrequency != p.StartFrequency && p.StartFrequency > 0;
            _exponential = p.Curve == SlideCurve.Exponential;
            // From 400 to 800 Hz over 100 samples, the exponential step multiplies by 2^(1/100),
            // about 1.00696, and the linear step adds 4 Hz.
            _slideStep = !_sliding ? 0
                : _exponential ? Math.Pow(p.EndFrequency / p.StartFrequency, 1.0 / _slideSamples)
                : (p.EndFrequency - p.StartFrequency) / _slideSamples;
            _vibStep = (double)p.VibratoRate / sampleRate;
            // Converts semitones to a natural-log factor: 1 semitone becomes about 0.05776, and
            // the series in Fill then gives 1.05943 against an exact 1.05946.
            _vibDepth = p.VibratoDepth * Math.Log(2) / 12.0;
            _vibDelay = p.VibratoDelaySamples;
            // Vibrato fades in over a sixth of a second, 8000 samples at 48000 Hz.
            _vibRamp = Math.Max(sampleRate / 6, 1);
            _vibPhase = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Span<float> dt, int n0, double invRate)
        {
            double freq = _freq;
            // True only if the block reaches the delay: samples 0..255 with a delay of 256 still
            // take the constant path.
            bool vibrato = _vibDepth != 0 && n0 + dt.Length > _vibDelay;
            bool sliding = _sliding && n0 < _slideSamples;
            if (!vibrato && !sliding)
            {
                // The cap keeps the pitch under half the sample rate; at 48000 Hz it is 23520 Hz.
                dt.Fill((float)Math.Min(freq * invRate, 0.49));
                return;
            }

            double vibPhase = _vibPhase;
            double slideStep = _slideStep;
            bool exponential = _exponential;
            int slideEnd = _slideSamples;
            int vibDelay = _vibDelay;
            double vibDepth = _vibDepth;
            double vibStep = _vibStep;
            double invRamp = 1.0 / _vibRamp;
            for (int i = 0; i < dt.Length; i++)
            {
                int n = n0 + i;
                // Vibrato bends this copy, so it never accumulates in the sliding pitch.
                double f = freq;
                if (vibrato && n >= vibDelay)
                {
                    double x = vibDepth * Math.Min(1.0, (n - vibDelay) * invRamp) * SineTable.Sin(vibPhase);
                    f *= 1 + x + 0.5 * x * x; // 2^(semitones/12) to second order: depths are small
                    vibPhase += vibStep;
                    if (vibPhase >= 1)
                    {
                        vibPhase -= 1;
                    }
                }

                dt[i] = (float)Math.Min(f * invRate, 0.49);
                // Stepping after use lets sample 0 sound at the start pitch. Once the slide's
                // samples are spent, the pitch holds. A linear slide is floored at 1 Hz.
                if (sliding && n < slideEnd)
                {
                    freq = exponential ? freq * slideStep : Math.Max(freq + slideStep, 1);
                }
            }

            _freq = freq;
            _vibPhase = vibPhase;
        }
    }

    /// <summary>Linear attack, exponential decay to sustain, exponential release that ends at exactly zero.</summary>
    private struct EnvelopeState
    {
        private readonly int _attack;
        private readonly int _gate;
        private readonly double _sustain;
        private readonly double _decayMul;
        private readonly double _releaseMul;
        private double _excess;
        private double _rel;
        private double _releaseFrom;

        public EnvelopeState(in VoiceParams p)
        {
            _attack = p.AttackSamples;
            _gate = p.GateSamples;
            _sustain = p.Sustain;
            // After DecaySamples multiplications the excess is e^-5, the floor at which decay
            // counts as finished. A decay of 0 makes the multiplier 0, so the level drops to
            // sustain on its first sample.
            _decayMul = Math.Exp(-5.0 / p.DecaySamples);
            _releaseMul = Math.Exp(-5.0 / Math.Max(p.ReleaseSamples, 1));
            _excess = 1;
            _rel = 1;
            _releaseFrom = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Span<float> s, int n0, float gain)
        {
            // Subtracting the floor leaves a range of 0 to about 0.9933; this factor stretches it
            // back to 0..1.
            const double scale = 1 / (1 - EnvelopeFloor);
            int i = 0;
            int n = n0;

            // Attack: linear ramp.
            for (; i < s.Length && n < _attack && n < _gate; i++, n++)
            {
                // An attack of 4 gives 0.25, 0.5, 0.75, 1. Recording each level lets a gate that
                // closes early, say after 2 samples, release from 0.5 without a jump.
                _releaseFrom = (double)(n + 1) / _attack;
                s[i] *= (float)_releaseFrom * gain;
            }

            // Decay towards sustain (and sustain itself once the excess has died away).
            if (i < s.Length && n < _gate)
            {
                // Stops at the gate or the block's end, whichever is first; any samples beyond the
                // gate fall through to the release below.
                int end = Math.Min(s.Length, i + (_gate - n));
                double excess = _excess, sustain = _sustain, decayMul = _decayMul, level = _releaseFrom;
                double range = (1 - sustain) * scale;
                for (; i < end; i++)
                {
                    excess *= decayMul;
                    double e = excess - EnvelopeFloor;
                    level = e > 0 ? sustain + range * e : sustain;
                    s[i] *= (float)level * gain;
                }

                _excess = excess < 1e-30 ? 0 : excess; // keep clear of denormals on long sustains
                _releaseFrom = level;
            }

            // Release: exponential fall that reaches exactly zero.
            if (i < s.Length)
            {
                // The starting level is fixed once the gate closes, so later blocks only carry the
                // falling factor on.
                double rel = _rel, releaseMul = _releaseMul, from = _releaseFrom * scale;
                for (; i < s.Length; i++)
                {
                    rel *= releaseMul;
                    double e = rel - EnvelopeFloor;
                    s[i] *= e > 0 ? (float)(from * e) * gain : 0f;
                }

                _rel = rel;
            }
        }
    }
}
