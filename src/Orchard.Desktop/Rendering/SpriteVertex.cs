using System.Runtime.InteropServices;

namespace Orchard.Desktop.Rendering;

/// <summary>One vertex of the sprite batch as the GL buffer holds it: position, texture coordinate and RGBA colour, 20 bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct SpriteVertex
{
    public const int Size = 20;

    public float X;
    public float Y;
    public float U;
    public float V;

    /// <summary>The colour's bytes R, G, B, A in memory order.</summary>
    public uint Rgba;
}
