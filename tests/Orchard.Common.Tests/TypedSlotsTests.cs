/*
 * Checks that TypedSlots creates one object per requested type on first Get, returns that same
 * object afterwards, and shares nothing between two instances. The private nested classes serve
 * only as distinct state types.
 */
namespace Orchard.Common.Tests;

public sealed class TypedSlotsTests
{
    private sealed class Pause
    {
        public int holders;
    }

    private sealed class Registry
    {
        public string? last;
    }

    /// <summary>
    /// Each type argument makes a separate closed type, so one empty class supplies as many slot
    /// keys as the growth test needs.
    /// </summary>
    private sealed class Tag<T>
    {
    }

    [Fact]
    public void One_owner_keeps_one_instance_per_type_and_two_owners_keep_their_own()
    {
        var a = new TypedSlots();
        var b = new TypedSlots();

        a.Get<Pause>().holders = 2;
        a.Get<Registry>().last = "a";

        Assert.Same(a.Get<Pause>(), a.Get<Pause>());
        Assert.Equal(2, a.Get<Pause>().holders);
        Assert.Equal(0, b.Get<Pause>().holders);
        Assert.Null(b.Get<Registry>().last);
        Assert.Equal("a", a.Get<Registry>().last);
    }

    [Fact]
    public void Instances_survive_the_slots_growing()
    {
        var slots = new TypedSlots();
        var pause = slots.Get<Pause>();

        // More state types than the first array holds.
        object[] Many() =>
        [
            slots.Get<Tag<byte>>(), slots.Get<Tag<sbyte>>(), slots.Get<Tag<short>>(), slots.Get<Tag<ushort>>(),
            slots.Get<Tag<int>>(), slots.Get<Tag<uint>>(), slots.Get<Tag<long>>(), slots.Get<Tag<ulong>>(),
            slots.Get<Tag<float>>(), slots.Get<Tag<double>>(),
        ];

        var first = Many();

        Assert.Same(pause, slots.Get<Pause>());
        // Tag does not override Equals, so its elements compare by reference and a recreated
        // instance would fail here.
        Assert.Equal(first, Many());
    }
}
