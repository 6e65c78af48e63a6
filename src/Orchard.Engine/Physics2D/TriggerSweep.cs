using System.Runtime.InteropServices;

namespace Orchard.Engine.Physics2D;

/// <summary>
/// The broad and narrow phase of a step: every overlapping pair of live, started colliders on different
/// objects of which at least one is a trigger, put in creation order (by the older collider, then the
/// younger).
/// <para>
/// A sort and sweep on x over an order kept between steps, so the insertion sort has little to do when
/// things move a little per step. The sorted bounds and the found pairs hold slots, not references:
/// moving them around costs no write barriers, and nothing is allocated per step once the buffers have
/// grown.
/// </para>
/// </summary>
internal sealed class TriggerSweep
{
    // Room for a busy board's colliders and pairs from the start: growing them mid-game is garbage
    // (a busy classic board has some 100 colliders and up to 300 or more overlapping pairs).
    private const int StartCapacity = 256;
    private const int PairCapacity = 1024;

    // Last step's sorted order, idle colliders after the live ones.
    private readonly List<Collider2D> _order = new(StartCapacity);
    private readonly List<Collider2D> _idle = new(StartCapacity);

    // This step's live colliders by slot (their place in the gather), and their bounds as sorted on x.
    private Collider2D?[] _slots = new Collider2D?[StartCapacity];
    private ColliderShape[] _shapes = new ColliderShape[StartCapacity];
    private int[] _ids = new int[StartCapacity];
    private int[] _ranks = new int[StartCapacity];
    private SweepBounds[] _bounds = new SweepBounds[StartCapacity];
    private int _slotCount;

    // Pairs as found, then in creation order (a counting sort by the older side's rank, then insertion
    // by key within each run).
    private FoundPair[] _found = new FoundPair[PairCapacity];
    private FoundPair[] _pairs = new FoundPair[PairCapacity];
    private int[] _runStarts = new int[StartCapacity];
    private int _pairCount;

    /// <summary>This step's pairs in creation order; their slots name colliders through <see cref="Collider"/>.</summary>
    public ReadOnlySpan<FoundPair> Pairs => _pairs.AsSpan(0, _pairCount);

    public Collider2D Collider(int slot) => _slots[slot]!;

    /// <summary>A newly registered collider joins the sweep (unless a removed and re-added instance is still in it).</summary>
    public void Track(Collider2D collider)
    {
        if (!collider._inSweep)
        {
            collider._inSweep = true;
            _order.Add(collider);
        }
    }

    /// <summary>Finds this step's pairs among <paramref name="colliders"/> (registered, in creation order).</summary>
    public void Find(List<Collider2D> colliders)
    {
        var count = Gather(colliders);
        SortByMinX(count);
        FindPairs(count);
        SortPairs(colliders.Count);
    }

    /// <summary>Drops this step's references once its pairs are reported: destroyed objects are not kept alive.</summary>
    public void Release()
    {
        Array.Clear(_slots, 0, _slotCount);
        _slotCount = 0;
        _pairCount = 0;
    }

    /// <summary>Fills the slots with this step's shapes, in last step's sorted order.</summary>
    private int Gather(List<Collider2D> colliders)
    {
        if (_slots.Length < _order.Count)
        {
            var size = Math.Max(_order.Count, _slots.Length * 2);
            Array.Resize(ref _slots, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _ids, size);
            Array.Resize(ref _ranks, size);
            Array.Resize(ref _bounds, size);
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i]._rank = i;
        }

        var order = CollectionsMarshal.AsSpan(_order);
        var n = 0;
        var kept = 0;
        _idle.Clear();
        for (var i = 0; i < order.Length; i++)
        {
            var c = order[i];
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

            if (kept != i)
            {
                order[kept] = c;
            }

            kept++;
            var shape = c.ComputeShape();
            _slots[n] = c;
            _shapes[n] = shape;
            _ids[n] = c.Id;
            _ranks[n] = c._rank;
            _bounds[n] = new SweepBounds(shape, n, c.IsTrigger);
            n++;
        }

