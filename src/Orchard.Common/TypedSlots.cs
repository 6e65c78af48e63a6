namespace Orchard.Common;

/// <summary>
/// One instance of each type, made on first use. A world and a UI context each keep one for the layers
/// above them, so those layers' static facades read the current world or UI instead of a process-wide
/// field, and worlds (and tests) can run side by side. Not thread-safe: its owner is used by one thread
/// at a time.
/// </summary>
public sealed class TypedSlots
{
    private static int s_typeCount;

    private object?[] _slots = new object?[8];

    /// <summary>This owner's instance of <typeparamref name="T"/>, made by its parameterless constructor the first time.</summary>
    public T Get<T>() where T : class, new()
    {
        int index = Slot<T>.Index;
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        return (T)(_slots[index] ??= new T());
    }

    // A type's index is fixed for the process; lookups are an array read, with no allocation once made.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_typeCount) - 1;
    }
}
