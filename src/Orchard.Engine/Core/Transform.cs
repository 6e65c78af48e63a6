/*
 * Links objects into a tree and converts between local and world space. Only local values are
 * stored: world reads recurse through `Parent` up to the root, and the world setters convert back
 * to local before storing. `SetParent` is the one place that changes links, and it updates the
 * parent's child list and the child's `Parent` together.
 */
using System.Numerics;

namespace Orchard.Engine.Core;

/// <summary>
/// Position, Rotation (degrees about the view axis) and scale of an object, relative to its Parent.
/// World values are composed on read; the tree is shallow in this game, so nothing is cached.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return LocalPosition;
            }

            return Parent.TransformPoint(LocalPosition);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        // Angles are summed without wrapping: 350 under a parent at 20 reads 370.
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>
    /// Multiplied axis by axis, whatever the rotations are.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Label").</summary>
    public Transform? Find(string path)
    {
        // Walked by spans: templates' "#path" fields are resolved at every instantiation.
        Transform current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty)
            {
                // Empty parts are skipped, so "/Body//Label" equals "Body/Label" and an empty path
                // gives this transform.
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    // The first child of that name is taken for good: if it lacks the rest of the
                    // path the result is null, even when a later sibling of the same name has it.
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPosition"/> the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPosition = true)
    {
        if (newParent == Parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make every world read below it recurse without end.
        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A Transform cannot become its own descendant.");
            }
        }

        // Must be read before the link changes, since both are computed through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = newParent;
        newParent?._children.Add(this);
        // `LocalScale` is left alone either way, so the world scale can change with the parent.
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
    }

    /// <summary>
    /// Scales, then rotates, then moves. With scale 2, rotation 90 and position (5, 0, 0), local
    /// (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (5, 2, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var scaled = new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
        var r = Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return Position + rotated;
    }

    /// <summary>
    /// Undoes `TransformPoint` in reverse order: (5, 2, 0) in that example becomes (0, 2, 0), then
    /// (2, 0, 0), then (1, 0, 0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 World)
    {
        var d = World - Position;
        var r = -Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var rotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        var s = LossyScale;
        return new Vector3(SafeDiv(rotated.X, s.X), SafeDiv(rotated.Y, s.Y), SafeDiv(rotated.Z, s.Z));
    }

    internal void ResetLocal()
    {
        LocalPosition = Vector3.Zero;
        LocalRotation = 0f;
        LocalScale = Vector3.One;
    }

    /// <summary>
    /// An axis scaled to 0 has no inverse; 0 keeps infinity and NaN out of the stored position.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
