/*
 * Checks how templates become live objects: which content data instances share, how "#" paths
 * resolve inside each new tree, and what happens when a build is nested or fails. Small components
 * defined here act as probes; Spawner starts a second instantiation from a property setter and
 * from Awake, and can be told to throw in one chosen world. The tests share one lazily loaded
 * database but each makes its own World, so objects from one test do not show up in another.
 */
using System.Numerics;
using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Content;

/// <summary>Plain data that content may share among instances.</summary>
[ContentShared]
public sealed class SharedLook
{
    public int level;
    public GameObject? target;
}

public sealed class LookHolder : Component
{
    public SharedLook? look;
    public List<SharedLook> looks = [];
    public GameObject? self;
}

/// <summary>Instantiates from inside the build (a field setter) and from Awake.</summary>
public sealed class Spawner : Component
{
    private GameObject? _onSet;

    public GameObject? SpawnedOnSet { get; private set; }

    public GameObject? SpawnedInAwake { get; private set; }

    /// <summary>
    /// The setter runs while the owning object is still being built, so the Instantiate call here
    /// starts a build inside a build.
    /// </summary>
    public GameObject? SpawnOnSet
    {
        get => _onSet;
        set
        {
            _onSet = value;
            SpawnedOnSet = value is null ? null : World.Instantiate(value);
        }
    }

    public GameObject? spawnInAwake;

    /// <summary>The one world in which setting <see cref="Fail"/> throws (prototypes load elsewhere).</summary>
    public static World? failIn;

    public bool Fail
    {
        get => false;
        set
        {
            // Compares the world by reference, so content that sets Fail still loads and only
            // instantiation in failIn throws.
            if (value && ReferenceEquals(World, failIn))
            {
                throw new InvalidOperationException("bad value");
            }
        }
    }

    protected internal override void Awake()
    {
        if (spawnInAwake is not null)
        {
            SpawnedInAwake = World.Instantiate(spawnInAwake);
        }
    }
}

public sealed class InstanceBuildTests
{
    /// <summary>
    /// In "nested" the Spawner is listed before the LookHolder that has paths of its own. In
    /// "failing" the LookHolder comes before the component that throws, so that build breaks with
    /// an object already partly made.
    /// </summary>
    private const string Templates = """
    {
      "templates": [
        {
          "id": "fx",
          "components": [
            { "$type": "ParticleEffect", "PlayOnAwake": false, "Bursts": [ { "Count": 2 }, { "Count": 3, "Delay": 0.5 } ] },
            { "$type": "SpriteRenderer", "Size": [1, 2] }
          ]
        },
        { "id": "plain", "components": [ { "$type": "SpriteRenderer" } ] },
        {
          "id": "looks",
          "components": [
            {
              "$type": "LookHolder",
              "look": { "level": 3 },
              "looks": [ { "level": 1 }, { "level": 2, "target": "#" } ],
              "self": "#"
            }
          ]
        },
        {
          "id": "nested",
          "name": "Outer",
          "components": [
            { "$type": "Spawner", "SpawnOnSet": "@looks", "spawnInAwake": "@looks" },
            { "$type": "LookHolder", "self": "#", "looks": [ { "target": "#Child" } ] }
          ],
          "children": [ { "name": "Child" } ]
        },
        { "id": "failing", "components": [ { "$type": "LookHolder", "self": "#" }, { "$type": "Spawner", "Fail": true } ] }
      ]
    }
    """;

    private static readonly Lazy<ContentDatabase> s_db = new(() =>
    {
        // The folder is gone once this returns, so everything the tests need must have been read
        // by Load.
        using var dir = new TempContent();
        dir.Write("Data/templates.json", Templates);
        return ContentFixtures.Load(dir.Root);
    });

    private static ContentDatabase Db => s_db.Value;

    [Fact]
    public void Constant_shared_data_is_one_instance_and_everything_else_stays_fresh()
    {
        var world = new World();
        var a = world.Instantiate(Db.GetTemplate("fx")).GetComponent<ParticleEffect>()!;
        var b = world.Instantiate(Db.GetTemplate("fx")).GetComponent<ParticleEffect>()!;
        // The list belongs to the instance, but its elements hold only constants and are the same
        // objects.
        Assert.NotSame(a.Bursts, b.Bursts);
        Assert.Same(a.Bursts[1], b.Bursts[1]);
        Assert.Equal((3, 0.5f), (b.Bursts[1].Count, b.Bursts[1].Delay));

        var first = world.Instantiate(Db.GetTemplate("looks")).GetComponent<LookHolder>()!;
        var second = world.Instantiate(Db.GetTemplate("looks")).GetComponent<LookHolder>()!;
        Assert.Same(first.look, second.look);
        Assert.Same(first.looks[0], second.looks[0]);
        // A path is resolved per instance, so an object holding one is made for each.
        Assert.NotSame(first.looks[1], second.looks[1]);
        Assert.Same(first.GameObject, first.looks[1].target);
        Assert.Same(second.GameObject, second.looks[1].target);
    }

    [Fact]
    public void A_nullable_property_is_set_from_content_and_left_null_without_it()
    {
        var world = new World();

        Assert.Equal(new Vector2(1, 2), world.Instantiate(Db.GetTemplate("fx")).GetComponent<SpriteRenderer>()!.Size);
        Assert.Null(world.Instantiate(Db.GetTemplate("plain")).GetComponent<SpriteRenderer>()!.Size);
    }

    [Fact]
    public void Instantiating_during_a_build_and_from_awake_keeps_every_path_in_its_own_tree()
    {
        var world = new World();
        var outer = world.Instantiate(Db.GetTemplate("nested"));
        var spawner = outer.GetComponent<Spawner>()!;
        var holder = outer.GetComponent<LookHolder>()!;

        Assert.Same(outer, holder.self);
        Assert.Same(outer.Transform.Find("Child")!.GameObject, holder.looks[0].target);
        // Both inner trees come from "looks", whose two "#" paths must lead to the inner root and
        // not to the outer object that was being built.
        foreach (var spawned in new[] { spawner.SpawnedOnSet!, spawner.SpawnedInAwake! })
        {
            var inner = spawned.GetComponent<LookHolder>()!;
            Assert.Same(spawned, inner.self);
            Assert.Same(spawned, inner.looks[1].target);
        }

        Assert.NotSame(spawner.SpawnedOnSet, spawner.SpawnedInAwake);
    }

    [Fact]
    public void A_failed_instantiation_leaves_nothing_behind_and_the_next_one_builds_whole()
    {
        var world = new World();
        Spawner.failIn = world;

        // Accepts an exception of whatever type, so the test holds whether or not the setter's
        // exception arrives wrapped.
        Assert.ThrowsAny<Exception>(() => world.Instantiate(Db.GetTemplate("failing")));
        // Destroyed objects may still be in the list, so only live ones count as left behind.
        Assert.DoesNotContain(world.Objects, o => !o.IsDestroyed);

        // Building another template in the same world shows that the failed build left no state
        // that would spoil later paths.
        var looks = world.Instantiate(Db.GetTemplate("looks"));
        var holder = looks.GetComponent<LookHolder>()!;
        Assert.Same(looks, holder.self);
        Assert.Same(looks, holder.looks[1].target);
    }
}
