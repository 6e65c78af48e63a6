using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>One live particle, in world units; size and colour are already interpolated for this frame.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>Index of the burst in <see cref="ParticleEffect.Bursts"/> (its sprite and sorting order).</summary>
    public int BurstIndex;
}
