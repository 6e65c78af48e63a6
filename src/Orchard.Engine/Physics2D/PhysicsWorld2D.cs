using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Physics2D;

/// <summary>
/// Trigger overlap detection, run once per fixed step after the FixedUpdate hooks, and overlap queries.
/// <para>
/// A step first applies the moves queued by <see cref="Rigidbody2D.MovePosition"/>, then finds every
/// overlapping pair of live, started colliders on different objects of which at least one is a trigger.
/// Pairs are reported in creation order (by the older collider, then the younger). For each pair:
/// on its first overlapping step every component of the older collider's object gets
/// <see cref="Component.OnTriggerEnter2D"/> with the younger collider, then every component of the younger
/// one's object gets it with the older; then the same two rounds of <see cref="Component.OnTriggerStay2D"/>.
/// Stay is therefore sent on every overlapping step, the first included. A pair whose colliders stop
/// overlapping, are disabled, deactivated or destroyed is forgotten, and enters again if it overlaps
/// again later. A pair of which a hook has just destroyed or disabled one side gets no further reports.
/// Reports go to every component of the object (disabled ones included); an exception thrown by one is
/// logged and the rest go on.
/// </para>
/// <para>
/// <see cref="TriggerSweep"/> finds a step's pairs and <see cref="TriggerReports"/> sends their hooks.
/// </para>
/// </summary>
public sealed class PhysicsWorld2D(World world)
{
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Rigidbody2D> _moves = [];
    private readonly TriggerSweep _sweep = new();
    private readonly TriggerReports _reports = new(world);
    private int _nextId;

    public World World { get; } = world;

    /// <summary>Registered colliders in creation order.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Pairs that overlapped at the last step.</summary>
    public int ActivePairCount => _reports.ActivePairCount;

    /// <summary>The first live collider (in creation order) containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        foreach (var c in _colliders)
        {
            if (c.IsLive && c.OverlapPoint(point))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every live collider containing the point, in creation order.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (c.IsLive && c.OverlapPoint(point))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>Like <see cref="OverlapPointAll"/> for a circle.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results) =>
        Overlap(ColliderShape.Circle(centre, MathF.Abs(radius)), results);

    /// <summary>Like <see cref="OverlapPointAll"/> for an axis-aligned box.</summary>
    public int OverlapBoxAll(Vector2 centre, Vector2 size, List<Collider2D> results) =>
        Overlap(ColliderShape.Box(centre, new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f), results);

    /// <summary>Whether the two colliders overlapped at the last step.</summary>
    public bool WereTouching(Collider2D a, Collider2D b) => _reports.WereTouching(a.Id, b.Id);

    internal void Add(Collider2D collider)
    {
        if (collider._registered)
        {
            return;
        }

        collider.Id = _nextId++;
        collider._registered = true;
        _colliders.Add(collider);
        _sweep.Track(collider);
    }

    internal void Remove(Collider2D collider)
    {
        if (!collider._registered)
        {
            return;
        }

        collider._registered = false;
        _colliders.Remove(collider);
    }

    internal void QueueMove(Rigidbody2D body) => _moves.Add(body);

    internal void Step()
    {
        ApplyMoves();
        _sweep.Find(_colliders);
        _reports.Report(_sweep);
        _sweep.Release();
    }

    private int Overlap(in ColliderShape shape, List<Collider2D> results)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (c.IsLive && c.ComputeShape().Overlaps(shape))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    private void ApplyMoves()
    {
        // A move may queue another (a hook moving a body); those wait for the next step.
        var count = _moves.Count;
        for (var i = 0; i < count; i++)
        {
            _moves[i].ApplyPendingMove();
        }

        _moves.RemoveRange(0, count);
    }
}
