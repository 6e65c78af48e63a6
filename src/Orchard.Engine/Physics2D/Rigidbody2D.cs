using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics2D;

/// <summary>
/// A kinematic body: <see cref="MovePosition"/> asks for a new world position that the next fixed step
/// applies before it looks for overlaps. A second request before that step replaces the first.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _target;

    public bool HasPendingMove { get; private set; }

    /// <summary>The object's world position in the board plane.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void MovePosition(Vector2 position)
    {
        _target = position;
        if (!HasPendingMove)
        {
            HasPendingMove = true;
            World.Physics.QueueMove(this);
        }
    }

    internal void ApplyPendingMove()
    {
        if (!HasPendingMove)
        {
            return;
        }

        HasPendingMove = false;
        if (IsBeingDestroyed)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(_target, p.Z);
    }
}
