/*
 * Tests the lookup of scene objects by key and the trigger action that switches them on or off
 * through it. MakeRegistry builds a registry in the test's world, and the static GetObject then
 * answers from the registry that was woken last. The action finds its target by key when it runs,
 * which is why a cloned trigger can still reach the scene object.
 */
using Orchard.Game.Scripts;
using Orchard.Game.Scripts.Logic.Misc.Triggers;

namespace Orchard.Game.Tests.Scripts;

public sealed class SceneItemRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so every test has its own world,
    /// disposed when it ends.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SceneItemRegistry MakeRegistry(params (string key, GameObject? value)[] pairs)
    {
        var obj = _world.World.CreateGameObject("registry");
        // Inactive while it is being filled, so the component is not woken before its pairs are
        // there.
        obj.SetActive(false);
        var registry = obj.AddComponent<SceneItemRegistry>();
        foreach (var (key, value) in pairs)
        {
            registry.kv.Add(new SceneItemRegistry.Pair { key = key, value = value });
        }

        // Woken like a scene object: after its pairs are set.
        obj.SetActive(true);
        return registry;
    }

    [Fact]
    public void Without_a_registry_every_key_is_null()
    {
        Assert.Null(SceneItemRegistry.GetObject("gate"));
    }

    [Fact]
    public void First_pair_with_the_exact_key_wins()
    {
        var first = _world.World.CreateGameObject("first");
        var second = _world.World.CreateGameObject("second");
        var registry = MakeRegistry(("gate", first), ("gate", second));

        Assert.Same(registry, SceneItemRegistry.instance);
        Assert.Same(first, SceneItemRegistry.GetObject("gate"));
        // Keys are compared with case, so "Gate" does not find "gate".
        Assert.Null(SceneItemRegistry.GetObject("Gate"));
        Assert.Null(SceneItemRegistry.GetObject("door"));
    }

    [Fact]
    public void Newest_registry_serves_and_a_destroyed_one_answers_null()
    {
        var old = _world.World.CreateGameObject("old");
        var fresh = _world.World.CreateGameObject("fresh");
        MakeRegistry(("gate", old));
        var newest = MakeRegistry(("gate", fresh));
        Assert.Same(fresh, SceneItemRegistry.GetObject("gate"));

        _world.World.Destroy(newest.GameObject);
        // Gives the destruction a frame to take effect before the registry is asked again.
        _world.World.Tick(0.016f);

        // The static reference still points to the destroyed registry. Lookups do not fall back to
        // the older one, although it still holds a "gate".
        Assert.Same(newest, SceneItemRegistry.instance);
        Assert.Null(SceneItemRegistry.GetObject("gate"));
    }

    [Fact]
    public void SetActive_action_switches_the_registered_object_and_ignores_unknown_keys()
    {
        var banner = _world.World.CreateGameObject("banner");
        MakeRegistry(("banner", banner));

        new SetActive { registryKey = "banner", active = false }.Execute();
        Assert.False(banner.ActiveSelf);

        new SetActive { registryKey = "banner", active = true }.Execute();
        Assert.True(banner.ActiveSelf);

        // An unknown key changes no object and writes nothing to the log.
        new SetActive { registryKey = "missing", active = false }.Execute();
        Assert.True(banner.ActiveSelf);
        Assert.Empty(_world.Sink.Lines);
    }

    [Fact]
    public void SetActive_on_a_cloned_trigger_reaches_the_same_scene_object()
    {
        var banner = _world.World.CreateGameObject("banner");
        MakeRegistry(("banner", banner));
        var evt = new GameEventModel();
        var definition = new GameTrigger { evt = evt, actions = [new SetActive { registryKey = "banner", active = false }] };

        var clone = definition.Clone();
        clone.Init();
        clone.DoTrigger();

        // The clone has an action object of its own, but the same key leads it to the same banner.
        Assert.NotSame(definition.actions[0], clone.actions[0]);
        Assert.False(banner.ActiveSelf);
    }
}
