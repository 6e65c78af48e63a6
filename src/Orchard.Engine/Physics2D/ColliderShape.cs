/*
 * Holds a collider's world-space geometry as an immutable value and answers bounds, point and
 * overlap questions from it. The Box and Circle factories fill the fields, and Contains and
 * Overlaps then choose their test by Kind. Circle tests compare squared distances, which needs no
 * square root.
 */
using System.Numerics;

namespace Orchard.Engine.Physics2D;

/// <summary>A collider's world-space shape for one step: a box by its half size or a circle by its radius.</summary>
internal readonly struct ColliderShape
{
    private ColliderShape(ShapeKind kind, Vector2 centre, Vector2 half, float radius)
    {
        Kind = kind;
        Centre = centre;
        Half = half;
        Radius = radius;
    }

    public ShapeKind Kind { get; }

    public Vector2 Centre { get; }

    public Vector2 Half { get; }

    public float Radius { get; }

    public Bounds2D Bounds => new(Centre - Half, Centre + Half);

    public static ColliderShape Box(Vector2 centre, Vector2 half) => new(ShapeKind.Box, centre, half, 0f);

    /// <summary>
    /// Half is the radius on both axes, so Bounds and the sweep see a circle as its enclosing
    /// square.
    /// </summary>
    public static ColliderShape Circle(Vector2 centre, float radius) => new(ShapeKind.Circle, centre, new Vector2(radius), radius);

    /// <summary>Edges count as inside, so touching shapes overlap.</summary>
    public bool Contains(Vector2 p) => Kind == ShapeKind.Box
        ? MathF.Abs(p.X - Centre.X) <= Half.X && MathF.Abs(p.Y - Centre.Y) <= Half.Y
        : Vector2.DistanceSquared(p, Centre) <= Radius * Radius;

    public bool Overlaps(in ColliderShape other)
    {
        if (Kind == ShapeKind.Box && other.Kind == ShapeKind.Box)
        {
            return MathF.Abs(Centre.X - other.Centre.X) <= Half.X + other.Half.X
                && MathF.Abs(Centre.Y - other.Centre.Y) <= Half.Y + other.Half.Y;
        }

        if (Kind == ShapeKind.Circle && other.Kind == ShapeKind.Circle)
        {
            var r = Radius + other.Radius;
            return Vector2.DistanceSquared(Centre, other.Centre) <= r * r;
        }

        // For a mixed pair the box must go first, because BoxCircle clamps to its first argument.
        return Kind == ShapeKind.Box ? BoxCircle(this, other) : BoxCircle(other, this);
    }

    private static bool BoxCircle(in ColliderShape box, in ColliderShape circle)
    {
        // Nearest point of the box to the circle's centre: a box at (0,0) with half (1,1) and a
        // circle at (3,0) give (1,0), squared distance 4, so radius 2 just touches.
        var closest = Vector2.Clamp(circle.Centre, box.Centre - box.Half, box.Centre + box.Half);
        return Vector2.DistanceSquared(closest, circle.Centre) <= circle.Radius * circle.Radius;
    }
}
