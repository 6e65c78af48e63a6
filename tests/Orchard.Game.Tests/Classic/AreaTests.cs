/*
 * Exercises AoEEntity in a stepped ClassicWorld: who enters and leaves, how often it ticks, whom
 * it ignores and when it expires. Each test builds its area through MakeArea, hooks callbacks that
 * record what happens, then advances the world and compares the record. Callbacks and settings are
 * put in place before the first step so that no event is missed.
 */
using Orchard.Engine.Physics2D;

namespace Orchard.Game.Tests.Classic;

public class AreaTests
{
    /// <summary>
    /// The box is centred on the given point, so the default side of 1 at (5, 5) spans 4.5 to 5.5
    /// on both axes. The 5 s duration is only a default that keeps the area alive; the expiry test
    /// shortens it.
    /// </summary>
    private static AoEEntity MakeArea(ClassicWorld w, Vector2 at, float side = 1f)
    {
        var obj = w.World.CreateGameObject("Area");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(side, side);
        var area = obj.AddComponent<AoEEntity>();
        area.duration = 5f;
        return area;
    }

    [Fact]
    public void AnEntityStayingGetsOneEnterAndOneLeaveAfterItGoes()
    {
        using var w = new ClassicWorld();
        var target = w.SpawnTarget(new(5f, 5f));
        var area = MakeArea(w, new(5f, 5f));
        var log = new List<string>();
        area.onEntityEnter = (_, e) => log.Add("enter");
        area.onEntityLeave = (_, e) => log.Add("leave");

        w.Step(10);
        Assert.Equal(["enter"], log);
        Assert.Equal([target], area.CurrentEntities);

        // Moving the target well outside the box must produce the leave; the ten steps before it
        // show that staying inside does not repeat the enter.
        target.Transform.Position = new Vector3(9f, 9f, 0f);
        w.Step(10);
        Assert.Equal(["enter", "leave"], log);
        Assert.Empty(area.CurrentEntities);
    }

    [Fact]
    public void ATickShorterThanTheStepFiresOncePerStep()
    {
        using var w = new ClassicWorld();
        var area = MakeArea(w, new(5f, 5f));
        area.tick = 0.005f;
        var ticks = 0;
        area.onEntityTick = _ => ticks++;
        w.Step(1);
        var before = ticks;

        // Dividing 0.1 s by the 0.005 s tick would give 20 calls, but the count is capped at one
        // per physics step.
        w.World.Tick(0.1f);

        // 0.1 s of game time is five physics steps.
        Assert.Equal(5, ticks - before);
    }

    [Fact]
    public void ExceptionsAreIgnoredAndAFailingCallbackDoesNotStopTheOthers()
    {
        using var w = new ClassicWorld();
        var ignored = w.SpawnTarget(new(5f, 5f), name: "Ignored");
        var a = w.SpawnTarget(new(5.1f, 5f), name: "A");
        var b = w.SpawnTarget(new(4.9f, 5f), name: "B");
        var area = MakeArea(w, new(5f, 5f));
        area.AddException(ignored);
        var entered = new List<string>();
        area.onEntityEnter = (_, e) =>
        {
            entered.Add(e.Name);
            if (e.Name == "A")
            {
                throw new InvalidOperationException("boom");
            }
        };

        w.Step(5);

        // Sorted because the order in which overlapping entities enter is not part of what is
        // checked.
        Assert.Equal(["A", "B"], entered.Order());
        Assert.Single(w.Test.Exceptions);
    }

    [Fact]
    public void TheAreaExpiresAfterItsDurationOfGameTime()
    {
        using var w = new ClassicWorld();
        var area = MakeArea(w, new(5f, 5f));
        area.duration = 0.1f;
        var destroyed = 0;
        area.onDestroy = _ => destroyed++;
        w.Step(1);

        // With the time scale at 0, a full second, ten times the duration, must not age the area.
        w.World.Time.TimeScale = 0f;
        w.StepSeconds(1f);
        Assert.False(area.IsDestroyed);

        w.World.Time.TimeScale = 1f;
        w.StepSeconds(0.12f);
        Assert.True(area.IsDestroyed);
        Assert.Equal(1, destroyed);
    }
}
