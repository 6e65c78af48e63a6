using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Draws a sprite centred on the object's transform. The host sorts by <see cref="SortingOrder"/>,
/// then by creation order, and applies the animator pose and the transform's rotation and scale.
/// </summary>
public sealed class SpriteRenderer : Component, IReusableComponent
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    /// <summary>Size in world units; null draws the sprite at its natural size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Pose offsets written by an animator, if any.</summary>
    public AnimationPose Pose { get; set; } = AnimationPose.Identity;

    public void ResetForReuse()
    {
        Sprite = null;
        Color = Color.White;
        SortingOrder = 0;
        FlipX = false;
        Size = null;
        Pose = AnimationPose.Identity;
    }

    public Vector2 DrawSize => Size ?? (Sprite is null ? Vector2.Zero : new Vector2(Sprite.WorldWidth, Sprite.WorldHeight));
}
