/*
 * Checks what entities share whatever their kind: timed movements, the death limit and typed
 * states. Movements advance in fixed steps of 0.02 s while the world runs at 60 frames a second,
 * so the tests step well past the duration and then compare the distance covered.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

public class EntityTests
{
    /// <summary>
    /// Speed times step length, so the distance shows how many steps were applied.
    /// </summary>
    private static MoveInfo Constant(Vector3 perSecond, float duration, Space space = Space.World) =>
        new((_, dt) => perSecond * dt, space) { duration = duration };

    [Fact]
    public void AMovementOfZeroDurationIsAppliedExactlyOnce()
    {
        using var w = new ClassicWorld();
        var e = w.SpawnTarget(Vector2.Zero);
        var calls = 0;
        var info = new MoveInfo((i, _) =>
        {
            calls++;
            // With no duration the ratio is 1 from the start, so the movement counts as complete
            // in its only step.
            Assert.Equal(1f, i.Ratio);
            return new Vector3(1f, 0f, 0f);
        }, Space.World);
        e.AddMoveInfo(info);

        w.Step(10);

        Assert.Equal(1, calls);
        Assert.Same(e, info.target);
        Assert.Equal(1f, e.Transform.Position.X, 4);
        Assert.Empty(e.MoveInfoes);
    }

    [Fact]
    public void AMovementGetsOneStepAfterItsDurationAndIsThenRemoved()
    {
        using var w = new ClassicWorld();
        var e = w.SpawnTarget(Vector2.Zero);
        // 0.09 lies between the fourth and fifth step, so rounding cannot change the count.
        e.AddMoveInfo(Constant(new Vector3(0f, 1f, 0f), 0.09f));

        w.StepSeconds(1f);

        // Five steps of 0.02 s pass the duration, the sixth still moves.
        Assert.Equal(0.12f, e.Transform.Position.Y, 4);
        Assert.Empty(e.MoveInfoes);
    }

    [Fact]
    public void ASelfSpaceMovementFollowsTheRotation()
    {
        using var w = new ClassicWorld();
        var e = w.SpawnTarget(Vector2.Zero);
        e.Transform.Rotation = 90f;
        // Turned by 90 degrees, the entity's own up points to world left. Four steps reach 0.08 s
        // and a fifth still moves, which gives -0.1.
        e.AddMoveInfo(Constant(new Vector3(0f, 1f, 0f), 0.08f, Space.Self));

        w.StepSeconds(0.5f);

        Assert.Equal(-0.1f, e.Transform.Position.X, 4);
        Assert.Equal(0f, e.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, true)]
    [InlineData(-3f, true)]
    public void DeadMeansHealthAtOrBelowZero(float health, bool dead)
    {
        using var w = new ClassicWorld();
        var e = w.SpawnTarget(Vector2.Zero);
        e.attributeSet.HP.BaseValue = health;
        Assert.Equal(dead, e.IsDead);
    }

    [Fact]
    public void AStateOfAnotherEntityTypeIsRefusedWithAnInvalidCast()
    {
        using var w = new ClassicWorld();
        var fruit = w.SpawnFruit(1, 0, 0);

        Assert.Throws<InvalidCastException>(() => fruit.AddState("Foreign", new EntityState<SlimeEntity>()));

        // The failed cast has to leave nothing behind: no state registered, and the machine still
        // holding the fruit.
        Assert.Null(fruit.machine.GetState("Foreign"));
        Assert.Same(fruit, fruit.machine.data);
    }
}
