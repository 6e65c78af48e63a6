/*
 * Drives scene loads through World.Scenes and World.Tick and checks how they progress, queue, fail
 * and replace objects. StartedIn gives most tests a world on fixture content with one scene loaded
 * and one frame run. A test then asks for another load, ticks the world and reads the returned
 * operation between ticks. Two small components at the end act from inside Update and OnDestroy,
 * to cover requests and object creation in the middle of a frame.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Tests.Content;

namespace Orchard.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// LoadScene swaps the scene in at once, but Start runs only in the next tick, so the tick here
    /// brings the scene's objects past Start before a test begins. The log is handed out for tests
    /// that check its lines.
    /// </summary>
    private static World StartedIn(string scene, out MemoryLogSink log)
    {
        var world = ContentFixtures.WorldWithContent(out log);
        world.Scenes.LoadScene(scene);
        world.Tick(Dt);
        return world;
    }

    [Fact]
    public void Async_load_reports_progress_each_frame_then_swaps_the_scene_in_one_step()
    {
        var world = StartedIn("First", out _);
        var kept = world.CreateGameObject("kept");
        var keptView = kept.AddComponent<FruitView>();
        world.DontDestroyOnLoad(kept);
        var loose = world.CreateGameObject("loose");
        // Kept as a reference because the checks after the swap are made on the destroyed
        // component itself.
        var old = world.Find("Old")!.GetComponent<FruitView>()!;

        var op = world.Scenes.LoadSceneAsync("Second");
        Assert.Equal(0f, op.Progress);
        var progress = new List<float>();
        // Ten frames is only a cap that stops a load which never finishes. The old scene is
        // checked before each tick, so it must still be alive going into the very tick that swaps
        // it out.
        for (var frame = 0; frame < 10 && !op.IsDone; frame++)
        {
            Assert.False(old.IsDestroyed);
            world.Tick(Dt);
            progress.Add(op.Progress);
        }

        // A load takes three ticks: two that raise progress to 0.45 and 0.9, and a third that
        // swaps the scene and reports 1.
        Assert.Equal([0.45f, 0.9f, 1f], progress);
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal("Second", world.Scenes.ActiveSceneName);
        Assert.True(old.IsDestroyed);
        // Exactly one, so a swap that tears an object down twice fails as well.
        Assert.Equal(1, old.DestroyCount);
        Assert.True(loose.IsDestroyed);
        Assert.Null(world.Find("pear_0"));
        Assert.False(kept.IsDestroyed);
        Assert.False(keptView.IsDestroyed);
        Assert.Equal(0, keptView.DestroyCount);

        var apple = world.Find("apple_0")!;
        var fruit = apple.GetComponent<FruitView>()!;
        Assert.Equal("Second", apple.SceneName);
        Assert.Equal("Second", apple.Transform.Find("Body")!.GameObject.SceneName);
        Assert.NotEqual(0, fruit.AwakeStamp);
        // A stamp of 0 means the hook has not run: Awake belongs to the swap, Start to the tick
        // after it.
        Assert.Equal(0, fruit.StartStamp);
        world.Tick(Dt);
        Assert.True(fruit.StartStamp > fruit.AwakeStamp);
    }

    [Fact]
    public void A_new_scene_starts_with_the_default_camera_view()
    {
        var world = StartedIn("First", out _);
        // Both values are moved off their defaults so that a reset can be seen. LoadScene is
        // synchronous, so the checks need no tick after it.
        world.MainCamera.Position = new System.Numerics.Vector2(3.25f, 6.67f);
        world.MainCamera.OrthographicSize = 8f;

        world.Scenes.LoadScene("Second");

        Assert.Equal(System.Numerics.Vector2.Zero, world.MainCamera.Position);
        Assert.Equal(6.67f, world.MainCamera.OrthographicSize);
    }

    [Fact]
    public void Scene_references_resolve_against_scene_roots_before_anything_wakes()
    {
        var world = StartedIn("Second", out _);
        var board = world.Find("Board")!.GetComponent<Board>()!;
        var pots = world.Find("Pots")!.Transform;
        var apple = world.Find("apple_0")!;
        var watcher = world.Find("Watcher")!.GetComponent<FruitView>()!;

        Assert.Equal(6, board.width);
        Assert.Same(pots.Find("pot_1")!.GameObject, board.firstPot);
        Assert.Equal([pots.Find("pot_0")!.GameObject, pots.Find("pot_1")!.GameObject], board.pots);
        Assert.Same(apple, watcher.body);
        Assert.Same(apple.Transform.Find("Body/Label")!.GameObject.GetComponent<Label>(), watcher.label);
        // The references checked above are read after loading, so they alone cannot tell when they
        // were set. This text was read during Awake, and is right only if the label was resolved
        // before that.
        Assert.Equal("一级", watcher.LabelTextSeenInAwake);
        Assert.Equal("Main", apple.Tag);
        Assert.Equal(new System.Numerics.Vector3(2, 3, 0), apple.Transform.Position);
    }

    [Fact]
    public void Unknown_scene_logs_and_completes_at_once_without_change()
    {
        var world = StartedIn("First", out var log);
        // A copy, because comparing world.Objects with itself later would prove nothing.
        var before = world.Objects.ToList();

        var op = world.Scenes.LoadSceneAsync("Nowhere");

        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Equal(1f, op.Progress);
        Assert.Contains((LogLevel.Error, "场景不存在：Nowhere"), log.Lines);
        // Three ticks are what a good load needs, so a failed one that had been queued all the
        // same would show by now.
        world.Tick(Dt);
        world.Tick(Dt);
        world.Tick(Dt);
        Assert.Equal(before, world.Objects);
        Assert.Equal("First", world.Scenes.ActiveSceneName);
        Assert.True(world.Scenes.LoadScene("Nowhere").Failed);
        Assert.Equal(before, world.Objects);
    }

    [Fact]
    public void Loads_asked_for_together_run_one_after_the_other()
    {
        var world = StartedIn("First", out _);
        var firstPear = world.Find("pear_0")!;

        var again = world.Scenes.LoadSceneAsync("First");
        var then = world.Scenes.LoadSceneAsync("Second");
        var doneFrames = new List<(bool Again, bool Then)>();
        for (var i = 0; i < 6; i++)
        {
            world.Tick(Dt);
            doneFrames.Add((again.IsDone, then.IsDone));
        }

        // Three ticks per load, one load at a time: the first ends on tick 3, the second starts
        // after it and ends on tick 6.
        Assert.Equal([(false, false), (false, false), (true, false), (true, false), (true, false), (true, true)], doneFrames);
        // Loading the active scene again replaces its objects instead of keeping them.
        Assert.True(firstPear.IsDestroyed);
        Assert.Equal("Second", world.Scenes.ActiveSceneName);
        Assert.False(world.Scenes.IsLoading);
    }

    [Fact]
    public void A_load_asked_for_by_a_hook_waits_for_the_end_of_the_frame()
    {
        var world = StartedIn("First", out _);
        var requester = world.CreateGameObject("requester").AddComponent<SceneRequester>();
        requester.Scene = "Second";
        // The request is made in Update and the load takes its first step later in the same tick.
        // Progress is therefore 0 right after the call but 0.45 once the tick returns.
        world.Tick(Dt);

        Assert.NotNull(requester.Operation);
        Assert.Equal(0f, requester.ProgressRightAfterRequest);
        Assert.True(requester.PearAliveRightAfterRequest);
        Assert.Equal(0.45f, requester.Operation!.Progress);
    }

    [Fact]
    public void Without_content_a_load_fails_cleanly()
    {
        var log = new MemoryLogSink();
        // The options name no content, so even a scene name that the fixtures know must fail and
        // leave no active scene.
        var world = new World(new WorldOptions { Log = new Log(log) });

        Assert.True(world.Scenes.LoadSceneAsync("First").Failed);
        Assert.Null(world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_OnDestroy_that_creates_an_object_during_the_swap_does_not_break_the_load()
    {
        var world = StartedIn("First", out _);
        // The swap destroys the spawner, whose OnDestroy adds an object while others are being
        // removed. Errors the world catches would not fail the test by themselves, so
        // CaughtExceptions is checked too.
        world.CreateGameObject("spawner").AddComponent<SpawnOnDestroy>();

        var op = world.Scenes.LoadSceneAsync("Second");
        for (var i = 0; i < 3; i++)
        {
            world.Tick(Dt);
        }

        Assert.True(op.IsDone);
        Assert.Equal(0, world.CaughtExceptions);
        Assert.NotNull(world.Find("apple_0"));
        Assert.Null(world.Find("spawner"));
    }

    private sealed class SpawnOnDestroy : Component
    {
        protected internal override void OnDestroy() => World.CreateGameObject("left behind");
    }

    private sealed class SceneRequester : Component
    {
        public string Scene { get; set; } = "";

        public Orchard.Engine.Scenes.SceneLoadOperation? Operation { get; private set; }

        /// <summary>
        /// Starts at -1 because 0 is the expected reading, so a request that was never made cannot
        /// pass.
        /// </summary>
        public float ProgressRightAfterRequest { get; private set; } = -1f;

        public bool PearAliveRightAfterRequest { get; private set; }

        protected internal override void Update(float deltaTime)
        {
            // Update runs every tick; without this guard each frame would queue another load.
            if (Operation is not null)
            {
                return;
            }

            Operation = World.Scenes.LoadSceneAsync(Scene);
            // Copied at once, since the operation moves on before the tick is over.
            ProgressRightAfterRequest = Operation.Progress;
            PearAliveRightAfterRequest = World.Find("pear_0") is not null;
        }
    }
}
