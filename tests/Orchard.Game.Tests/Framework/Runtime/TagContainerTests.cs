/*
 * Exercises TagContainer queries against a small parent-linked tree in which apple and pear sit
 * under fruit, fruit sits under item, and skin stands alone. xUnit creates a new instance for each
 * test, so the constructor hands every test its own tree. Of turns a handful of those tags into a
 * container, and the tests then check inherited membership, the effect of edits on the next query,
 * and how two containers compare.
 */
namespace Orchard.Game.Tests.Framework.Runtime;

public class TagContainerTests
{
    private readonly TagSO _item = new() { token = "item" };
    private readonly TagSO _fruit;
    private readonly TagSO _apple;
    private readonly TagSO _pear;
    private readonly TagSO _skin;

    public TagContainerTests()
    {
        _fruit = new TagSO { token = "fruit", parent = _item };
        _apple = new TagSO { token = "apple", parent = _fruit };
        _pear = new TagSO { token = "pear", parent = _fruit };
        _skin = new TagSO { token = "skin" };
    }

    /// <summary>
    /// Fills the list directly instead of through AddTag, which keeps a held tag from being added
    /// again, so a test can build a container with duplicates.
    /// </summary>
    private static TagContainer Of(params TagSO[] tags)
    {
        var container = new TagContainer();
        container.tags.AddRange(tags);
        return container;
    }

    [Fact]
    public void Held_tag_counts_its_ancestors_up_to_the_root_but_not_siblings()
    {
        var container = Of(_apple);
        Assert.True(container.HasTag(_apple));
        Assert.True(container.HasTag(_fruit));
        Assert.True(container.HasTag(_item));
        Assert.False(container.HasTag(_pear));
        Assert.False(container.HasTag(_skin));
    }

    [Fact]
    public void Tags_sharing_ancestors_are_all_answered()
    {
        var container = Of(_apple, _pear, _skin);
        Assert.True(container.HasTag(_pear));
        Assert.True(container.HasTag(_item));
        Assert.True(container.HasTag(_skin));
    }

    [Fact]
    public void AddTag_and_RemoveTag_are_seen_by_the_next_query()
    {
        var container = Of(_apple);
        Assert.False(container.HasTag(_skin));

        container.AddTag(_skin);
        Assert.True(container.HasTag(_skin));

        // Apple was the only tag below fruit, so removing it must also withdraw the inherited
        // fruit answer that the earlier query could have stored.
        container.RemoveTag(_apple);
        Assert.False(container.HasTag(_fruit));
        Assert.True(container.HasTag(_skin));
    }

    [Fact]
    public void AddTag_of_a_held_tag_keeps_the_list()
    {
        var container = Of(_apple);
        container.AddTag(_apple);
        Assert.Equal([_apple], container.tags);
    }

    [Fact]
    public void RemoveTag_takes_only_the_first_occurrence()
    {
        var container = Of(_apple, _skin, _apple);
        container.RemoveTag(_apple);
        Assert.Equal([_skin, _apple], container.tags);
        Assert.True(container.HasTag(_fruit));
    }

    [Fact]
    public void IsAnyWith_looks_for_one_of_the_other_direct_tags()
    {
        var holder = Of(_apple);
        // Pear is not matched, but fruit is an ancestor of the held apple, and one hit is enough.
        Assert.True(holder.IsAnyWith(Of(_pear, _fruit)));
        Assert.False(holder.IsAnyWith(Of(_pear, _skin)));
        Assert.False(holder.IsAnyWith(Of()));

        // Ancestors of the other's tags do not count.
        Assert.False(Of(_fruit).IsAnyWith(Of(_apple)));
    }

    [Fact]
    public void IsAllWith_compares_direct_counts_first()
    {
        // One direct tag against two fails, although apple alone would answer both fruit and
        // apple. The next line adds the unrelated skin, which evens the count and lets the same
        // pair pass.
        Assert.False(Of(_apple).IsAllWith(Of(_fruit, _apple)));
        Assert.True(Of(_apple, _skin).IsAllWith(Of(_fruit, _apple)));
        Assert.False(Of(_apple, _skin).IsAllWith(Of(_pear)));
        Assert.True(Of(_apple).IsAllWith(Of()));
        Assert.True(Of().IsAllWith(Of()));
    }

    [Fact]
    public void Query_made_before_a_later_edit_of_the_other_container_sees_it()
    {
        var holder = Of(_apple, _skin);
        var other = Of(_fruit);
        Assert.True(holder.IsAllWith(other));

        // The counts are now two against two, so the false result has to come from pear not being
        // held.
        other.AddTag(_pear);
        Assert.False(holder.IsAllWith(other));
    }
}
