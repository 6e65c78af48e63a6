namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>In-place sorts that keep equal items in their order, without the allocations of a LINQ ordering.</summary>
public static class StableSort
{
    /// <summary>
    /// Insertion sort by <paramref name="key"/>, ascending. Board lists are short and nearly sorted, which
    /// is where insertion sort does best. Pass a static lambda so no closure is made per call.
    /// </summary>
    public static void ByKey<T>(List<T> items, Func<T, int> key)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(items[j]) > k)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
