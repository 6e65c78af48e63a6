/*
 * Filters one voice's samples in place as low-pass, high-pass or band-pass. The constructor fixes
 * kind, resonance and sweep and works out the first coefficients; Process then runs the recursion
 * and has UpdateCoefficients renew them while a sweep lasts. Delay state and sweep counters carry
 * over between calls, so blocks must come in order and to the same instance, not to a copy of the
 * struct.
 */
using System.Runtime.CompilerServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>A voice's biquad (transposed direct form II); coefficients are refreshed every few samples while the cutoff sweeps.</summary>
internal struct BiquadFilter
{
    private const int FilterUpdateInterval = 16;

    /// <summary>
    /// When false, every coefficient is zero and Process would write silence, so check this first.
    /// </summary>
    public readonly bool Active;
    private readonly FilterKind _kind;
    private readonly double _q;
    private readonly double _cutoffMul;
    private readonly int _sampleRate;
    private int _sweepLeft;
    private int _untilUpdate;
    private double _cutoff;
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public BiquadFilter(in VoiceParams p, int sampleRate)
    {
        this = default;
        Active = p.HasFilter;
        if (!Active)
        {
            return;
        }

        _kind = p.FilterKind;
        _q = p.Resonance;
        _sampleRate = sampleRate;
        _cutoff = p.Cutoff;
        _sweepLeft = p.EndCutoff != p.Cutoff ? Math.Max(p.SweepSamples, 1) : 0;
        // The factors of all updates multiply to the whole ratio: 1000 to 4000 Hz in 160 samples
        // gives 4^(16/160), about 1.149, applied ten times.
        _cutoffMul = _sweepLeft > 0 ? Math.Pow(p.EndCutoff / p.Cutoff, (double)FilterUpdateInterval / _sweepLeft) : 1;
        _untilUpdate = FilterUpdateInterval;
        UpdateCoefficients();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> s)
    {
        double b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s[i];
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            s[i] = (float)y;
            if (_sweepLeft > 0 && --_untilUpdate == 0)
            {
                _untilUpdate = FilterUpdateInterval;
                _sweepLeft -= FilterUpdateInterval;
                _cutoff *= _cutoffMul;
                UpdateCoefficients();
                // The loop runs on local copies, which the update leaves stale.
                b0 = _b0;
                b1 = _b1;
                b2 = _b2;
                a1 = _a1;
                a2 = _a2;
            }
        }

        _z1 = z1;
        _z2 = z2;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateCoefficients()
    {
        // Keeps w0 above 0 and at most 0.9π. Only the local is clamped, so the sweep carries on
        // past either limit.
        double cutoff = Math.Clamp(_cutoff, 10, 0.45 * _sampleRate);
        double w0 = 2 * Math.PI * cutoff / _sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * _q);
        double a0 = 1 + alpha;
        double b0, b1, b2;
        switch (_kind)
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

        // Dividing by a0 makes the leading feedback coefficient 1, as the recursion in Process
        // assumes.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }
}
