using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics2D;

/// <summary>Base of box and circle colliders. Triggers report overlaps; nothing is pushed apart.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; } = true;

    /// <summary>Centre offset from the transform position, in world units (scaled by the transform).</summary>
    public Vector2 Offset { get; set; }

    protected internal override void Awake() => World.Physics.Add(this);

    protected internal override void OnDestroy() => World.Physics.Remove(this);
}
