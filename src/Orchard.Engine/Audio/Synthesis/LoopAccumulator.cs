using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// Sums rendered slices into one loop from many threads. Samples are added as fixed-point
/// integers, whose sum does not depend on the order the slices arrive in, so parallel rendering
/// stays bit-for-bit deterministic. Anything past the loop end wraps to the start. The loop is
/// locked in stripes so that slices of one tune rarely wait for each other. The integers live in
/// the bits of the float array that becomes the result, so a tune needs no second buffer.
/// </summary>
internal sealed class LoopAccumulator
{
    // 2^18 steps per unit: far below audibility, and headroom for sums up to ±8192 before normalising.
    private const float Scale = 1 << 18;
    private const int StripeSize = 8192;

    private readonly float[] _samples;
    private readonly Lock[] _stripes;
    private bool _finished;

    public LoopAccumulator(int length)
    {
        _samples = new float[length]; // all-zero bits are integer 0 as well
        Length = length;
        _stripes = new Lock[(length + StripeSize - 1) / StripeSize];
        for (int i = 0; i < _stripes.Length; i++)
        {
            _stripes[i] = new Lock();
        }
    }

    public int Length { get; }

    /// <summary>The array the loop lives in.</summary>
    public float[] Buffer => _samples;

    public void Add(ReadOnlySpan<float> source, int origin, float gain)
    {
        if (_finished)
        {
            throw new InvalidOperationException("the loop is already finished");
        }

        float k = gain * Scale;
        Span<int> sum = MemoryMarshal.Cast<float, int>(_samples.AsSpan(0, Length));
        int at = origin % sum.Length;
        while (source.Length > 0)
        {
            int stripe = at / StripeSize;
            int count = Math.Min(source.Length, Math.Min(sum.Length, (stripe + 1) * StripeSize) - at);
            lock (_stripes[stripe])
            {
                AddScaled(source[..count], sum.Slice(at, count), k);
            }

            source = source[count..];
            at += count;
            if (at == sum.Length)
            {
                at = 0;
            }
        }
    }

    /// <summary>Converts the sums to samples in place, once every slice is in; no adds after this.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Span<float> Finish()
    {
        Span<float> samples = _samples.AsSpan(0, Length);
        if (!_finished)
        {
            _finished = true;
            Span<int> sum = MemoryMarshal.Cast<float, int>(samples);
            const float inv = 1 / Scale;
            for (int i = 0; i < sum.Length; i++)
            {
                samples[i] = sum[i] * inv;
            }
        }

        return samples;
    }


    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(ReadOnlySpan<float> source, Span<int> target, float k)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            ReadOnlySpan<Vector<float>> src = MemoryMarshal.Cast<float, Vector<float>>(source);
            Span<Vector<int>> dst = MemoryMarshal.Cast<int, Vector<int>>(target);
            int n = Math.Min(src.Length, dst.Length);
            for (int v = 0; v < n; v++)
            {
                dst[v] += Vector.ConvertToInt32(src[v] * k);
            }

            i = n * Vector<float>.Count;
        }

        for (; i < source.Length; i++)
        {
            target[i] += (int)(source[i] * k);
        }
    }
}
