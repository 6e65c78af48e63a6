/*
 * Checks how World.Instantiate turns a content template into live objects: the copied tree,
 * references within it, overrides, placement and the timing of Awake and Start. Most tests build
 * the fruit_apple template through NewApple, then read what FruitView recorded about its own
 * lifecycle. Several also look back at the template's prototype, because making or changing an
 * instance must leave it as loaded.
 */
using System.Numerics;
using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// One database serves all the tests here, so a test may change instances but not prototypes or
    /// shared assets; otherwise results would depend on test order.
    /// </summary>
    private static readonly ContentDatabase Db = ContentFixtures.Basic;

    /// <summary>
    /// Pass a world to put several apples in the same one; otherwise each call makes its own. A
    /// null position keeps the template's local position, (0, 1, 0).
    /// </summary>
    private static (World World, GameObject Apple) NewApple(Vector3? position = null, Transform? parent = null, World? world = null)
    {
        world ??= new World();
        return (world, world.Instantiate(Db.GetTemplate("fruit_apple"), position, parent));
    }

    [Fact]
    public void Instance_tree_matches_the_template()
    {
        var (_, apple) = NewApple();

        Assert.Equal("Apple", apple.Name);
        Assert.Equal("Fruit", apple.Tag);
        Assert.Equal(new Vector3(0, 1, 0), apple.Transform.LocalPosition);
        Assert.Equal(15f, apple.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), apple.Transform.LocalScale);
        // Checks order as well as names, and includes Hidden although that child is inactive.
        Assert.Equal(["Body", "Hidden", "Glow"], apple.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal("Label", apple.Transform.Find("Body/Label")!.GameObject.Name);
        var renderer = apple.GetComponent<SpriteRenderer>()!;
        Assert.Same(Db.Sprites.Get("fruits/apple"), renderer.Sprite);
        Assert.Equal(5, renderer.SortingOrder);
    }

    [Fact]
    public void In_tree_references_point_into_the_new_instance()
    {
        var (_, apple) = NewApple();
        var fruit = apple.GetComponent<FruitView>()!;
        var body = apple.Transform.Find("Body")!;

        Assert.Same(body.GameObject, fruit.body);
        // Three kinds of reference are covered: to a GameObject, to its Transform and to a
        // component on a deeper child. Each must be remapped to the copy, not left on the
        // prototype.
        Assert.Same(body, fruit.bodyTransform);
        Assert.Same(apple, fruit.self);
        Assert.Same(body.Find("Label")!.GameObject.GetComponent<Label>(), fruit.label);
        Assert.NotSame(Db.GetTemplate("fruit_apple").Prototype, fruit.self);
    }

    [Fact]
    public void Awake_sees_every_field_of_the_tree_set()
    {
        var (_, apple) = NewApple();
        var fruit = apple.GetComponent<FruitView>()!;

        // Clock hands out numbers from 1, so 0 means Awake has not run.
        Assert.NotEqual(0, fruit.AwakeStamp);
        // LevelSeenInAwake starts at -1 and level at 0, so reading 1 shows that the content value
        // was in place before Awake ran.
        Assert.Equal(1, fruit.LevelSeenInAwake);
        // The label is a later object in the tree; its own field is already set when the root wakes.
        Assert.Equal("一级", fruit.LabelTextSeenInAwake);
    }

    [Fact]
    public void Mutable_values_are_fresh_per_instance_and_shared_values_are_shared()
    {
        var world = new World();
        var first = NewApple(world: world).Apple.GetComponent<FruitView>()!;
        var second = NewApple(world: world).Apple.GetComponent<FruitView>()!;

        // Only the first apple is changed. If the list or the Stats object were shared, 99 or
        // "bruised" would turn up in the second.
        first.hits.Add(99);
        first.stats.notes.Add("bruised");

        Assert.Equal([1, 2], second.hits);
        Assert.NotSame(first.stats, second.stats);
        Assert.Equal(["fresh"], second.stats.notes);
        Assert.Equal(7, second.stats.hp);
        // Assets are the opposite case: both instances must hold the very ItemSO that the database
        // returns.
        Assert.Same(first.item, second.item);
        Assert.Same(Db.GetAsset<ItemSO>("item_a"), first.item);
        // Also guards the prototype, since an instance that reused its list would pass the 99 on
        // to later copies.
        Assert.Equal([1, 2], Db.GetTemplate("fruit_apple").GetPrototype<FruitView>()!.hits);
    }

    [Fact]
    public void Inactive_children_wake_when_activated()
    {
        var (_, apple) = NewApple();
        var hidden = apple.Transform.Find("Hidden")!.GameObject;
        var view = hidden.GetComponent<FruitView>()!;

        Assert.False(hidden.ActiveSelf);
        Assert.Equal(0, view.AwakeStamp);
        // Awake must run inside this call: the next line reads its result with no Tick between.
        hidden.SetActive(true);
        Assert.Equal(9, view.LevelSeenInAwake);
    }

    [Fact]
    public void Template_children_take_their_overrides()
    {
        var (_, apple) = NewApple();
        var glow = apple.Transform.Find("Glow")!;

        Assert.Equal(new Vector3(0, 2, 0), glow.LocalPosition);
        Assert.Equal("闪", glow.GameObject.GetComponent<Label>()!.text);
        // The override "闪" belongs to the apple's Glow child alone; the sparkle template keeps its
        // own text.
        Assert.Equal("sparkle", Db.GetTemplate("sparkle").GetPrototype<Label>()!.text);
    }

    [Fact]
    public void A_template_can_vary_another_template()
    {
        var world = new World();
        var golden = world.Instantiate(Db.GetTemplate("fruit_golden"));

        Assert.Equal("fruit_golden", golden.Name);
        Assert.Equal(5, golden.GetComponent<FruitView>()!.LevelSeenInAwake);
        Assert.Equal("金", golden.GetComponent<Label>()!.text);
        // The golden variant gets level 5, while the pear prototype must still have 2.
        Assert.Equal(2, Db.GetTemplate("fruit_pear").GetPrototype<FruitView>()!.level);
    }

    [Fact]
    public void Position_is_world_space_and_local_values_follow_the_parent()
    {
        var world = new World();
        var holder = world.CreateGameObject("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);

        // With no position, the template's local (0, 1, 0) is added to the holder's (10, 0, 0),
        // giving (10, 1, 0).
        var underParent = world.Instantiate(Db.GetTemplate("fruit_apple"), parent: holder.Transform);
        // A given position is where the object ends up in the world, so under a holder at x = 10
        // its local x has to become -7.
        var placed = world.Instantiate(Db.GetTemplate("fruit_apple"), new Vector3(3, 4, 0), holder.Transform);

        Assert.Same(holder.Transform, underParent.Transform.Parent);
        Assert.Equal(new Vector3(10, 1, 0), underParent.Transform.Position);
        Assert.Equal(new Vector3(3, 4, 0), placed.Transform.Position);
    }

    [Fact]
    public void Instantiating_a_prototype_component_gives_the_live_component()
    {
        var world = new World();
        // The asset's field refers to a component on a prototype. Instantiating it copies the
        // whole object and returns the matching component of the copy.
        var prototype = Db.GetAsset<ItemSO>("item_a").fruit!;

        var live = world.Instantiate(prototype, new Vector3(1, 1, 0));

        Assert.NotSame(prototype, live);
        Assert.Same(world, live.World);
        Assert.Equal("Apple", live.Name);
        Assert.NotEqual(0, live.AwakeStamp);
        Assert.Contains(live.GameObject, world.Objects);
        // The GameObject overload accepts a prototype taken from an asset field in the same way.
        var fromObject = world.Instantiate(Db.GetAsset<ItemSO>("item_a").skinObject!);
        Assert.Equal(2, fromObject.GetComponent<FruitView>()!.level);
    }

    [Fact]
    public void Only_prototypes_can_be_instantiated()
    {
        var world = new World();
        var live = world.Instantiate(Db.GetTemplate("fruit_pear"));

        // Both overloads must refuse a live source, whether it is passed as an object or as one of
        // its components.
        Assert.Throws<ArgumentException>(() => world.Instantiate(live));
        Assert.Throws<ArgumentException>(() => world.Instantiate(live.GetComponent<FruitView>()!));
    }

    [Fact]
    public void Start_runs_in_the_next_frame_after_awake()
    {
        var world = new World();
        var fruit = world.Instantiate(Db.GetTemplate("fruit_pear")).GetComponent<FruitView>()!;

        // Instantiate runs Awake but leaves Start to the next Tick, so the stamp is still 0 here.
        Assert.Equal(0, fruit.StartStamp);
        world.Tick(0.016f);
        Assert.True(fruit.StartStamp > fruit.AwakeStamp);
    }
}
