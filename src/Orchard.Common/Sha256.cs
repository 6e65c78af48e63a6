/*
 * Computes a SHA-256 digest from data that arrives in pieces of any size. Append runs Compress on
 * each full 64-byte block and keeps the remainder in _block, so between calls _filled stays within
 * 0..63. HashAndReset feeds the padding through Append as well, writes out the state and resets
 * the instance for the next message. Hash does all this for a single buffer. Calls on one instance
 * must not overlap, as they share the state and work buffers.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orchard.Common;

/// <summary>
/// SHA-256 (FIPS 180-4), incremental. The runtime's own hashes go through the system's crypto library,
/// whose loading costs a start-up some 20-35 ms and 5 MiB of resident memory; the content fingerprint
/// needs only this one digest, a few hundred kilobytes of it.
/// </summary>
public sealed class Sha256
{
    /// <summary>
    /// One constant per round, indexed by round number in Compress, so the order matters.
    /// </summary>
    private static readonly uint[] K =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private readonly uint[] _state = new uint[8];
    /// <summary>
    /// Message schedule, kept as a field so that Compress allocates nothing per block; each block
    /// overwrites it entirely.
    /// </summary>
    private readonly uint[] _w = new uint[64];
    private readonly byte[] _block = new byte[64];
    private int _filled;
    /// <summary>
    /// Bytes appended since the last reset; the padding needs it as a bit count.
    /// </summary>
    private ulong _length;

    public Sha256() => Reset();

    /// <summary>Adds <paramref name="data"/> to the message.</summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        _length += (ulong)data.Length;
        // A partial block from an earlier call must be completed first, or bytes would be
        // compressed out of order. With 60 bytes held and 10 arriving, 4 complete the block and 6
        // go on below.
        if (_filled > 0)
        {
            int take = Math.Min(64 - _filled, data.Length);
            data[..take].CopyTo(_block.AsSpan(_filled));
            _filled += take;
            data = data[take..];
            if (_filled < 64)
            {
                return;
            }

            Compress(_block);
            _filled = 0;
        }

        // Full blocks are compressed straight from the caller's span, without passing through
        // _block.
        while (data.Length >= 64)
        {
            Compress(data[..64]);
            data = data[64..];
        }

        // Fewer than 64 bytes remain here, possibly none, so they fit and _filled returns to its
        // range.
        data.CopyTo(_block);
        _filled = data.Length;
    }

    /// <summary>The 32-byte digest of everything appended since the last reset; then starts afresh.</summary>
    public byte[] HashAndReset()
    {
        // Taken before the padding goes through Append, which adds the padding's own length to
        // _length.
        ulong bits = _length * 8;
        Span<byte> pad = stackalloc byte[72];
        pad.Clear();
        pad[0] = 0x80;
        // The padding must end 8 bytes short of a block boundary, leaving room for the length.
        // With 3 bytes held it is 53 long (3 + 53 + 8 = 64); with 60 held the length no longer
        // fits, so it is 60 long and fills a second block (128). The longest case, 56 held, needs
        // 64 + 8 = 72 bytes, the size of pad.
        int padLength = (_filled < 56 ? 56 : 120) - _filled;
        BinaryPrimitives.WriteUInt64BigEndian(pad.Slice(padLength, 8), bits);
        Append(pad[..(padLength + 8)]);

        var digest = new byte[32];
        for (int i = 0; i < 8; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(i * 4), _state[i]);
        }

        Reset();
        return digest;
    }

    /// <summary>The digest of one buffer.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> data)
    {
        var sha = new Sha256();
        sha.Append(data);
        return sha.HashAndReset();
    }

    /// <summary>
    /// _block needs no clearing, because only its first _filled bytes are ever read as message.
    /// </summary>
    private void Reset()
    {
        uint[] initial = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
        initial.CopyTo(_state, 0);
        _filled = 0;
        _length = 0;
    }

    // Hashed once at start-up, long before tiering would promote it: unoptimised code took 8-17 ms
    // for the content's few hundred kilobytes.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compress(ReadOnlySpan<byte> block)
    {
        uint[] w = _w;
        for (int i = 0; i < 16; i++)
        {
            w[i] = BinaryPrimitives.ReadUInt32BigEndian(block.Slice(i * 4, 4));
        }

        // Stretches the 16 message words to 64, each built from earlier ones: w[16] uses w[0],
        // w[1], w[9] and w[14]. These sums and those below rely on uint addition wrapping modulo
        // 2^32, so they must not run in a checked context.
        for (int i = 16; i < 64; i++)
        {
            uint s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            uint s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }

        uint a = _state[0], b = _state[1], c = _state[2], d = _state[3];
        uint e = _state[4], f = _state[5], g = _state[6], h = _state[7];
        for (int i = 0; i < 64; i++)
        {
            uint t1 = h + (BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25))
                + ((e & f) ^ (~e & g)) + K[i] + w[i];
            uint t2 = (BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22))
                + ((a & b) ^ (a & c) ^ (b & c));
            // The shift runs from h down to a so that each variable is read before it is
            // overwritten; e needs the old d, and t1 and t2 were taken from the old values.
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }

        // The result is added to the previous state rather than replacing it, which chains each
        // block to the ones before.
        _state[0] += a;
        _state[1] += b;
        _state[2] += c;
        _state[3] += d;
        _state[4] += e;
        _state[5] += f;
        _state[6] += g;
        _state[7] += h;
    }
}
