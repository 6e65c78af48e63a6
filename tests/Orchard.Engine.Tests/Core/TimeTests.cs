/*
 * Tests the world's clock: how frame time becomes game time and fixed steps, how long frames are
 * clamped, and what the time scale does. A nested component counts FixedUpdate calls, and the
 * tests compare that count with the game time that passed. Coroutine waits show the difference
 * between scaled and real time.
 */
using System.Collections;
using Orchard.Engine.Core;

namespace Orchard.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public float Seconds { get; private set; }

        protected internal override void FixedUpdate(float fixedDeltaTime)
        {
            Steps++;
            Seconds += fixedDeltaTime;
        }
    }

    private static FixedCounter MakeCounter(World world)
    {
        using var _ = world.MakeCurrent();
        return world.CreateGameObject("counter").AddComponent<FixedCounter>();
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 50)]
    [InlineData(1f / 60f, 0.5f, 25)]
    [InlineData(1f / 30f, 1f, 50)]
    [InlineData(1f / 144f, 2f, 100)]
    [InlineData(1f / 60f, 0f, 0)]
    public void Fixed_steps_follow_scaled_time(float dt, float timeScale, int expected)
    {
        // The expected counts follow from a fixed step of 0.02 s. At 1/144 s and scale 2, 144
        // frames cover 2 s of game time and give 100 steps.
        var world = new World();
        var counter = MakeCounter(world);
        world.Tick(dt);
        // Steps of the first tick, run before the scale is set, are subtracted so that only scaled
        // frames count.
        var before = counter.Steps;
        world.Time.TimeScale = timeScale;

        var frames = (int)MathF.Round(1f / dt);
        for (var i = 0; i < frames; i++)
        {
            world.Tick(dt);
        }

        // One step either way allows for the time left in the accumulator and for float rounding.
        Assert.InRange(counter.Steps - before, expected - 1, expected + 1);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_to_a_tenth_of_a_second()
    {
        var world = new World();
        var counter = MakeCounter(world);
        world.Tick(0f);

        world.Tick(5f);

        Assert.Equal(World.MaxFrameDelta, world.Time.UnscaledDeltaTime);
        Assert.Equal(World.MaxFrameDelta, world.Time.DeltaTime);
        // Without the clamp, 5 s would bring 250 steps. A tenth of a second holds five steps of
        // 0.02 s, or four if rounding leaves the last just short.
        Assert.InRange(counter.Steps, 4, 5);
    }

    [Fact]
    public void Long_frames_keep_the_fixed_clock_in_step_with_game_time()
    {
        var world = new World();
        var counter = MakeCounter(world);
        world.Tick(0f);

        for (var i = 0; i < 50; i++)
        {
            world.Tick(0.1f);
        }

        // Five seconds of 0.1 s frames: 250 steps, give or take the one in the accumulator.
        Assert.InRange(counter.Steps, 249, 250);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_waits_while_realtime_waits_go_on()
    {
        var world = new World();
        var log = new List<string>();
        IEnumerator Game()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("game");
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("real");
        }

        world.Routines.Start(Game());
        world.Routines.Start(Real());
        world.Time.TimeScale = 0f;
        // Six seconds of real time pass, far beyond both waits, yet game time must stay at exactly
        // 0.
        for (var i = 0; i < 60; i++)
        {
            world.Tick(0.1f);
        }

        Assert.Equal(["real"], log);
        Assert.Equal(0f, world.Time.Time);

        world.Time.TimeScale = 1f;
        // Six ticks give 0.6 s, one tick more than the wait needs. The wait began at game time 0
        // and lost nothing to the freeze.
        for (var i = 0; i < 6; i++)
        {
            world.Tick(0.1f);
        }

        Assert.Equal(["real", "game"], log);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(2f, 2f)]
    public void Time_scale_rejects_negative_and_NaN(float set, float expected)
    {
        var world = new World();
        world.Time.TimeScale = set;
        // Bad values do not throw; they are stored as 0, which pauses the game clock.
        Assert.Equal(expected, world.Time.TimeScale);
    }
}
