/*
 * Covers how the bag splits items into stacks, removes them, filters them and announces changes.
 * Each test gets a bag component in its own test world and works with two models, one that stacks
 * to 10 and one without a limit. Stacks are set up with AddSingleItem, which adds an entry of
 * exactly the given size, so the tests of AddItem and RemoveItemCount start from known piles.
 */
namespace Orchard.Game.Tests.Shell;

public sealed class BagManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly BagManager _bag;
    private readonly ItemModel _wood = new() { token = "wood", maxStack = 10, type = ItemType.Material };
    /// <summary>
    /// A maxStack of 0 means no limit: GetMaxStack reports int.MaxValue for this model.
    /// </summary>
    private readonly ItemModel _sword = new() { token = "sword", maxStack = 0, type = ItemType.Equipment, slot = EquipmentSlot.Weapon };

    public BagManagerTests()
    {
        _bag = _world.World.CreateGameObject("locator").AddComponent<BagManager>();
    }

    public void Dispose() => _world.Dispose();

    private int[] Amounts(ItemModel model) => _bag.GetItemsByModel(model).Select(i => i.amount).ToArray();

    /// <summary>
    /// With 7 in the bag and a limit of 10, adding 25 puts 3 on the old stack and leaves 22, which
    /// become 10, 10 and 2. Adding 3 fills the stack exactly and must not append an empty one, yet
    /// adding 0 to an empty bag does create a stack of 0.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 10, new[] { 10 })]
    [InlineData(new int[0], 0, new[] { 0 })]
    [InlineData(new[] { 7 }, 25, new[] { 10, 10, 10, 2 })]
    [InlineData(new[] { 7 }, 3, new[] { 10 })]
    [InlineData(new[] { 10, 4 }, 8, new[] { 10, 10, 2 })]
    public void AddItem_tops_up_existing_stacks_then_appends_full_ones(int[] before, int amount, int[] after)
    {
        foreach (var a in before)
        {
            _bag.AddSingleItem(_wood, a);
        }

        _bag.AddItem(_wood, amount);

        Assert.Equal(after, Amounts(_wood));
        Assert.Equal(after.Sum(), _bag.GetItemCount(_wood));
    }

    [Fact]
    public void Without_a_limit_everything_goes_into_the_first_stack()
    {
        Assert.Equal(int.MaxValue, _bag.GetMaxStack(_sword));
        _bag.AddItem(_sword, 3);
        _bag.AddItem(_sword, 1000);

        Assert.Equal([1003], Amounts(_sword));
    }

    /// <summary>
    /// Taking 4 from stacks of 3 and 5 uses up the first and 1 of the second, leaving 4. A count
    /// above the total, such as 99, empties the stacks without failing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 5 }, 4, new[] { 4 })]
    [InlineData(new[] { 3, 5 }, 3, new[] { 5 })]
    [InlineData(new[] { 3, 5 }, 2, new[] { 1, 5 })]
    [InlineData(new[] { 3, 5 }, 99, new int[0])]
    public void RemoveItemCount_takes_in_bag_order_and_drops_empty_stacks(int[] before, int count, int[] after)
    {
        foreach (var a in before)
        {
            _bag.AddSingleItem(_wood, a);
        }

        // A stack of another model sits in the same bag to show that removal leaves it alone.
        _bag.AddSingleItem(_sword, 1);

        _bag.RemoveItemCount(_wood, count);

        Assert.Equal(after, Amounts(_wood));
        Assert.Equal([1], Amounts(_sword));
    }

    [Fact]
    public void Queries_filter_by_model_and_type_in_bag_order()
    {
        var first = _bag.AddSingleItem(_wood, 1);
        var sword = _bag.AddSingleItem(_sword, 1);
        var second = _bag.AddSingleItem(_wood, 2);

        Assert.Equal([first, second], _bag.GetItemsByModel(_wood));
        Assert.Equal([sword], _bag.GetItemsByType(ItemType.Equipment));
        Assert.Empty(_bag.GetItemsByType(ItemType.Affix));
    }

    [Fact]
    public void Changes_are_announced_once_at_the_next_frame_and_Clear_alone_announces_nothing()
    {
        var calls = 0;
        _bag.OnBagChanged += () => calls++;
        _world.World.Tick(0.02f);

        _bag.AddItem(_wood, 1);
        _bag.AddItem(_wood, 1);
        _bag.RemoveItemCount(_wood, 1);
        // Still 0 after an idle frame and three changes: the changes only mark the bag, and the
        // next frame turns them into a single call.
        Assert.Equal(0, calls);
        _world.World.Tick(0.02f);
        _world.World.Tick(0.02f);
        Assert.Equal(1, calls);

        _bag.Clear();
        _world.World.Tick(0.02f);
        Assert.Equal(1, calls);
        Assert.Empty(_bag.items);
    }

    [Fact]
    public void Item_objects_clone_shallowly_and_a_missing_model_is_logged()
    {
        var payload = new object();
        var item = ItemUtils.CreateItemObject(_wood, 4, 2);
        item.data = payload;

        var copy = item.Clone();
        copy.amount = 9;

        Assert.NotSame(item, copy);
        Assert.Same(payload, copy.data);
        Assert.Same(_wood, copy.model);
        Assert.Equal((4, 2), (item.amount, item.level));

        // A null model is reported as an error, but the caller still gets an item object back.
        var orphan = ItemUtils.CreateItemObject(null, 1, 0);
        Assert.NotNull(orphan);
        Assert.Equal([" 传入的itemModel为null！"], _world.Errors);
    }

    [Fact]
    public void Common_slot_keeps_its_value()
    {
        Assert.Equal(99, (int)EquipmentSlot.Common);
    }
}
