/*
 * Checks that destroyed instances of pooled templates are parked and handed out again, and that a
 * reused instance matches a new one. Spark records its lifecycle in the world's log, and
 * ReuseAudit compares a reused instance with a fresh one. The usual path is to instantiate,
 * disturb the object, destroy it, tick the world until it may return, then instantiate again and
 * compare references. Other tests cover what must not be reused, templates refused at load, and
 * allocation once the pool is warm. Each test starts with its own folder, log and world from the
 * constructor.
 */
using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Physics2D;
using Orchard.Engine.Rendering;
using Orchard.Engine.Tests.Support;

// Pooled by this assembly, as the game pools templates whose files must keep their bytes.
[assembly: PooledTemplates("ember_pooled_in_code", "smoke_pooled_in_code")]

namespace Orchard.Engine.Tests.Content;

/// <summary>A reusable component that writes its lifecycle to the world's log.</summary>
public sealed class Spark : Component, IReusableComponent
{
    /// <summary>
    /// The starting values of these fields are repeated in ResetForReuse; a field added here must
    /// be reset there too, or it carries over into the next life.
    /// </summary>
    public int power = 3;
    public float heat;
    public List<int> marks = [];
    public Spark? self;
    public string label = "spark";
    public List<string> seen = [];
    private readonly HashSet<Collider2D> _touched = [];
    private int _updates;

    public int Updates => _updates;

    public int Touches => _touched.Count;

    /// <summary>
    /// Puts the fields back to what a new Spark starts with, before the template's values are
    /// applied again. The spark template has power 5 in its file and gets it back from there, while
    /// lantern gives no power and depends on the 3 set here. The lists are cleared and not
    /// replaced, so a reused instance keeps its own list objects.
    /// </summary>
    public void ResetForReuse()
    {
        power = 3;
        heat = 0f;
        marks.Clear();
        self = null;
        label = "spark";
        seen.Clear();
        _touched.Clear();
        _updates = 0;
    }

    protected internal override void Awake() => World.Log.Info($"awake {label} {power} [{string.Join(",", marks)}]");

    protected internal override void Start() => World.Log.Info($"start {label}");

    protected internal override void Update(float deltaTime) => _updates++;

    protected internal override void OnDestroy() => World.Log.Info($"destroy {label}");

    /// <summary>
    /// Counts each collider once through the set and each call through the log, so a repeated enter
    /// shows up in the log even if the set hides it.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        _touched.Add(other);
        World.Log.Info($"enter {label}");
    }
}

