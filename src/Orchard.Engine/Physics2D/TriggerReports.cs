using Orchard.Engine.Core;

namespace Orchard.Engine.Physics2D;

/// <summary>
/// Sends a step's pairs their enter and stay hooks, telling new pairs from staying ones by the keys of
/// the pairs that overlapped at the last step (both sorted: one walk, no hashing).
/// </summary>
internal sealed class TriggerReports(World world)
{
    private const int PairCapacity = 1024;

    private long[] _previous = new long[PairCapacity];
    private long[] _current = new long[PairCapacity];
    private int _previousCount;

    /// <summary>Pairs that overlapped at the last step.</summary>
    public int ActivePairCount => _previousCount;

    public bool WereTouching(int a, int b) =>
        a != b && Array.BinarySearch(_previous, 0, _previousCount, a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a) >= 0;

    public void Report(TriggerSweep sweep)
    {
        var pairs = sweep.Pairs;
        if (_current.Length < pairs.Length)
        {
            _current = new long[Math.Max(pairs.Length, _current.Length * 2)];
        }

        var currentCount = 0;
        var last = 0;
        foreach (var pair in pairs)
        {
            var key = pair.Key;
            var older = sweep.Collider(pair.Older);
            var younger = sweep.Collider(pair.Younger);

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

            _current[currentCount++] = key;
        }

        (_previous, _current) = (_current, _previous);
        _previousCount = currentCount;
    }

    private void Send(Collider2D receiver, Collider2D other, bool enter)
    {
        var obj = receiver.GameObject;
        if ((enter ? obj.TriggerEnterHearers : obj.TriggerStayHearers) == 0)
        {
            return;
        }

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
                world.ReportException(ex);
            }
        }
    }

    private static bool HearsStay(Collider2D collider) => collider.GameObject.TriggerStayHearers > 0;

    private static bool Registered(Collider2D collider, long id) => collider._registered && collider.Id == id;
}
