/*
 * Checks two ways to reach a component without passing it around: a singleton that creates its own
 * object on first use, and a handle that searches the world and remembers what it found. Both must
 * recover when the component they gave out is destroyed.
 */
namespace Orchard.Game.Tests.Framework.Runtime.Misc;

public sealed class SceneHandlesTests : IDisposable
{
    private sealed class Jukebox : MonoSingleton<Jukebox>
    {
    }

    private sealed class Marker : Component
    {
    }

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void MonoSingleton_creates_one_kept_object_named_after_the_class()
    {
        // Though reached through a static property, the object is created in this test's world,
        // where the search below finds exactly one.
        var first = Jukebox.Instance;
        var again = Jukebox.Instance;

        Assert.Same(first, again);
        Assert.Equal("Jukebox", first.GameObject.Name);
        Assert.True(first.GameObject.KeepOnSceneLoad);
        Assert.Single(_world.World.FindObjectsOfType<Jukebox>());
    }

    [Fact]
    public void MonoSingleton_is_made_again_once_destroyed()
    {
        var first = Jukebox.Instance;
        _world.World.Destroy(first.GameObject);
        // A tick passes between Destroy and the next read, so nothing is shown here about reads
        // before that tick.
        _world.World.Tick(0.016f);

        var second = Jukebox.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void LazyMonoHandle_finds_the_first_live_component_and_looks_again_when_it_is_gone()
    {
        var handle = new LazyMonoHandle<Marker>();
        // The miss is not remembered: once markers exist, the same handle finds one.
        Assert.Null(handle.Value);

        var a = _world.World.CreateGameObject("a").AddComponent<Marker>();
        var b = _world.World.CreateGameObject("b").AddComponent<Marker>();
        Assert.Same(a, handle.Value);
        Marker? converted = handle;
        Assert.Same(a, converted);

        _world.World.Destroy(a.GameObject);
        _world.World.Tick(0.016f);

        // The handle gave a until it was gone, then searched again and found b.
        Assert.Same(b, handle.Value);
    }
}