/// <summary>Reuse of destroyed instances of templates marked "pooled".</summary>
public sealed class PooledTemplateTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Passed to each ReuseAudit.Differences call in this class, written as type and member: values
    /// that may differ between a fresh and a reused instance. Component.Life, for one, has to
    /// differ, since it tells one life from the next.
    /// </summary>
    private static readonly string[] s_creationOrder =
        ["Component.Life", "Collider2D.Id", "ParticleEffect._rng", "ParticleEffect._particles", "ParticleEffect._lives", "ParticleEffect._fired"];

    private readonly TempContent _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly World _world;
    private readonly Template _spark;

    /// <summary>
    /// xUnit makes a new instance of this class for each test, so this setup runs every time. spark
    /// puts several engine components on one object, lantern is a tree with a nested child and an
    /// inactive one, ember is pooled only through the assembly attribute, and post is an unpooled
    /// solid collider for triggers to enter.
    /// </summary>
    public PooledTemplateTests()
    {
        _dir.Write("Data/spark.json", """
            {
              "assets": [
                { "$type": "AnimationClip", "id": "pulse", "Loop": true, "Tracks": [ { "Property": "Scale", "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 0.5, "Value": 2 } ] } ] },
                { "$type": "AnimatorController", "id": "pulse_anim", "States": [ { "Name": "pulse", "Clip": "@pulse" } ] }
              ],
              "templates": [
                {
                  "id": "spark", "pooled": true, "name": "Spark", "tag": "Fx", "scale": [2, 2],
                  "components": [
                    { "$type": "SpriteRenderer", "Sprite": "@fruits/apple", "Size": [0.5, 0.5], "SortingOrder": 4 },
                    { "$type": "TextRenderer", "Text": "7", "FontSize": 20 },
                    { "$type": "Animator", "Controller": "@pulse_anim" },
                    { "$type": "ParticleEffect", "DestroyWhenDone": false, "Bursts": [ { "Count": 3, "LifetimeMin": 0.2, "LifetimeMax": 0.3 } ] },
                    { "$type": "CircleCollider2D", "Radius": 0.25 },
                    { "$type": "Spark", "power": 5, "marks": [1, 2], "self": "#" }
                  ]
                },
                {
                  "id": "lantern", "pooled": true, "name": "Lantern",
                  "components": [ { "$type": "Spark", "label": "lantern", "self": "#Glow" } ],
                  "children": [
                    { "name": "Glow", "tag": "Light", "position": [0, 1], "components": [
                      { "$type": "SpriteRenderer", "Sprite": "@fruits/apple" }, { "$type": "Spark", "label": "glow", "marks": [4] } ],
                      "children": [ { "name": "Spark", "scale": [0.5, 0.5], "components": [ { "$type": "CircleCollider2D" } ] } ] },
                    { "name": "Hidden", "active": false, "components": [ { "$type": "TextRenderer", "Text": "9" } ] }
                  ]
                },
                {
                  "id": "ember_pooled_in_code", "components": [ { "$type": "Spark", "label": "ember" } ]
                },
                {
                  "id": "post",
                  "components": [ { "$type": "BoxCollider2D", "IsTrigger": false }, { "$type": "Spark", "label": "post" } ]
                }
              ]
            }
            """);
        _world = new World(new WorldOptions { Log = new Log(_log) });
        _world.Content = ContentFixtures.Load(_dir.Root);
        _spark = _world.Content.GetTemplate("spark");
    }

    public void Dispose() => _dir.Dispose();

    private GameObject Spawn() => _world.Instantiate(_spark);

    /// <summary>
    /// Destroys the object and then runs the given number of frames. One frame is too few for the
    /// instance to be handed out again and two are enough; zero leaves the ticking to the caller.
    /// </summary>
    private void DestroyAndWait(GameObject obj, int frames)
    {
        _world.Destroy(obj);
        for (var i = 0; i < frames; i++)
        {
            _world.Tick(Dt);
        }
    }

    [Fact]
    public void A_destroyed_instance_returns_only_after_a_whole_frame_and_is_like_a_new_one()
    {
        var first = Spawn();
        // Keeps the list object itself, so the test can tell refilling from replacement later.
        var marks = first.GetComponent<Spark>()!.marks;
        _world.Tick(Dt);
        ReuseAudit.Scribble(first);
        first.GetComponent<Spark>()!.seen.Add("bruise");

        DestroyAndWait(first, 1);
        // After one frame the first instance is not yet available, so this one is new. It stays
        // alive, which leaves only the first to come back after the next tick.
        var meanwhile = Spawn();
        _world.Tick(Dt);
        var again = Spawn();
        var fresh = Spawn();

        Assert.NotSame(first, meanwhile);
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.All(again.Components, c => Assert.False(c.IsDestroyed));
        Assert.Equal([], ReuseAudit.Differences(fresh, again, s_creationOrder));
        // Content collections are refilled in the instance's own list, not replaced.
        Assert.Same(marks, again.GetComponent<Spark>()!.marks);
        Assert.Equal([1, 2], marks);
        Assert.Same(again.GetComponent<Spark>(), again.GetComponent<Spark>()!.self);
    }

    [Fact]
    public void A_reused_instance_goes_through_the_lifecycle_of_a_new_one()
    {
        var first = Spawn();
        _world.Tick(Dt);
        DestroyAndWait(first, 2);
        _log.Clear();

        var again = Spawn();
        // Copied before the ticks because the log goes on growing; it shows that Awake runs inside
        // Instantiate and Start only with a later tick.
        var awoken = _log.Messages.ToList();
        _world.Tick(Dt);
        _world.Tick(Dt);

        Assert.Same(first, again);
        Assert.Equal(["awake spark 5 [1,2]"], awoken);
        Assert.Equal(["awake spark 5 [1,2]", "start spark"], _log.Messages);
        Assert.Equal(2, again.GetComponent<Spark>()!.Updates);
        Assert.Same(again, _world.Find("Spark"));
        // A reused object must be listed once, not once per life.
        Assert.Single(_world.Objects, o => ReferenceEquals(o, again));

        DestroyAndWait(again, 1);
        Assert.Equal(1, _log.Messages.Count(m => m == "destroy spark"));
    }

    [Fact]
    public void A_reference_kept_across_frames_does_not_see_the_next_life_as_the_one_it_kept()
    {
        var first = Spawn();
        var kept = new LiveRef<Spark>(first.GetComponent<Spark>());
        _world.Tick(Dt);
        Assert.Same(first.GetComponent<Spark>(), kept.Target);

        DestroyAndWait(first, 2);
        var again = Spawn();
        var spark = again.GetComponent<Spark>()!;

        Assert.Same(first, again);
        Assert.True(Component.IsAlive(spark));
        Assert.False(kept.IsAlive);
        Assert.Null(kept.Target);
        // With no target left the life falls back to 0, which must not match the living component.
        Assert.False(Component.IsAlive(spark, kept.Target?.Life ?? 0));
        Assert.Same(spark, new LiveRef<Spark>(spark).Target);
        Assert.False(new LiveRef<Spark>(null).IsAlive);
    }

    [Fact]
    public void A_reused_collider_enters_again_once_even_when_no_step_ran_since_it_left()
    {
        _world.Instantiate(_world.Content!.GetTemplate("post"));
        var first = Spawn();
        _world.Tick(0.02f);
        _world.Tick(0.02f);
        Assert.Equal(1, _log.Messages.Count(m => m == "enter spark"));

        // Frames without a physics step: the collider leaves and comes back between two steps.
        DestroyAndWait(first, 0);
        // Two frames of zero length satisfy the wait for reuse without advancing time.
        _world.Tick(0f);
        _world.Tick(0f);
        var again = Spawn();
        _world.Tick(0.02f);
        _world.Tick(0.02f);

        Assert.Same(first, again);
        Assert.Equal(2, _log.Messages.Count(m => m == "enter spark"));
        // The reset emptied the set, so 1 is the contact of this life; the log's 2 adds the one
        // from the first.
        Assert.Equal(1, again.GetComponent<Spark>()!.Touches);
    }

    [Fact]
    public void A_pooled_tree_comes_back_whole_each_object_like_a_new_one()
    {
        var lantern = _world.Content!.GetTemplate("lantern");
        var first = _world.Instantiate(lantern);
        var glow = first.Transform.GetChild(0).GameObject;
        _world.Tick(Dt);
        ReuseAudit.Scribble(first);

        DestroyAndWait(first, 2);
        _log.Clear();
        var again = _world.Instantiate(lantern);
        var woken = _log.Messages.ToList();
        var fresh = _world.Instantiate(lantern);

        Assert.Same(first, again);
        Assert.Same(glow, again.Transform.GetChild(0).GameObject);
        Assert.Equal([], ReuseAudit.Differences(fresh, again, s_creationOrder));
        Assert.Same(glow.GetComponent<Spark>(), again.GetComponent<Spark>()!.self);
        Assert.False(again.Transform.GetChild(1).GameObject.ActiveSelf);

        // The inactive child sleeps until shown, as in a new tree.
        Assert.Equal(["awake lantern 3 []", "awake glow 3 [4]"], woken);
        Assert.Single(_world.Objects, o => ReferenceEquals(o, glow));
        DestroyAndWait(again, 1);
        Assert.Equal(1, _log.Messages.Count(m => m == "destroy lantern"));
        Assert.Equal(1, _log.Messages.Count(m => m == "destroy glow"));
    }

    [Fact]
    public void An_object_parented_into_a_pooled_tree_goes_with_it_and_the_tree_alone_comes_back()
    {
        var lantern = _world.Content!.GetTemplate("lantern");
        var first = _world.Instantiate(lantern);
        // The visitor is not part of the template. It is destroyed with the tree and detached from
        // it, so the parked tree has its own shape again and is not turned away like the changed
        // trees in the next test.
        var visitor = _world.CreateGameObject("visitor");
        visitor.Transform.SetParent(first.Transform.GetChild(0));
        _world.Tick(Dt);

        DestroyAndWait(first, 2);
        var again = _world.Instantiate(lantern);

        Assert.Same(first, again);
        Assert.True(visitor.IsDestroyed);
        Assert.Null(visitor.Transform.Parent);
        Assert.Equal([], ReuseAudit.Differences(_world.Instantiate(lantern), again, s_creationOrder));
    }

    /// <summary>
    /// Each case alters the tree in a way its template does not describe. The label names the case,
    /// and the static lambdas take the world and root as arguments because the table is made
    /// without a test instance.
    /// </summary>
    public static TheoryData<string, Action<World, GameObject>> TreeChanges => new()
    {
        { "a child destroyed alone", static (w, o) => w.Destroy(o.Transform.GetChild(1).GameObject) },
        { "a child moved out", static (_, o) => o.Transform.GetChild(0).SetParent(null) },
        { "a child's component added", static (_, o) => o.Transform.GetChild(1).GameObject.AddComponent<SpriteRenderer>() },
    };

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void A_tree_that_changed_shape_is_not_reused(string change, Action<World, GameObject> apply)
    {
        var lantern = _world.Content!.GetTemplate("lantern");
        var first = _world.Instantiate(lantern);
        // Collected before the change, because a child moved out or destroyed may no longer be
        // reachable through the root.
        var children = Enumerable.Range(0, first.Transform.ChildCount).Select(i => first.Transform.GetChild(i).GameObject).ToList();
        apply(_world, first);
        _world.Tick(Dt);

        DestroyAndWait(first, 2);
        var next = _world.Instantiate(lantern);

        Assert.NotSame(first, next);
        Assert.DoesNotContain(children, c => ReferenceEquals(c, next.Transform.GetChild(0).GameObject) || ReferenceEquals(c, next.Transform.GetChild(1).GameObject));
        Assert.NotNull(change);
    }

    [Fact]
    public void A_template_pooled_in_code_is_reused_though_its_file_does_not_say_so()
    {
        var ember = _world.Content!.GetTemplate("ember_pooled_in_code");
        var first = _world.Instantiate(ember);

        DestroyAndWait(first, 2);

        Assert.True(ember.Pooled);
        Assert.False(_world.Content.GetTemplate("post").Pooled);
        Assert.Same(first, _world.Instantiate(ember));
    }

    public static TheoryData<string, Action<World, GameObject>> Changes => new()
    {
        { "a component added", static (_, o) => o.AddComponent<SpriteRenderer>() },
        { "a component destroyed alone", static (w, o) => w.Destroy(o.GetComponent<TextRenderer>()) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_instance_that_changed_shape_is_not_reused(string change, Action<World, GameObject> apply)
    {
        var first = Spawn();
        apply(_world, first);
        _world.Tick(Dt);

        DestroyAndWait(first, 2);

        Assert.NotSame(first, Spawn());
        Assert.NotNull(change);
    }

    [Fact]
    public void Loading_a_scene_drops_parked_instances()
    {
        _dir.Write("Scenes/Empty.json", """{ "objects": [] }""");
        // The constructor's load does not know the new scene, so content is loaded again and the
        // template taken from that load; the old _spark belongs to the replaced database.
        _world.Content = ContentFixtures.Load(_dir.Root);
        var template = _world.Content.GetTemplate("spark");
        var first = _world.Instantiate(template);
        // Two frames would make the instance reusable, as the tests above show, so only the scene
        // load can explain why it is not returned.
        DestroyAndWait(first, 2);

        _world.Scenes.LoadScene("Empty");
        _world.Tick(Dt);
        _world.Tick(Dt);

        Assert.NotSame(first, _world.Instantiate(template));
    }

    /// <summary>
    /// A row holds the JSON of one template and the error it must cause. The paths start at
    /// templates[1] because the test puts a plain base template at index 0. The nested cases show
    /// that children are checked as well as the root, and smoke_pooled_in_code shows that a
    /// template named by the attribute obeys the component rule without a "pooled" key.
    /// </summary>
    public static TheoryData<string, string> BadPools => new()
    {
        { """{ "id": "p", "pooled": "yes" }""", "$.templates[1].pooled: expected true or false, got \"yes\"" },
        {
            """{ "id": "p", "pooled": true, "children": [ { "name": "c", "children": [ { "template": "@base" } ] } ] }""",
            "$.templates[1].children[0].children[0]: a pooled template cannot hold an instance of another template"
        },
        {
            """{ "id": "smoke_pooled_in_code", "children": [ { "components": [ { "$type": "FruitView" } ] } ] }""",
            "$.templates[1].children[0].components[0]: component type \"FruitView\" cannot be on a template pooled in code: it does not implement IReusableComponent"
        },
        { """{ "id": "p", "pooled": true, "template": "@base" }""", "$.templates[1].pooled: a pooled template cannot be an instance of another template" },
        {
            """{ "id": "p", "pooled": true, "components": [ { "$type": "SpriteRenderer" }, { "$type": "FruitView" } ] }""",
            "$.templates[1].components[1]: component type \"FruitView\" cannot be on a pooled template: it does not implement IReusableComponent"
        },
    };

    [Theory]
    [MemberData(nameof(BadPools))]
    public void A_template_that_cannot_be_pooled_is_refused_at_load(string template, string error)
    {
        using var dir = new TempContent();
        dir.Write("Data/p.json", $$"""{ "templates": [ { "id": "base" }, {{template}} ] }""");

        var ex = Assert.Throws<ContentException>(() => ContentFixtures.Load(dir.Root));

        Assert.StartsWith("Data/p.json: " + error, ex.Message);
    }

    [Fact]
    public void Effects_made_and_spent_every_frame_allocate_nothing_once_the_pool_is_warm()
    {
        // DestroyWhenDone is left at its default, so finished effects leave by themselves. The
        // last particle is gone by 0.2 seconds; the late burst ends sooner, at 0.05 + 0.1 = 0.15.
        // At 60 frames a second that is about twelve effects alive at once.
        _dir.Write("Data/puff.json", """
            { "templates": [ { "id": "puff", "pooled": true, "components": [
                { "$type": "SpriteRenderer", "Sprite": "@fruits/apple" },
                { "$type": "CircleCollider2D" },
                { "$type": "ParticleEffect", "Bursts": [ { "Count": 4, "LifetimeMin": 0.1, "LifetimeMax": 0.2 }, { "Count": 2, "Delay": 0.05, "LifetimeMin": 0.1, "LifetimeMax": 0.1 } ] }
            ] } ] }
            """);
        _world.Content = ContentFixtures.Load(_dir.Root);
        var puff = _world.Content.GetTemplate("puff");
        void Frame(int i)
        {
            _world.Instantiate(puff, new System.Numerics.Vector3(i % 5, 0f, 0f));
            _world.Tick(Dt);
        }

        // The long warm-up lets buffers and lists reach their final size and code run for the
        // first time, so the 300 measured frames count only steady work.
        for (var i = 0; i < 3000; i++)
        {
            Frame(i);
        }

        // The counter covers this thread alone, so tests running on other threads do not add to
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_pool_made_ready_for_a_peak_takes_that_peak_twice_without_allocating_and_leaves_the_random_numbers_alone()
    {
        // Effects keep their buffers while parked: after a peak the shared array pool keeps only a few
        // dozen of those handed back, so the next peak would rent new ones.
        _dir.Write("Data/puff.json", """
            { "templates": [ { "id": "puff", "pooled": true, "components": [
                { "$type": "SpriteRenderer", "Sprite": "@fruits/apple" },
                { "$type": "ParticleEffect", "Bursts": [ { "Count": 6, "LifetimeMin": 0.1, "LifetimeMax": 0.2 } ] }
            ] } ] }
            """);
        _world.Content = ContentFixtures.Load(_dir.Root);
        var puff = _world.Content.GetTemplate("puff");
        const int Peak = 200;
        // Makes the whole peak before ticking, so its effects are alive together. The 30 frames
        // are half a second, longer than the 0.2 second limit on lifetimes, so the world is empty
        // again at the end.
        void PeakOfEffects(int peak)
        {
            for (var i = 0; i < peak; i++)
            {
                _world.Instantiate(puff, new System.Numerics.Vector3(i % 7, 0f, 0f));
            }

            for (var f = 0; f < 30; f++)
            {
                _world.Tick(Dt);
            }
        }

        // Small peaks first, so the measured ones run no code for the first time.
        for (var i = 0; i < 3; i++)
        {
            PeakOfEffects(4);
        }

        var random = _world.Random.GetState();
        _world.Prewarm(puff, Peak);
        // The second call asks for the same number and must add nothing: the parked count is 200
        // afterwards, not 400.
        _world.Prewarm(puff, Peak);
        Assert.Equal(random, _world.Random.GetState());
        Assert.Empty(_world.Objects);
        Assert.Equal(Peak, _world.Pool.ParkedCount(puff));

        // Two frames give the same wait that DestroyAndWait gives elsewhere before a reuse, so the
        // peaks can draw on the parked instances.
        _world.Tick(Dt);
        _world.Tick(Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        PeakOfEffects(Peak);
        PeakOfEffects(Peak);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(_world.Objects);
    }

    [Fact]
    public void A_template_takes_its_own_parked_instance_first_and_one_of_a_template_alike_only_when_it_has_none()
    {
        // red and blue have the same component types in the same order but differ in name, tag and
        // values; odd lacks the SpriteRenderer and so has another shape.
        _dir.Write("Data/alike.json", """
            { "templates": [
                { "id": "red", "pooled": true, "name": "Red", "components": [ { "$type": "SpriteRenderer", "Sprite": "@fruits/apple" }, { "$type": "Spark", "label": "red" } ] },
                { "id": "blue", "pooled": true, "name": "Blue", "tag": "Cold", "components": [
                    { "$type": "SpriteRenderer", "Sprite": "@fruits/apple", "SortingOrder": 3 }, { "$type": "Spark", "label": "blue", "power": 9, "marks": [7] } ] },
                { "id": "odd", "pooled": true, "components": [ { "$type": "Spark", "label": "odd" } ] }
            ] }
            """);
        _world.Content = ContentFixtures.Load(_dir.Root);
        var red = _world.Content.GetTemplate("red");
        var blue = _world.Content.GetTemplate("blue");
        var blue1 = _world.Instantiate(blue);
        var red1 = _world.Instantiate(red);
        var odd1 = _world.Instantiate(_world.Content.GetTemplate("odd"));
        _world.Tick(Dt);
        ReuseAudit.Scribble(blue1);
        // blue1 is destroyed first and red1 last, so if red simply took the oldest parked instance
        // it would get blue1.
        DestroyAndWait(blue1, 1);
        DestroyAndWait(odd1, 1);
        DestroyAndWait(red1, 2);

        var red2 = _world.Instantiate(red);
        var red3 = _world.Instantiate(red);
        var red4 = _world.Instantiate(red);
        var fresh = _world.Instantiate(red);

        // Red's own instance comes first, then blue's. The third request must not get odd1,
        // although that one has waited long enough too.
        Assert.Same(red1, red2);
        Assert.Same(blue1, red3);
        Assert.NotSame(odd1, red4);
        // Blue's sorting order 3, tag, power 9 and mark 7 must have given way to red's own values
        // and defaults.
        Assert.Equal([], ReuseAudit.Differences(fresh, red3, s_creationOrder));
        Assert.Equal("red", red3.GetComponent<Spark>()!.label);
    }
}
