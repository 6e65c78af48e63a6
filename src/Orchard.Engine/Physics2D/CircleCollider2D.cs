namespace Orchard.Engine.Physics2D;

/// <summary>A circle of <see cref="Radius"/> local units, scaled by the larger of the transform's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override void ResetForReuse()
    {
        base.ResetForReuse();
        Radius = 0.5f;
    }

    internal override ColliderShape ComputeShape()
    {
        var s = Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return ColliderShape.Circle(WorldCentre(), MathF.Abs(Radius) * scale);
    }
}