        _order.RemoveRange(kept, _order.Count - kept);
        _order.AddRange(_idle);
        _idle.Clear();
        _slotCount = n;
        return n;
    }

    private void SortByMinX(int count)
    {
        var bounds = _bounds;
        var moved = false;
        for (var i = 1; i < count; i++)
        {
            var e = bounds[i];
            var j = i - 1;
            while (j >= 0 && bounds[j].MinX > e.MinX)
            {
                bounds[j + 1] = bounds[j];
                j--;
            }

            if (j != i - 1)
            {
                bounds[j + 1] = e;
                moved = true;
            }
        }

        // Keep the sorted order for the next step (most steps nothing moved past anything).
        if (moved)
        {
            var order = CollectionsMarshal.AsSpan(_order);
            for (var i = 0; i < count; i++)
            {
                order[i] = _slots[bounds[i].Slot]!;
            }
        }
    }

    private void FindPairs(int count)
    {
        _pairCount = 0;
        var bounds = _bounds;
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref bounds[i];
            for (var j = i + 1; j < count; j++)
            {
                ref readonly var b = ref bounds[j];
                if (b.MinX > a.MaxX)
                {
                    break;
                }

                if (!(a.IsTrigger || b.IsTrigger) || a.MaxY < b.MinY || b.MaxY < a.MinY)
                {
                    continue;
                }

                int sa = a.Slot, sb = b.Slot;
                if (_slots[sa]!.GameObject == _slots[sb]!.GameObject || !_shapes[sa].Overlaps(in _shapes[sb]))
                {
                    continue;
                }

                if (_ids[sb] < _ids[sa])
                {
                    (sa, sb) = (sb, sa);
                }

                AddPair(new FoundPair(((long)_ids[sa] << 32) | (uint)_ids[sb], sa, sb));
            }
        }
    }

    private void AddPair(in FoundPair pair)
    {
        if (_pairCount == _found.Length)
        {
            Array.Resize(ref _found, _pairCount * 2);
            Array.Resize(ref _pairs, _pairCount * 2);
        }

        _found[_pairCount++] = pair;
    }

    // Creation order, so reports do not depend on where things stand on the x axis.
    private void SortPairs(int ranks)
    {
        if (_runStarts.Length < ranks + 1)
        {
            _runStarts = new int[Math.Max(ranks + 1, _runStarts.Length * 2)];
        }

        var starts = _runStarts.AsSpan(0, ranks + 1);
        starts.Clear();
        var found = _found.AsSpan(0, _pairCount);
        foreach (ref readonly var p in found)
        {
            starts[_ranks[p.Older] + 1]++;
        }

        for (var r = 1; r <= ranks; r++)
        {
            starts[r] += starts[r - 1];
        }

        var pairs = _pairs;
        foreach (ref readonly var p in found)
        {
            pairs[starts[_ranks[p.Older]]++] = p;
        }

        // Runs of one older collider are short: insertion puts their younger sides in order.
        for (var i = 1; i < _pairCount; i++)
        {
            var pair = pairs[i];
            var j = i - 1;
            while (j >= 0 && pairs[j].Key > pair.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = pair;
        }
    }

    /// <summary>Two overlapping colliders found this step by slot, the older first, and their pair's key.</summary>
    public readonly record struct FoundPair(long Key, int Older, int Younger);

    /// <summary>A live collider's bounds on the sweep, worked out once: the sweep reads them many times a step.</summary>
    private readonly struct SweepBounds(ColliderShape shape, int slot, bool isTrigger)
    {
        public readonly float MinX = shape.Centre.X - shape.Half.X;
        public readonly float MaxX = shape.Centre.X + shape.Half.X;
        public readonly float MinY = shape.Centre.Y - shape.Half.Y;
        public readonly float MaxY = shape.Centre.Y + shape.Half.Y;
        public readonly int Slot = slot;
        public readonly bool IsTrigger = isTrigger;
    }
}
