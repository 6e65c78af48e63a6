/*
 * Checks that a component derived from StateMachineMono builds its state machine when it is added
 * to an object and that world ticks then drive it. The states come from InitStates, and the
 * counting state adds up the deltas it is given.
 */
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Game.Tests.Framework.Runtime.Systems;

public class StateMachineMonoTests
{
    private sealed class Counting : State
    {
        public float total;

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            total += delta;
        }
    }

    private sealed class Walker : StateMachineMono
    {
        public readonly Counting idle = new();

        protected override void InitStates()
        {
            machine.AddState("IdleState", idle);
            machine.ChangeState("IdleState");
            machine.data = this;
        }
    }

    [Fact]
    public void Builds_its_machine_on_creation_and_ticks_it_with_scaled_time()
    {
        using var w = new TestWorld();
        var walker = w.World.CreateGameObject("walker").AddComponent<Walker>();
        // No tick has run yet, so InitStates was called during AddComponent.
        Assert.Same(walker, walker.machine.data);
        Assert.Same(walker.idle, walker.machine.GetState("IdleState"));

        w.World.Tick(0.05f);
        Time.TimeScale = 0.5f;
        w.World.Tick(0.1f);
        Time.TimeScale = 0f;
        w.World.Tick(0.1f);

        Assert.Same(walker.idle, walker.machine.CurState);
        // The first tick enters idle and already updates it, adding 0.05; the second adds 0.1
        // times 0.5, or 0.05, and the third 0, which makes 0.1.
        Assert.Equal(0.1f, walker.idle.total, 5);
    }
}
