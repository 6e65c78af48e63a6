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
/// The broad phase is a sort and sweep on x over an array kept between steps, so the insertion sort
/// has little to do when things move a little per step; nothing is allocated per step once the
/// buffers have grown.
/// </para>
/// </summary>
public sealed class PhysicsWorld2D(World world)
{
    private readonly List<Collider2D> _colliders = new(StartCapacity);
    private readonly List<Collider2D> _sweepOrder = new(StartCapacity);
    private readonly List<Collider2D> _idle = new(StartCapacity);
    private readonly List<Rigidbody2D> _moves = [];
    // Room for a busy board's colliders and pairs from the start: growing them mid-game is garbage
    // (a busy classic board has some 100 colliders and up to 300 or more overlapping pairs).
    private const int StartCapacity = 256;
    private const int PairCapacity = 1024;

    // This step's overlapping pairs, as found, then put in creation order (a counting sort by the
    // older side's place among the colliders, then insertion by key within each run).
    private long[] _foundKeys = new long[PairCapacity];
    private TouchPair[] _found = new TouchPair[PairCapacity];
    private long[] _pairKeys = new long[PairCapacity];
    private TouchPair[] _pairs = new TouchPair[PairCapacity];
    private int[] _runStarts = new int[StartCapacity];
    private int _pairCount;
    // Keys of the pairs that overlapped at the last step and at this one, both sorted: a walk along
    // the last step's keys tells a new pair from a staying one without hashing.
    private long[] _previous = new long[PairCapacity];
    private long[] _current = new long[PairCapacity];
    private int _previousCount;
    private int _currentCount;
    private SweepEntry[] _entries = new SweepEntry[StartCapacity];
    private int _nextId;

    public World World { get; } = world;

    /// <summary>Registered colliders in creation order.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Pairs that overlapped at the last step.</summary>
    public int ActivePairCount => _previousCount;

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
    public bool WereTouching(Collider2D a, Collider2D b) => a.Id != b.Id && Array.BinarySearch(_previous, 0, _previousCount, PairKey(a.Id, b.Id)) >= 0;

    internal void Add(Collider2D collider)
    {
        if (collider._registered)
        {
            return;
        }

        collider.Id = _nextId++;
        collider._registered = true;
        _colliders.Add(collider);
        // A collider removed and added again before a step (a reused instance) is still in the sweep.
        if (!collider._inSweep)
        {
            collider._inSweep = true;
            _sweepOrder.Add(collider);
        }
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
        var count = Gather();
        SortByMinX(count);
        FindPairs(count);
        Report();
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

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

    /// <summary>Fills the sweep array with this step's shapes, in last step's sorted order.</summary>
    private int Gather()
    {
        if (_entries.Length < _sweepOrder.Count)
        {
            Array.Resize(ref _entries, Math.Max(_sweepOrder.Count, _entries.Length * 2));
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i]._rank = i;
        }

        var n = 0;
        var kept = 0;
        _idle.Clear();
        for (var i = 0; i < _sweepOrder.Count; i++)
        {
            var c = _sweepOrder[i];
            if (!c._registered)
            {
                c._inSweep = false;
                continue;
            }

            if (!c.IsLive || !c._started)
            {
                _idle.Add(c);
                continue;
            }

            _sweepOrder[kept++] = c;
            var shape = c.ComputeShape();
            _entries[n++] = new SweepEntry(c, shape, c.IsTrigger);
        }

        _sweepOrder.RemoveRange(kept, _sweepOrder.Count - kept);
        _sweepOrder.AddRange(_idle);
        _idle.Clear();
        return n;
    }

