using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// Floating numbers (damage, points) for one HUD, reused: building one from the package reads its
/// whole definition, and a busy board shows dozens a second. A number whose path ends goes back to the
/// pool (off the HUD) instead of being disposed; numbers in flight go with the HUD when it closes.
/// At most a set number fly at once: a new one past that ends the oldest early,
/// since nobody reads a cloud of numbers, and the pool never grows past that once warmed.
/// </summary>
/// <typeparam name="T">The number's generated view: a title text and two paths to play.</typeparam>
public sealed class FloatingTextPool<T> where T : GComponent
{
    private readonly Stack<Entry> free = new();

    // Numbers in the order they were shown, each with the show it belongs to; records of numbers that
    // have landed (or been shown again since) are skipped when they reach the front.
    private readonly Queue<(Entry Entry, int Show)> flying;
    private readonly Func<T?> create;
    private readonly Func<T, GTextField> title;
    private readonly Func<T, Transition> path0;
    private readonly Func<T, Transition> path1;
    private readonly int maxInFlight;
    private int inFlight;

    public FloatingTextPool(int maxInFlight, Func<T?> create, Func<T, GTextField> title, Func<T, Transition> path0, Func<T, Transition> path1)
    {
        this.maxInFlight = Math.Max(1, maxInFlight);
        flying = new(this.maxInFlight);
        this.create = create;
        this.title = title;
        this.path0 = path0;
        this.path1 = path1;
    }

    /// <summary>Builds numbers until the most that may fly wait in the pool, so no busy moment reads the package.</summary>
    public void Prewarm()
    {
        while (free.Count + inFlight < maxInFlight && Make() is { } entry)
        {
            free.Push(entry);
        }
    }

    /// <summary>Shows <paramref name="value"/> on <paramref name="parent"/> centred at <paramref name="local"/>, playing path 0 or 1.</summary>
    public void Show(GComponent parent, Vector2 local, int value, bool secondPath)
    {
        var entry = Rent();
        if (entry is null)
        {
            return;
        }

        var view = entry.view;
        parent.AddChild(view);
        view.SetXY(local.X - view.Width * 0.5f, local.Y - view.Height * 0.5f);
        entry.title.SetNumber(value);
        entry.flying = true;
        entry.show++;
        inFlight++;
        flying.Enqueue((entry, entry.show));
        entry.path = secondPath ? entry.path1 : entry.path0;
        entry.path.Play(entry.onDone);
    }

    private Entry? Rent()
    {
        DropLanded();
        if (inFlight >= maxInFlight && flying.TryDequeue(out var oldest))
        {
            // Its path ends now, which hands it back to the pool.
            oldest.Entry.path?.Stop(setToComplete: true, processCallback: true);
        }

        while (free.TryPop(out var entry))
        {
            if (!entry.view.IsDisposed)
            {
                return entry;
            }
        }

        return Make();
    }

    private void DropLanded()
    {
        while (flying.TryPeek(out var head) && (!head.Entry.flying || head.Entry.show != head.Show))
        {
            flying.Dequeue();
        }
    }

    private Entry? Make()
    {
        if (create() is not { } view)
        {
            return null;
        }

        view.Touchable = false;
        view.SetPivot(0.5f, 0.5f);
        return new Entry(this, view);
    }

    private void Land(Entry entry)
    {
        entry.view.RemoveFromParent();
        if (entry.flying)
        {
            entry.flying = false;
            inFlight--;
        }

        free.Push(entry);
    }

    private sealed class Entry
    {
        public readonly T view;
        public readonly GTextField title;
        public readonly Transition path0;
        public readonly Transition path1;
        public readonly Action onDone;
        public Transition? path;
        public bool flying;
        public int show;

        public Entry(FloatingTextPool<T> pool, T view)
        {
            this.view = view;
            title = pool.title(view);
            // Its digits' buffer is made with the entry, not at its first show.
            title.SetNumber(0);
            path0 = pool.path0(view);
            path1 = pool.path1(view);
            onDone = () => pool.Land(this);
        }
    }
}
