/*
 * Checks how a transition moves an object's position and alpha over time, and when it calls back.
 * The tests create a UITest first, take a fresh owner, target and transition from Make, call Play,
 * and then push time forward by hand through ui.Root.Update or ui.Run. No real clock is involved,
 * so the expected values follow from the summed steps and the two tracks in Make.
 */
using System.Numerics;
using Orchard.Common;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Core;

public class TransitionTests
{
    /// <summary>
    /// The position track runs from 0 s to 1 s, the alpha track from 0.5 s to 1 s, so a round lasts
    /// one second. Alpha uses just the X of its vectors; Y stays 0. The relative flag reaches the
    /// position track alone.
    /// </summary>
    private static (GComponent Owner, GGraph Target, Transition T) Make(bool relative = false)
    {
        var owner = new GComponent();
        var target = new GGraph { Name = "target" };
        owner.AddChild(target);
        var t = new Transition(owner, "t");
        t.AddTrack(target, TransitionProperty.XY, relative, [new(0f, new Vector2(0, 0)), new(1f, new Vector2(100, -50))]);
        t.AddTrack(target, TransitionProperty.Alpha, false, [new(0.5f, new Vector2(1, 0), Ease.QuadIn), new(1f, new Vector2(0, 0))]);
        owner.AddTransition(t);
        return (owner, target, t);
    }

    [Fact]
    public void Tracks_follow_their_keys_over_time_and_complete_once()
    {
        using var ui = new UITest();
        (_, GGraph target, Transition t) = Make();
        int done = 0;
        t.Play(() => done++);

        Assert.True(t.IsPlaying);
        Assert.Equal(Vector2.Zero, target.Position);
        ui.Root.Update(0.25f);
        Assert.Equal(new Vector2(25, -12.5f), target.Position);
        Assert.Equal(1f, target.Alpha);
        ui.Root.Update(0.5f);
        // At 0.75 s alpha is halfway between its keys; QuadIn turns 0.5 into 0.25, so alpha is 1 -
        // 0.25 = 0.75.
        Assert.Equal(0.75f, target.Alpha, 4);
        Assert.Equal(0, done);
        ui.Root.Update(0.26f);
        Assert.Equal(new Vector2(100, -50), target.Position);
        Assert.Equal(0f, target.Alpha);
        Assert.False(t.IsPlaying);
        Assert.Equal(1, done);

        ui.Root.Update(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Playing_again_restarts_and_drops_the_first_callback()
    {
        using var ui = new UITest();
        (_, GGraph target, Transition t) = Make();
        var log = new List<string>();
        t.Play(() => log.Add("first"));
        ui.Root.Update(0.6f);
        t.Play(() => log.Add("second"));
        Assert.Equal(Vector2.Zero, target.Position);
        // The two runs add up to 1.2 s, more than a round, yet nothing is logged: the second Play
        // started again from zero and needs the next 0.5 s to pass its end.
        ui.Root.Update(0.6f);
        Assert.Empty(log);
        ui.Root.Update(0.5f);
        Assert.Equal(["second"], log);
    }

    [Fact]
    public void Stop_jumps_to_the_end_without_the_callback_unless_asked()
    {
        using var ui = new UITest();
        (_, GGraph target, Transition t) = Make();
        int done = 0;
        t.Play(() => done++);
        ui.Root.Update(0.1f);
        t.Stop();
        Assert.False(t.IsPlaying);
        Assert.Equal(new Vector2(100, -50), target.Position);
        ui.Root.Update(2f);
        Assert.Equal(0, done);

        t.Play(() => done++);
        t.Stop(setToComplete: false, processCallback: true);
        // Play puts the first keys on the target at once, so a stop without the jump leaves it at
        // zero and not at the (100, -50) of the earlier stop.
        Assert.Equal(Vector2.Zero, target.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Times_and_delay_repeat_after_waiting()
    {
        using var ui = new UITest();
        (_, GGraph target, Transition t) = Make();
        target.SetXY(7, 7);
        int done = 0;
        t.Play(2, 0.5f, () => done++);
        ui.Root.Update(0.4f);
        Assert.Equal(new Vector2(7, 7), target.Position);
        ui.Root.Update(0.35f);
        Assert.Equal(new Vector2(25, -12.5f), target.Position);
        // The clock is now at 1.75 s: 0.5 s of delay, a full round, and 0.25 s of the second. The
        // delay is not waited out again between rounds, so the end comes at 2.5 s.
        ui.Root.Update(1f);
        Assert.True(t.IsPlaying);
        Assert.Equal(new Vector2(25, -12.5f), target.Position);
        ui.Root.Update(0.8f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Relative_tracks_move_from_where_the_object_was_when_play_started()
    {
        using var ui = new UITest();
        (_, GGraph target, Transition t) = Make(relative: true);
        target.SetXY(300, 400);
        t.Play();
        ui.Root.Update(0.5f);
        // Half of (100, -50) is added to the starting (300, 400).
        Assert.Equal(new Vector2(350, 375), target.Position);
        ui.Root.Update(0.6f);
        Assert.Equal(new Vector2(400, 350), target.Position);
    }

    [Fact]
    public void The_callback_may_play_again_and_may_dispose_the_owner()
    {
        using var ui = new UITest();
        (GComponent owner, _, Transition t) = Make();
        int rounds = 0;
        void Again()
        {
            rounds++;
            if (rounds < 3)
            {
                t.Play(Again);
            }
            else
            {
                owner.Dispose();
            }
        }

        t.Play(Again);
        ui.Run(4f, 0.1f);
        Assert.Equal(3, rounds);
        Assert.True(owner.IsDisposed);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void Disposing_the_owner_mid_play_stops_it_without_the_callback()
    {
        using var ui = new UITest();
        (GComponent owner, _, Transition t) = Make();
        int done = 0;
        t.Play(() => done++);
        ui.Root.Update(0.3f);
        owner.Dispose();
        ui.Root.Update(1f);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, done);
    }
}
