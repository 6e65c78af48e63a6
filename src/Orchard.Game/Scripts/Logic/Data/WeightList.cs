namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>A weighted random choice over entries with integer weights (0 or more).</summary>
public class WeightList<T>
{
    public class WeightItem
    {
        public T item = default!;
        public int weight;
    }

    public List<WeightItem> items = [];

    /// <summary>
    /// An entry with probability weight ÷ total; the empty value of <typeparamref name="T"/> when the
    /// list is empty, the first entry when every weight is 0.
    /// </summary>
    public T? Pick()
    {
        if (items.Count == 0)
        {
            return default;
        }

        var total = 0;
        foreach (var entry in items)
        {
            total += entry.weight;
        }

        return PickAt(total > 0 ? Random.Range(0, total) : 0);
    }

    /// <summary>The entry whose running-sum interval holds the draw <paramref name="r"/> (0 ≤ r &lt; total).</summary>
    internal T? PickAt(int r)
    {
        if (items.Count == 0)
        {
            return default;
        }

        var s = 0;
        foreach (var entry in items)
        {
            if (s <= r && r < s + entry.weight)
            {
                return entry.item;
            }

            s += entry.weight;
        }

        return items[0].item;
    }
}
