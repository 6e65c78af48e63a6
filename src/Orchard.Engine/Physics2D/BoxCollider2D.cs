using System.Numerics;

namespace Orchard.Engine.Physics2D;

/// <summary>
/// An axis-aligned box of <see cref="Size"/> local units, scaled by the transform's lossy scale.
/// The transform's rotation moves the box's centre (through <see cref="Collider2D.Offset"/>) but does not
/// turn the box: boxes in this game are board areas and bounds that never rotate.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        Size = Vector2.One;
    }

    internal override ColliderShape ComputeShape()
    {
        var s = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        return ColliderShape.Box(WorldCentre(), half);
    }
}
