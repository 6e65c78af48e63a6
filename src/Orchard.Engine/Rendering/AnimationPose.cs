using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>What an animation adds to an object's look this frame: offset, scale, rotation and tint.</summary>
public readonly record struct AnimationPose(Vector2 Offset, Vector2 Scale, float Rotation, Color Tint)
{
    public static readonly AnimationPose Identity = new(Vector2.Zero, Vector2.One, 0f, Color.White);
}