    private void SortByMinX(int count)
    {
        var entries = _entries;
        for (var i = 1; i < count; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j].MinX > e.MinX)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = e;
        }

        // Keep the sorted order for the next step, idle colliders after the live ones.
        for (var i = 0; i < count; i++)
        {
            _sweepOrder[i] = entries[i].Collider;
        }
    }

    private void FindPairs(int count)
    {
        _pairCount = 0;
        var entries = _entries;
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var b = ref entries[j];
                if (b.MinX > a.MaxX)
                {
                    break;
                }

                if (!(a.IsTrigger || b.IsTrigger) || a.MaxY < b.MinY || b.MaxY < a.MinY
                    || a.Collider.GameObject == b.Collider.GameObject || !a.Shape.Overlaps(b.Shape))
                {
                    continue;
                }

                var (older, younger) = a.Collider.Id < b.Collider.Id ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                AddPair(PairKey(older.Id, younger.Id), new TouchPair(older, younger));
            }
        }

        // Creation order, so reports do not depend on where things stand on the x axis.
        SortPairs();
    }

    private void AddPair(long key, TouchPair pair)
    {
        if (_pairCount == _foundKeys.Length)
        {
            Array.Resize(ref _foundKeys, _pairCount * 2);
            Array.Resize(ref _found, _pairCount * 2);
            Array.Resize(ref _pairKeys, _pairCount * 2);
            Array.Resize(ref _pairs, _pairCount * 2);
        }

        _foundKeys[_pairCount] = key;
        _found[_pairCount++] = pair;
    }

    private void SortPairs()
    {
        var ranks = _colliders.Count;
        if (_runStarts.Length < ranks + 1)
        {
            _runStarts = new int[Math.Max(ranks + 1, _runStarts.Length * 2)];
        }

        var starts = _runStarts.AsSpan(0, ranks + 1);
        starts.Clear();
        for (var i = 0; i < _pairCount; i++)
        {
            starts[_found[i].Older._rank + 1]++;
        }

        for (var r = 1; r <= ranks; r++)
        {
            starts[r] += starts[r - 1];
        }

        for (var i = 0; i < _pairCount; i++)
        {
            var at = starts[_found[i].Older._rank]++;
            _pairKeys[at] = _foundKeys[i];
            _pairs[at] = _found[i];
        }

        // Runs of one older collider are short: insertion puts their younger sides in order.
        for (var i = 1; i < _pairCount; i++)
        {
            var key = _pairKeys[i];
            var pair = _pairs[i];
            var j = i - 1;
            while (j >= 0 && _pairKeys[j] > key)
            {
                _pairKeys[j + 1] = _pairKeys[j];
                _pairs[j + 1] = _pairs[j];
                j--;
            }

            _pairKeys[j + 1] = key;
            _pairs[j + 1] = pair;
        }

        Array.Clear(_found, 0, _pairCount);
    }

    private void Report()
    {
        _currentCount = 0;
        if (_current.Length < _pairCount)
        {
            _current = new long[Math.Max(_pairCount, _current.Length * 2)];
        }

        var last = 0;
        for (var i = 0; i < _pairCount; i++)
        {
            var key = _pairKeys[i];
            var (older, younger) = _pairs[i];

            // A hook earlier in this report may have removed either (or reused it under a new id).
            if (!Registered(older, key >> 32) || !Registered(younger, key & 0xFFFFFFFF) || !older.IsLive || !younger.IsLive)
            {
                continue;
            }

            while (last < _previousCount && _previous[last] < key)
            {
                last++;
            }

            if (last == _previousCount || _previous[last] != key)
            {
                Send(older, younger, enter: true);
                Send(younger, older, enter: true);
            }

            // Most objects have no stay hook: their liveness is not asked again.
            if ((HearsStay(older) || HearsStay(younger)) && older.IsLive && younger.IsLive)
            {
                Send(older, younger, enter: false);
                Send(younger, older, enter: false);
            }

            _current[_currentCount++] = key;
        }

        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;

        // Destroyed objects are not kept alive by the last step's pairs.
        Array.Clear(_pairs, 0, _pairCount);
    }

    private void Send(Collider2D receiver, Collider2D other, bool enter)
    {
        var obj = receiver.GameObject;
        var components = obj.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!(enter ? c._hearsTriggerEnter : c._hearsTriggerStay) || c.IsDestroyed || !c._awoken)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    c.OnTriggerEnter2D(other);
                }
                else
                {
                    c.OnTriggerStay2D(other);
                }
            }
            catch (Exception ex)
            {
                World.ReportException(ex);
            }
        }
    }

    private static bool HearsStay(Collider2D collider)
    {
        var components = collider.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i]._hearsTriggerStay)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Registered(Collider2D collider, long id) => collider._registered && collider.Id == id;

    /// <summary>Two overlapping colliders found this step, the older first.</summary>
    private readonly record struct TouchPair(Collider2D Older, Collider2D Younger);

    private readonly struct SweepEntry(Collider2D collider, ColliderShape shape, bool isTrigger)
    {
        // The bounds are read many times per step by the sweep: worked out once.
        public readonly float MinX = shape.Centre.X - shape.Half.X;
        public readonly float MaxX = shape.Centre.X + shape.Half.X;
        public readonly float MinY = shape.Centre.Y - shape.Half.Y;
        public readonly float MaxY = shape.Centre.Y + shape.Half.Y;

        public Collider2D Collider { get; } = collider;

        public ColliderShape Shape { get; } = shape;

        public bool IsTrigger { get; } = isTrigger;
    }
}
