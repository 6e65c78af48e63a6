using Orchard.UI.Core;

namespace Orchard.UI.Tests.Core;

public sealed class UITickerTests
{
    private sealed class Item(string name, List<string> journal) : IUITickable
    {
        public Func<bool> OnTick { get; set; } = () => true;

        public bool Tick(float dt)
        {
            journal.Add(name);
            return OnTick();
        }
    }

    [Fact]
    public void Removals_during_a_tick_of_the_ticking_item_others_and_newcomers_keep_the_rest_in_order()
    {
        var journal = new List<string>();
        var ticker = new UITicker();
        var items = "abcdef".Select(c => new Item(c.ToString(), journal)).ToArray();
        var (a, b, c, d, e, f) = (items[0], items[1], items[2], items[3], items[4], items[5]);
        var late = new Item("late", journal);
        foreach (var item in items)
        {
            ticker.Add(item);
        }

        // b takes itself off, c takes off a (already ticked) and e (not yet), d ends by its return
        // value, f brings in a newcomer and takes it off again at once, then adds it for good.
        b.OnTick = () => { ticker.Remove(b); return true; };
        c.OnTick = () => { ticker.Remove(a); ticker.Remove(e); return true; };
        d.OnTick = () => false;
        f.OnTick = () => { ticker.Add(late); ticker.Remove(late); ticker.Add(late); return true; };
        ticker.Tick(0.1f);
        Assert.Equal(["a", "b", "c", "d", "f"], journal);

        journal.Clear();
        c.OnTick = f.OnTick = () => true;
        ticker.Tick(0.1f);
        Assert.Equal(["c", "f", "late"], journal);
        Assert.Equal(3, ticker.Count);

        // Outside a tick too, and adding again after a removal puts the item last.
        journal.Clear();
        ticker.Remove(c);
        ticker.Add(a);
        ticker.Add(a);
        ticker.Tick(0.1f);
        Assert.Equal(["f", "late", "a"], journal);
    }
}
