using System.Runtime.CompilerServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// The per-sample kernel: oscillator → filter → envelope, added into a buffer. Allocation-free.
/// Writes wrap at <c>wrap</c> so that a music loop receives the tails that run past its end.
/// </summary>
internal static class VoiceRenderer
{
    private const int FilterUpdateInterval = 16;
    private const double EnvelopeFloor = 0.006737946999085467; // e^-5: "done" for the exponential segments

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(in VoiceParams p, float[] dest, int start, int wrap, int sampleRate)
    {
        int total = p.TotalSamples;
        double invRate = 1.0 / sampleRate;
        double nyquistGuard = 0.45 * sampleRate;

        // Pitch slide: multiply (exponential) or add (linear) once per sample.
        double freq = p.StartFrequency;
        double slideStep = 0;
        int slideSamples = Math.Max(p.SlideSamples, 1);
        bool sliding = p.EndFrequency != p.StartFrequency && p.StartFrequency > 0;
        if (sliding)
        {
            slideStep = p.Curve == SlideCurve.Exponential
                ? Math.Pow(p.EndFrequency / p.StartFrequency, 1.0 / slideSamples)
                : (p.EndFrequency - p.StartFrequency) / slideSamples;
        }

        double phase = 0;
        uint noise = p.Seed;
        float duty = p.Duty;
        float dutyOffset = 2 * duty - 1; // removes the DC of an uneven square

        double vibPhase = 0;
        double vibStep = p.VibratoRate * invRate;
        double vibDepth = p.VibratoDepth * Math.Log(2) / 12.0;
        int vibRamp = Math.Max(sampleRate / 6, 1);

        // Envelope state.
        double decayMul = Math.Exp(-5.0 / p.DecaySamples);
        double releaseMul = Math.Exp(-5.0 / Math.Max(p.ReleaseSamples, 1));
        double excess = 1;
        double rel = 1;
        double level = 0;
        double releaseFrom = 0;
        double sustain = p.Sustain;

        // Biquad (transposed direct form II), coefficients refreshed every few samples while sweeping.
        double b0 = 1, b1 = 0, b2 = 0, a1 = 0, a2 = 0, z1 = 0, z2 = 0;
        double cutoff = p.Cutoff;
        double cutoffMul = 1;
        if (p.HasFilter)
        {
            cutoffMul = p.EndCutoff != p.Cutoff
                ? Math.Pow(p.EndCutoff / p.Cutoff, (double)FilterUpdateInterval / Math.Max(p.SweepSamples, 1))
                : 1;
            Coefficients(p.FilterKind, Math.Min(cutoff, nyquistGuard), p.Resonance, sampleRate, out b0, out b1, out b2, out a1, out a2);
        }

        int sweepLeft = p.SweepSamples;
        int idx = start % wrap;
        float gain = p.Gain;

        for (int n = 0; n < total; n++)
        {
            // Oscillator.
            double f = freq;
            if (vibDepth != 0 && n >= p.VibratoDelaySamples)
            {
                double ramp = Math.Min(1.0, (double)(n - p.VibratoDelaySamples) / vibRamp);
                double x = vibDepth * ramp * SineTable.Sin(vibPhase);
                f *= 1 + x + 0.5 * x * x;
                vibPhase += vibStep;
                if (vibPhase >= 1)
                {
                    vibPhase -= 1;
                }
            }

            float dt = (float)(f * invRate);
            float ph = (float)phase;
            float v;
            switch (p.Wave)
            {
                case Waveform.Sine:
                    v = SineTable.Sin(phase);
                    break;
                case Waveform.Square:
                    v = (ph < duty ? 1f : -1f) - dutyOffset;
                    v += Blep(ph, dt);
                    float shifted = ph - duty;
                    if (shifted < 0)
                    {
                        shifted += 1;
                    }

                    v -= Blep(shifted, dt);
                    break;
                case Waveform.Triangle:
                    v = ph < 0.5f ? 4 * ph - 1 : 3 - 4 * ph;
                    break;
                case Waveform.Saw:
                    v = 2 * ph - 1 - Blep(ph, dt);
                    break;
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    v = (noise >> 8) * (2f / 16777216f) - 1f;
                    break;
            }

            phase += dt;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
            }

            if (sliding && n < slideSamples)
            {
                freq = p.Curve == SlideCurve.Exponential ? freq * slideStep : freq + slideStep;
                if (freq < 1)
                {
                    freq = 1;
                }
            }

            // Filter.
            if (p.HasFilter)
            {
                double y = b0 * v + z1;
                z1 = b1 * v - a1 * y + z2;
                z2 = b2 * v - a2 * y;
                v = (float)y;
                if (cutoffMul != 1 && sweepLeft > 0 && n % FilterUpdateInterval == FilterUpdateInterval - 1)
                {
                    sweepLeft -= FilterUpdateInterval;
                    cutoff *= cutoffMul;
                    Coefficients(p.FilterKind, Math.Min(cutoff, nyquistGuard), p.Resonance, sampleRate, out b0, out b1, out b2, out a1, out a2);
                }
            }

            // Envelope: linear attack, exponential decay to sustain, exponential release to exactly zero.
            if (n < p.GateSamples)
            {
                if (n < p.AttackSamples)
                {
                    level = (double)(n + 1) / p.AttackSamples;
                }
                else
                {
                    excess *= decayMul;
                    double e = Math.Max(0, (excess - EnvelopeFloor) / (1 - EnvelopeFloor));
                    level = sustain + (1 - sustain) * e;
                }

                releaseFrom = level;
            }
            else
            {
                rel *= releaseMul;
                level = releaseFrom * Math.Max(0, (rel - EnvelopeFloor) / (1 - EnvelopeFloor));
            }

            dest[idx] += v * (float)level * gain;
            if (++idx == wrap)
            {
                idx = 0;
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

    private static void Coefficients(FilterKind kind, double cutoff, double q, int sampleRate,
        out double b0, out double b1, out double b2, out double a1, out double a2)
    {
        double w0 = 2 * Math.PI * Math.Max(cutoff, 10) / sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * q);
        double a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            case FilterKind.BandPass:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
            default:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
        }

        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2 * cos / a0;
        a2 = (1 - alpha) / a0;
    }
}
