using Orchard.Engine.Core;

namespace Orchard.Engine.Physics2D;

/// <summary>Trigger overlap detection run once per fixed step, and point queries.</summary>
public sealed class PhysicsWorld2D(World world)
{
    private readonly List<Collider2D> _colliders = [];

    public World World { get; } = world;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Add(Collider2D collider) => _colliders.Add(collider);

    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    internal void Step()
    {
    }
}
