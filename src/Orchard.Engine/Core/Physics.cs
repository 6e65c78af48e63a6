using System.Numerics;
using Orchard.Engine.Physics2D;

namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's 2D overlap queries (pointer ray casts and area tests).</summary>
public static class Physics
{
    /// <summary>The first live collider, in creation order, containing the world point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => World.Current.Physics.OverlapPoint(point);

    /// <summary>Clears and fills <paramref name="results"/> with every live collider containing the point, in creation order.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results) => World.Current.Physics.OverlapPointAll(point, results);

    public static int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results) =>
        World.Current.Physics.OverlapCircleAll(centre, radius, results);

    public static int OverlapBoxAll(Vector2 centre, Vector2 size, List<Collider2D> results) =>
        World.Current.Physics.OverlapBoxAll(centre, size, results);
}
