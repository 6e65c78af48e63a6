using System.Runtime.CompilerServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// The per-sample kernel: pitch → oscillator → filter → envelope, added into a buffer. Works in
/// stack blocks, one tight loop per stage, and allocates nothing. Writes wrap at <c>wrap</c> so
/// that a music loop receives the tails that run past its end.
/// </summary>
internal static class VoiceRenderer
{
    private const int BlockSize = 256;
    private const double EnvelopeFloor = 0.006737946999085467; // e^-5: "done" for the exponential segments

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(in VoiceParams p, float[] dest, int start, int wrap, int sampleRate)
    {
        Span<float> step = stackalloc float[BlockSize];
        Span<float> block = stackalloc float[BlockSize];
        int total = p.TotalSamples;
        double invRate = 1.0 / sampleRate;

        var pitch = new PitchState(p, sampleRate);
        var filter = new BiquadFilter(p, sampleRate);
        var env = new EnvelopeState(p);
        Waveform wave = p.Wave;
        double phase = 0;
        uint noise = p.Seed;
        float duty = p.Duty;
        float gain = p.Gain;
        int idx = start % wrap;

        for (int n = 0; n < total; n += BlockSize)
        {
            int count = Math.Min(BlockSize, total - n);
            Span<float> s = block[..count];
            Span<float> dt = step[..count];
            pitch.Fill(dt, n, invRate);
            switch (wave)
            {
                case Waveform.Sine:
                    for (int i = 0; i < s.Length; i++)
                    {
                        s[i] = SineTable.Sin(phase);
                        phase += dt[i];
                        if (phase >= 1)
                        {
                            phase -= 1;
                        }
                    }

                    break;
                case Waveform.Square:
                    float dc = 2 * duty - 1; // an uneven square carries DC; remove it
                    for (int i = 0; i < s.Length; i++)
                    {
                        float ph = (float)phase;
                        float d = dt[i];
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
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        s[i] = (noise >> 8) * (2f / 16777216f) - 1f;
                    }

                    break;
            }

            if (filter.Active)
            {
                filter.Process(s);
            }

            env.Apply(s, n, gain);

            // Mix in, wrapping at the loop end.
            int first = Math.Min(count, wrap - idx);
            Span<float> target = dest.AsSpan(idx, first);
            for (int i = 0; i < target.Length; i++)
            {
                target[i] += s[i];
            }

            idx += first;
            if (idx == wrap)
            {
                idx = 0;
                Span<float> rest = s[first..];
                while (rest.Length > 0)
                {
                    int chunk = Math.Min(rest.Length, wrap);
                    Span<float> head = dest.AsSpan(0, chunk);
                    for (int i = 0; i < chunk; i++)
                    {
                        head[i] += rest[i];
                    }

                    idx = chunk % wrap;
                    rest = rest[chunk..];
                }
            }
        }
    }

    /// <summary>PolyBLEP correction that rounds off a step of the waveform near phase 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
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
            _sliding = p.EndFrequency != p.StartFrequency && p.StartFrequency > 0;
            _exponential = p.Curve == SlideCurve.Exponential;
            _slideStep = !_sliding ? 0
                : _exponential ? Math.Pow(p.EndFrequency / p.StartFrequency, 1.0 / _slideSamples)
                : (p.EndFrequency - p.StartFrequency) / _slideSamples;
            _vibStep = (double)p.VibratoRate / sampleRate;
            _vibDepth = p.VibratoDepth * Math.Log(2) / 12.0;
            _vibDelay = p.VibratoDelaySamples;
            _vibRamp = Math.Max(sampleRate / 6, 1);
            _vibPhase = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Span<float> dt, int n0, double invRate)
        {
            double freq = _freq;
            bool vibrato = _vibDepth != 0 && n0 + dt.Length > _vibDelay;
            bool sliding = _sliding && n0 < _slideSamples;
            if (!vibrato && !sliding)
            {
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
            _decayMul = Math.Exp(-5.0 / p.DecaySamples);
            _releaseMul = Math.Exp(-5.0 / Math.Max(p.ReleaseSamples, 1));
            _excess = 1;
            _rel = 1;
            _releaseFrom = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Apply(Span<float> s, int n0, float gain)
        {
            const double scale = 1 / (1 - EnvelopeFloor);
            int i = 0;
            int n = n0;

            // Attack: linear ramp.
            for (; i < s.Length && n < _attack && n < _gate; i++, n++)
            {
                _releaseFrom = (double)(n + 1) / _attack;
                s[i] *= (float)_releaseFrom * gain;
            }

            // Decay towards sustain (and sustain itself once the excess has died away).
            if (i < s.Length && n < _gate)
            {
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
