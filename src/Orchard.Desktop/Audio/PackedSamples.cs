using Orchard.Engine.Audio;

namespace Orchard.Desktop.Audio;

/// <summary>
/// A packed clip as the mixer reads it: the block being played is unpacked into the voice's own
/// buffer; a block's first sample (the next block's, read at a block's end, and the loop's start)
/// comes without unpacking, so the read at a boundary does not unpack the block just left again.
/// </summary>
internal readonly struct PackedSamples(PackedPcm16 packed, UnpackedBlock block) : ISamples
{
    public int Length => packed.Length;

    public float Scale => 1f / AudioClip.Pcm16Scale;

    public float this[int index]
    {
        get
        {
            int at = index & (PackedPcm16.BlockSize - 1);
            int number = index >> PackedPcm16.BlockShift;
            if (at == 0)
            {
                return packed.First(number);
            }

            if (!ReferenceEquals(block.Of, packed) || block.Number != number)
            {
                packed.Unpack(number, block.Samples);
                block.Of = packed;
                block.Number = number;
            }

            return block.Samples[at];
        }
    }
}
