/*
 * Checks animation from a single track up to a running Animator. Slime builds a controller with a
 * looping state, a one-shot that leads on to another state, and a one-shot that ends. Make puts it
 * on an object in a new world, and the tests advance time with world.Tick and read the animator's
 * state and the sprite's pose. A first Tick of zero length runs Start without moving time, so the
 * steps after it add up from 0. Track sampling and controller validation are tested without a
 * world.
 */
using Orchard.Common;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private static AnimationClip Clip(string id, bool loop, AnimationProperty property, params (float Time, float Value, Ease Ease)[] keys) => new()
    {
        Id = id,
        Loop = loop,
        Tracks =
        [
            new AnimationTrack
            {
                // Keys keep the order they are given in; nothing sorts them here, so callers list
                // them by time.
                Property = property,
                Keys = [.. keys.Select(k => new AnimationKeyframe { Time = k.Time, Value = k.Value, Ease = k.Ease })],
            },
        ],
    };

    /// <summary>
    /// Tests depend on the order: validation addresses states 0 and 1 by index and expects an added
    /// one at 3. A new controller is built per call, so a test may break its own copy freely.
    /// </summary>
    private static AnimatorController Slime() => new()
    {
        Id = "anim_slime",
        DefaultState = "idle",
        States =
        [
            new AnimatorState { Name = "idle", Clip = Clip("idle", true, AnimationProperty.ScaleY, (0f, 1f, Ease.Linear), (0.5f, 0.8f, Ease.Linear), (1f, 1f, Ease.Linear)) },
            new AnimatorState { Name = "hit", Clip = Clip("hit", false, AnimationProperty.Alpha, (0f, 0.2f, Ease.Linear), (0.4f, 1f, Ease.QuadIn)), Next = "idle" },
            new AnimatorState { Name = "spawn", Clip = Clip("spawn", false, AnimationProperty.Scale, (0f, 0f, Ease.Linear), (0.2f, 1f, Ease.BackOut)) },
        ],
    };

    private static (World World, Animator Animator, SpriteRenderer Sprite, MemoryLogSink Sink) Make(Action<Animator>? beforeAwake = null)
    {
        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(sink) });
        using var _ = world.MakeCurrent();
        var obj = world.CreateGameObject("slime");
        // Keeps the object inactive while it is put together, so Awake runs only at
        // SetActive(true), when the controller is set and beforeAwake has run.
        obj.SetActive(false);
        var sprite = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Slime();
        beforeAwake?.Invoke(animator);
        obj.SetActive(true);
        return (world, animator, sprite, sink);
    }

    /// <summary>
    /// Times outside the keys give the first or last value. At 0.15 the track is halfway from 0.5
    /// to 1; the key ahead has QuadOut, which turns 0.5 into 0.75, so the result is 0.5 + 0.5 ×
    /// 0.75 = 0.875. A linear step would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.15f, 0.875f)]
    [InlineData(5f, 1f)]
    public void A_track_interpolates_with_the_ease_of_the_key_it_heads_for(float time, float expected)
    {
        var track = new AnimationTrack
        {
            Property = AnimationProperty.OffsetY,
            Keys = [new() { Time = 0f, Value = 0f }, new() { Time = 0.1f, Value = 0.5f }, new() { Time = 0.2f, Value = 1f, Ease = Ease.QuadOut }],
        };

        Assert.Equal(expected, track.Sample(time), 4);
    }

    [Fact]
    public void A_clip_leaves_untracked_channels_at_the_identity()
    {
        var pose = Clip("c", false, AnimationProperty.Rotation, (0f, 0f, Ease.Linear), (1f, 90f, Ease.Linear)).Sample(0.5f);

        Assert.Equal(45f, pose.Rotation, 4);
        // The sampled rotation is copied into the expected pose, so this comparison is about the
        // other channels only.
        Assert.Equal(AnimationPose.Identity with { Rotation = pose.Rotation }, pose);
    }

    [Fact]
    public void The_default_state_plays_at_Start_loops_and_writes_the_sprite_pose()
    {
        var (world, animator, sprite, _) = Make();

        world.Tick(0f);
        Assert.Equal("idle", animator.CurrentState);

        // Five steps of 0.1 s reach the key at 0.5 s, where ScaleY is 0.8.
        for (var i = 0; i < 5; i++)
        {
            world.Tick(0.1f);
        }

        Assert.Equal(0.8f, sprite.Pose.Scale.Y, 3);
        for (var i = 0; i < 10; i++)
        {
            world.Tick(0.1f);
        }

        // 1.5 s into a 1 s loop is its middle again.
        Assert.True(animator.IsPlaying);
        // The normalized time of a looping state goes on counting past 1, while the pose wraps
        // round to the middle of the clip.
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        Assert.Equal(0.8f, sprite.Pose.Scale.Y, 3);
    }

    [Fact]
    public void A_state_played_from_Awake_is_not_overridden_by_the_default()
    {
        var (world, animator, sprite, _) = Make(a => a.Play("spawn"));

        // No tick has run yet, so Play itself must have written the first key, scale 0, to the
        // sprite.
        Assert.Equal(0f, sprite.Pose.Scale.X);
        // This tick runs Start, which would begin "idle" if no state had been chosen before.
        world.Tick(0f);

        Assert.Equal("spawn", animator.CurrentState);
    }

    [Fact]
    public void A_clip_played_once_holds_its_end_or_moves_to_its_next_state()
    {
        var (world, animator, sprite, _) = Make();
        world.Tick(0f);

        animator.Play("spawn");
        // Runs 0.3 s, past the end of the 0.2 s clip. BackOut overshoots on its way, so the exact
        // scale of 1 below shows that the pose rests on the last key.
        for (var i = 0; i < 3; i++)
        {
            world.Tick(0.1f);
        }

        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(Vector(1f, 1f), sprite.Pose.Scale);

        animator.Play("hit");
        Assert.Equal(0.2f, sprite.Pose.Tint.A, 4);
        // Half a second passes the 0.4 s end of "hit", and its Next then starts "idle", which
        // loops and so is still playing.
        for (var i = 0; i < 5; i++)
        {
            world.Tick(0.1f);
        }

        Assert.Equal("idle", animator.CurrentState);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Playing_a_state_again_restarts_it()
    {
        var (world, animator, _, _) = Make();
        world.Tick(0f);
        world.Tick(0.1f);
        world.Tick(0.1f);

        animator.Play("idle");

        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void Scaled_time_drives_it_unless_asked_otherwise()
    {
        var (world, animator, _, _) = Make();
        world.Tick(0f);
        world.Time.TimeScale = 0f;

        world.Tick(0.1f);
        Assert.Equal(0f, animator.StateTime);

        // The time scale is still 0, so the 0.1 s that follows can only come from unscaled time.
        animator.UseUnscaledTime = true;
        world.Tick(0.1f);
        Assert.Equal(0.1f, animator.StateTime, 4);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_the_current_one_goes_on()
    {
        var (world, animator, _, sink) = Make();
        world.Tick(0f);

        animator.Play("dance");

        Assert.Equal("idle", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("dance"));
    }

    [Fact]
    public void Validation_names_the_broken_place()
    {
        var controller = Slime();
        // Reversed, the key times read 0.4 and then 0, so the key at index 1 is the first one out
        // of order and the one to be named.
        controller.States[1].Clip!.Tracks[0].Keys.Reverse();
        var error = Assert.Throws<InvalidDataException>(controller.Validate);
        Assert.Contains("tracks[0].keys[1]", error.Message);

        controller = Slime();
        controller.States[0].Next = "nowhere";
        Assert.Contains("nowhere", Assert.Throws<InvalidDataException>(controller.Validate).Message);

        controller = Slime();
        // Repeats the name of state 0; the error must point to the later of the two, at index 3.
        controller.States.Add(new AnimatorState { Name = "idle", Clip = controller.States[0].Clip });
        Assert.Contains("states[3]", Assert.Throws<InvalidDataException>(controller.Validate).Message);

        // The untouched controller passes, so each error above comes from the one change made
        // before it.
        Slime().Validate();
    }

    private static System.Numerics.Vector2 Vector(float x, float y) => new(x, y);
}
