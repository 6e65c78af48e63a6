namespace Orchard.Engine.Audio;

/// <summary>
/// 16-bit samples packed without loss for the long music loops, which the mixer unpacks a block at a
/// time as it plays. Each block of <see cref="BlockSize"/> samples keeps its first sample as it is, then
/// codes each next sample's difference from a straight line through the two before it (Rice codes,
/// one parameter per block). Blocks stand alone, so playing may start anywhere. The game's music
/// packs to about 70 % of its 16 bits.
/// </summary>
public sealed class PackedPcm16
{
    public const int BlockShift = 10;
    public const int BlockSize = 1 << BlockShift;

    // Residuals of 16-bit samples from that line stay within ±2^17, so 17 bits of remainder always fit.
    private const int MaxRiceBits = 17;

    private readonly byte[] _bits;
    private readonly int[] _blockBit;
    private readonly byte[] _blockRice;
    private readonly short[] _first;

    private PackedPcm16(int length, byte[] bits, int[] blockBit, byte[] blockRice, short[] first)
    {
        Length = length;
        _bits = bits;
        _blockBit = blockBit;
        _blockRice = blockRice;
        _first = first;
    }

    public int Length { get; }

    public int BlockCount => _first.Length;

    /// <summary>Bytes the packed samples take.</summary>
    public long Bytes => _bits.Length + (4L * _blockBit.Length) + _blockRice.Length + (2L * _first.Length);

    /// <summary>Packs <paramref name="samples"/> in two passes (sizes, then bits), so the only arrays made are the result's.</summary>
    public static PackedPcm16 Pack(ReadOnlySpan<short> samples)
    {
        int blocks = (samples.Length + BlockSize - 1) >> BlockShift;
        var blockBit = new int[blocks];
        var blockRice = new byte[blocks];
        var first = new short[blocks];
        Span<uint> codes = stackalloc uint[BlockSize];
        long bits = 0;
        for (int b = 0; b < blocks; b++)
        {
            ReadOnlySpan<uint> block = Codes(samples, b, codes);
            (int rice, long blockBits) = BestRice(block);
            first[b] = samples[b << BlockShift];
            blockBit[b] = checked((int)bits);
            blockRice[b] = (byte)rice;
            bits += blockBits;
        }

        var writer = new BitWriter(new byte[(bits + 7) >> 3]);
        for (int b = 0; b < blocks; b++)
        {
            foreach (uint code in Codes(samples, b, codes))
            {
                writer.WriteRice(code, blockRice[b]);
            }
        }

        return new PackedPcm16(samples.Length, writer.Bytes, blockBit, blockRice, first);
    }

    /// <summary>The first sample of block <paramref name="block"/>, read without unpacking it.</summary>
    public short First(int block) => _first[block];

    /// <summary>Unpacks block <paramref name="block"/> into the start of <paramref name="into"/> (at least <see cref="BlockSize"/> long, or the rest of the samples).</summary>
    public void Unpack(int block, Span<short> into)
    {
        int count = Math.Min(BlockSize, Length - (block << BlockShift));
        Span<short> samples = into[..count];
        int rice = _blockRice[block];
        long bit = _blockBit[block];
        ReadOnlySpan<byte> bits = _bits;
        samples[0] = _first[block];
        for (int i = 1; i < samples.Length; i++)
        {
            uint quotient = 0;
            while (ReadBit(bits, ref bit) == 0)
            {
                quotient++;
            }

            uint code = quotient << rice;
            for (int r = rice - 1; r >= 0; r--)
            {
                code |= ReadBit(bits, ref bit) << r;
            }

            int residual = (int)(code >> 1) ^ -(int)(code & 1);
            samples[i] = (short)(Predict(samples, i) + residual);
        }
    }

    /// <summary>Every sample, unpacked (for tools and tests; the mixer unpacks block by block).</summary>
    public short[] UnpackAll()
    {
        var samples = new short[Length];
        for (int b = 0; b < BlockCount; b++)
        {
            Unpack(b, samples.AsSpan(b << BlockShift));
        }

        return samples;
    }

    /// <summary>The zigzagged residuals of block <paramref name="b"/>'s samples after its first.</summary>
    private static ReadOnlySpan<uint> Codes(ReadOnlySpan<short> samples, int b, Span<uint> codes)
    {
        ReadOnlySpan<short> block = samples.Slice(b << BlockShift, Math.Min(BlockSize, samples.Length - (b << BlockShift)));
        for (int i = 1; i < block.Length; i++)
        {
            int residual = block[i] - Predict(block, i);
            codes[i - 1] = (uint)((residual << 1) ^ (residual >> 31));
        }

        return codes[..(block.Length - 1)];
    }

    private static int Predict(ReadOnlySpan<short> block, int i) => i == 1 ? block[0] : (2 * block[i - 1]) - block[i - 2];

    private static uint ReadBit(ReadOnlySpan<byte> bits, ref long bit)
    {
        uint value = (uint)(bits[(int)(bit >> 3)] >> (7 - (int)(bit & 7))) & 1;
        bit++;
        return value;
    }

    private static (int Rice, long Bits) BestRice(ReadOnlySpan<uint> codes)
    {
        int best = 0;
        long bestBits = long.MaxValue;
        for (int rice = 0; rice <= MaxRiceBits; rice++)
        {
            long total = 0;
            foreach (uint code in codes)
            {
                total += (code >> rice) + 1 + rice;
            }

            if (total < bestBits)
            {
                bestBits = total;
                best = rice;
            }
        }

        return (best, bestBits);
    }

    /// <summary>Writes bits, first bit highest, into an array sized for them.</summary>
    private sealed class BitWriter(byte[] bytes)
    {
        private long _bit;

        public byte[] Bytes => bytes;

        public void WriteRice(uint code, int rice)
        {
            for (uint q = code >> rice; q > 0; q--)
            {
                Write(0);
            }

            Write(1);
            for (int r = rice - 1; r >= 0; r--)
            {
                Write((code >> r) & 1);
            }
        }

        private void Write(uint bit)
        {
            bytes[(int)(_bit >> 3)] |= (byte)(bit << (7 - (int)(_bit & 7)));
            _bit++;
        }
    }
}
