using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// Floating numbers (damage, points) for one HUD, reused: building one from the package reads its
/// whole definition, and a busy board shows dozens a second. A number whose path ends goes back to the
/// pool (off the HUD) instead of being disposed; numbers in flight go with the HUD when it closes.
/// </summary>
/// <typeparam name="T">The number's generated view: a title text and two paths to play.</typeparam>
public sealed class FloatingTextPool<T> where T : GComponent
{
    private readonly Stack<Entry> free = new();
    private readonly Func<T?> create;
    private readonly Func<T, GTextField> title;
    private readonly Func<T, Transition> path0;
    private readonly Func<T, Transition> path1;

    public FloatingTextPool(Func<T?> create, Func<T, GTextField> title, Func<T, Transition> path0, Func<T, Transition> path1)
    {
        this.create = create;
        this.title = title;
        this.path0 = path0;
        this.path1 = path1;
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
        entry.title.Text = FloatingNumbers.Text(value);
        (secondPath ? entry.path1 : entry.path0).Play(entry.onDone);
    }

    private Entry? Rent()
    {
        while (free.TryPop(out var entry))
        {
            if (!entry.view.IsDisposed)
            {
                return entry;
            }
        }

        if (create() is not { } view)
        {
            return null;
        }

        view.Touchable = false;
        view.SetPivot(0.5f, 0.5f);
        return new Entry(this, view);
    }

    private sealed class Entry
    {
        public readonly T view;
        public readonly GTextField title;
        public readonly Transition path0;
        public readonly Transition path1;
        public readonly Action onDone;

        public Entry(FloatingTextPool<T> pool, T view)
        {
            this.view = view;
            title = pool.title(view);
            path0 = pool.path0(view);
            path1 = pool.path1(view);
            onDone = () =>
            {
                view.RemoveFromParent();
                pool.free.Push(this);
            };
        }
    }
}
