/*
 * Checks what a successful content load yields, mostly by reading the shared Basic database from
 * ContentFixtures and comparing references, converted values, defaults, prototypes and lookup
 * order with what the fixture files are expected to give. The last two tests ask the type registry
 * directly and need no database. Because the database is loaded once and shared, a test must only
 * read it; changing an asset here would alter what the other tests see.
 */
using System.Numerics;
using Orchard.Engine.Content;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Content;

public class AssetLoadingTests
{
    private static ContentDatabase Db => ContentFixtures.Basic;

    [Fact]
    public void References_resolve_across_files_in_any_order_and_in_cycles()
    {
        var a = Db.GetAsset<ItemSO>("item_a");
        var b = Db.GetAsset<ItemSO>("item_b");
        var c = Db.GetAsset<ItemSO>("item_c");

        // item_a and item_b point at each other and item_c points at itself, so no load order
        // could have each target ready before its owner. Same compares by reference, which rules
        // out copies.
        Assert.Same(b, a.next);
        Assert.Same(a, b.next);
        Assert.Same(c, c.next);
        // item_b's chest lists item_c, which is defined in a later file.
        var chest = Assert.IsType<ChestData>(b.data);
        Assert.Equal([a, b, c], chest.items);
    }

    [Fact]
    public void Values_of_every_kind_convert()
    {
        var a = Db.GetAsset<ItemSO>("item_a");

        Assert.Equal("item_a", a.Id);
        Assert.Equal("苹果礼包", a.name);
        Assert.Equal(10, a.price);
        Assert.Equal([100, 200, 400], a.costs);
        Assert.Equal(Kind.Pot, a.kind);
        Assert.Equal(new Vector2(1.5f, -2f), a.offset);
        Assert.Equal(new Vector3(1f, 2f, 0f), a.spot);
        Assert.Equal((3, 4), (a.cell.x, a.cell.y));
        Assert.Equal(Color.FromHex("#FF800080"), a.tint);
        Assert.Same(Db.Sprites.Get("fruits/apple"), a.icon);
        Assert.Same(Db.Clips["sfx_hit"], a.sound);
        Assert.Equal([0.1f, 0.25f], Assert.IsType<RateData>(a.data).rates);
        Assert.Collection(
            a.conditions,
            x => Assert.Equal(5, Assert.IsType<KillCondition>(x).count),
            x => Assert.Equal(100, Assert.IsType<ScoreCondition>(x).score));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, a.extra);
        Assert.Equal(0.5f, a.optionalRate);
        Assert.Equal(42, a.Secret);
        Assert.Equal("礼包", a.Label);
    }

    [Fact]
    public void Defaults_stay_where_the_file_is_silent()
    {
        var b = Db.GetAsset<ItemSO>("item_b");
        var c = Db.GetAsset<ItemSO>("item_c");

        Assert.Equal("item_b", b.name);
        Assert.Equal(Kind.Skin, b.kind);
        Assert.Equal(Color.White, b.tint);
        Assert.Empty(b.costs);
        // The nullable rate stays null instead of turning into 0, so an absent value can be told
        // from a given one.
        Assert.Null(c.optionalRate);
    }

    [Fact]
    public void Template_references_give_the_template_or_its_prototype()
    {
        var a = Db.GetAsset<ItemSO>("item_a");
        var apple = Db.GetTemplate("fruit_apple");
        var pear = Db.GetTemplate("fruit_pear");

        // The field's type decides what a template id turns into: spawn gets the Template, fruit
        // the FruitView on the prototype's root, and skinObject the prototype object itself.
        Assert.Same(pear, a.spawn);
        Assert.Same(apple.GetPrototype<FruitView>(), a.fruit);
        Assert.Equal(1, a.fruit!.level);
        Assert.Equal([1, 2], a.fruits.Select(f => f.level));
        Assert.Same(pear.Prototype, a.skinObject);
        Assert.Same(apple, Template.Of(a.fruit));
    }

    [Fact]
    public void Prototypes_are_filled_but_never_woken()
    {
        var apple = Db.GetTemplate("fruit_apple").GetPrototype<FruitView>()!;

        // A stamp still at 0 shows that the prototype got its field values without Awake having
        // run.
        Assert.Equal(0, apple.AwakeStamp);
        Assert.Equal("一级", apple.label!.text);
        Assert.Same(Db.GetTemplate("fruit_pear").GetPrototype<FruitView>(), apple.nextLevel);
        Assert.Same(Db.GetTemplate("fruit_apple").GetPrototype<FruitView>(), apple.nextLevel!.nextLevel);
    }

    [Fact]
    public void Any_class_with_a_parameterless_constructor_is_an_asset_and_gets_its_id_field()
    {
        var plain = Db.GetAsset<PlainRecord>("plain_1");

        Assert.Equal("plain_1", plain.id);
        Assert.Equal("记录", plain.title);
        Assert.Equal(3, Db.GetAsset<NestedHolderSO>("nested_1").inner!.depth);
        // Asking for object accepts whatever class was loaded, so the check is on the concrete
        // type of the result.
        Assert.IsType<Other.Twin>(Db.GetAsset<object>("twin_other"));
    }

    [Fact]
    public void Lookups_by_type_keep_load_order()
    {
        Assert.Equal(["item_a", "item_b", "item_c"], Db.GetAssets<ItemSO>().Select(i => i.Id));
        Assert.Equal(["fruit_apple", "fruit_pear", "sparkle", "fruit_golden", "board"], Db.Templates.Select(t => t.Id));
        Assert.True(Db.HasScene("First"));
        Assert.False(Db.HasScene("first"));
        // An id that exists under another type gives false from TryGetAsset, while GetAsset throws
        // for an id that does not exist.
        Assert.False(Db.TryGetAsset<OtherSO>("item_a", out _));
        Assert.Throws<KeyNotFoundException>(() => Db.GetAsset<ItemSO>("nobody"));
    }

    [Theory]
    [InlineData("ItemSO", typeof(ItemSO))]
    [InlineData("Outer.Inner", typeof(Outer.Inner))]
    [InlineData("Orchard.Engine.Tests.Content.Twin", typeof(Twin))]
    [InlineData("SpriteRenderer", typeof(SpriteRenderer))]
    public void Type_names_resolve_by_simple_nested_or_full_name(string name, Type expected)
    {
        // The registry's problem text is passed as the assertion message, so a failed resolve
        // tells why.
        Assert.True(ContentFixtures.Types.TryResolve(name, out var type, out var problem), problem);
        Assert.Equal(expected, type);
    }

    [Fact]
    public void An_ambiguous_simple_name_lists_the_full_names()
    {
        Assert.False(ContentFixtures.Types.TryResolve("Twin", out _, out var problem));
        Assert.Contains("Orchard.Engine.Tests.Content.Other.Twin", problem);
        Assert.Contains("Orchard.Engine.Tests.Content.Twin", problem);
    }
}
