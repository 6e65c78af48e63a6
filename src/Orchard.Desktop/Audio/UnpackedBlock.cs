using Orchard.Engine.Audio;

namespace Orchard.Desktop.Audio;

/// <summary>A mixer voice's buffer for the block of a packed clip it is playing.</summary>
internal sealed class UnpackedBlock
{
    public short[] Samples { get; } = new short[PackedPcm16.BlockSize];

    public PackedPcm16? Of { get; set; }

    public int Number { get; set; }
}
