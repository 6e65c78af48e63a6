using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics2D;

/// <summary>
/// Base of box and circle colliders. Triggers report overlaps; nothing is pushed apart. A collider
/// follows its transform's world position and lossy scale; its <see cref="Offset"/> is in the object's
/// local units, so it is scaled and rotated with the object.
/// <para>
/// Queries (<see cref="PhysicsWorld2D.OverlapPoint"/> and friends) see a collider from its Awake on;
/// trigger reports start with the first fixed step after its Start, so an object's components have all
/// started before any of them hears of an overlap.
/// </para>
/// </summary>
public abstract class Collider2D : Component, IReusableComponent
{
    /// <summary>At least one collider of a pair must be a trigger for the pair to be reported.</summary>
    public bool IsTrigger { get; set; } = true;

    public Vector2 Offset { get; set; }

    /// <summary>Creation order among this world's colliders; never reused.</summary>
    public int Id { get; internal set; } = -1;

    /// <summary>Axis-aligned world bounds now.</summary>
    public Bounds2D Bounds => ComputeShape().Bounds;

    /// <summary>Live in the physics sense: enabled, on an active object, and not being destroyed.</summary>
    public bool IsLive => _registered && IsRunning;

    internal bool _registered;
    internal bool _inSweep;

    // Place among the registered colliders at the current step (creation order), for sorting pairs.
    internal int _rank;

    /// <summary>Whether a world point lies inside (edges included).</summary>
    public bool OverlapPoint(Vector2 point) => ComputeShape().Contains(point);

    public virtual void ResetForReuse()
    {
        IsTrigger = true;
        Offset = Vector2.Zero;
        Id = -1;
    }

    protected internal override void Awake() => World.Physics.Add(this);

    protected internal override void OnDestroy() => World.Physics.Remove(this);

    internal abstract ColliderShape ComputeShape();

    /// <summary>World centre of the collider: the transform's point at <see cref="Offset"/>.</summary>
    internal Vector2 WorldCentre()
    {
        var t = Transform;
        if (Offset == Vector2.Zero)
        {
            var p = t.Position;
            return new Vector2(p.X, p.Y);
        }

        var w = t.TransformPoint(new Vector3(Offset, 0f));
        return new Vector2(w.X, w.Y);
    }
}
