/*
 * Exercises the slimes that wander on the home lawn: drawing order, the change between idling and
 * walking, single movement steps and the effect of a pause. Each test builds a HomeWorld, spawns
 * slimes from the skin objects of the real shop content and advances the world by frames or
 * seconds. State is read through slime.machine.CurState and places through Pos, so a check is
 * meaningful after a step, not right after a call.
 */
using Orchard.Engine.Content;
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;

namespace Orchard.Game.Tests.Home;

public sealed class HomeEntityTests
{
    /// <summary>
    /// The skin must be a shop item that has a skinObject. Without a place given, the slime starts
    /// at the origin.
    /// </summary>
    private static HomeEntity Spawn(HomeWorld w, string skin = "shop_skin_tomato", Vector2 at = default)
    {
        var so = HomeWorld.Content.GetAsset<ShopItemSO>(skin);
        return w.World.Instantiate(so.skinObject!, new Vector3(at, 0f)).GetComponent<HomeEntity>()!;
    }

    private static Vector2 Pos(HomeEntity e) => new(e.Transform.Position.X, e.Transform.Position.Y);

    /// <summary>Steps to the first frame of the next walk.</summary>
    private static HomeEntity.RandMove StepToWalk(HomeWorld w, HomeEntity slime)
    {
        // The limit of 240 frames is four seconds at 60 Hz, longer than the longest idle of three,
        // so a slime that never walks fails the type check instead of hanging the test. A slime
        // that is already walking is returned at once, without a step.
        for (var i = 0; i < 60 * 4 && slime.machine.CurState is not HomeEntity.RandMove; i++)
        {
            w.Step();
        }

        return Assert.IsType<HomeEntity.RandMove>(slime.machine.CurState);
    }

    [Fact]
    public void A_slime_lower_on_the_lawn_draws_over_one_behind_it_with_all_its_parts()
    {
        using var w = new HomeWorld();
        var front = Spawn(w, "shop_skin_tomato", new Vector2(w.Bound.Center.X, w.Bound.Min.Y));
        var back = Spawn(w, "shop_skin_panda", new Vector2(w.Bound.Center.X, w.Bound.Max.Y));
        w.Step();

        static List<SpriteRenderer> Parts(HomeEntity e)
        {
            var all = new List<SpriteRenderer>();
            e.GameObject.GetComponentsInChildren(all);
            return all;
        }

        // Shadows are left out of the front and back comparison because they follow another rule:
        // both shadows lie below both bodies.
        var frontParts = Parts(front).Where(r => r.GameObject.Name != "Shadow").ToList();
        var backParts = Parts(back).Where(r => r.GameObject.Name != "Shadow").ToList();
        var shadows = Parts(front).Concat(Parts(back)).Where(r => r.GameObject.Name == "Shadow").ToList();
        // Comparing the lowest part of the front slime with the highest part of the back one rules
        // out interleaving, such as the back slime's eyes showing over the front body.
        Assert.True(frontParts.Min(r => r.SortingOrder) > backParts.Max(r => r.SortingOrder));
        Assert.True(shadows.Max(r => r.SortingOrder) < backParts.Min(r => r.SortingOrder));
    }

    [Fact]
    public void Slimes_idle_two_or_three_seconds_walk_at_most_three_and_never_leave_the_area()
    {
        // The fixed seed keeps waits and targets the same from run to run. Two of the slimes start
        // on corners of the area, where a step outwards would leave it soonest.
        using var w = new HomeWorld(seed: 7);
        var slimes = new[] { Spawn(w, at: w.Bound.Center), Spawn(w, "shop_skin_grape", w.Bound.Min), Spawn(w, "shop_skin_lemon", w.Bound.Max) };
        var runs = slimes.Select(_ => new List<(string State, float Seconds)>()).ToArray();
        var played = new HashSet<string>();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            w.Step();
            for (var i = 0; i < slimes.Length; i++)
            {
                var name = slimes[i].machine.CurState is HomeEntity.IdleState ? "Idle" : "RandMove";
                // A change of state opens a new run with zero seconds, and each frame adds its
                // length to the last run. The list ends up as alternating states with their
                // durations.
                if (runs[i].Count == 0 || runs[i][^1].State != name)
                {
                    runs[i].Add((name, 0f));
                }

                runs[i][^1] = (name, runs[i][^1].Seconds + HomeWorld.Frame);
                Assert.True(w.Bound.Contains(Pos(slimes[i])), $"slime {i} left the area at {Pos(slimes[i])}");
                played.Add(slimes[i].animator!.CurrentState!);
            }
        }

        foreach (var run in runs)
        {
            // The last run may be cut short by the end of the test.
            var done = run.Take(run.Count - 1).ToList();
            // An idle and a walk take at most about six seconds together, so one minute holds some
            // ten pairs, or twenty runs.
            Assert.True(done.Count >= 20, "too few state changes");
            Assert.All(done.Where(r => r.State == "Idle"), r => Assert.True(
                MathF.Abs(r.Seconds - 2f) < 0.05f || MathF.Abs(r.Seconds - 3f) < 0.05f, $"idled {r.Seconds} s"));
            // The extra 0.02 leaves room for one frame beyond the three second limit.
            Assert.All(done.Where(r => r.State == "RandMove"), r => Assert.InRange(r.Seconds, HomeWorld.Frame, 3.02f));
            // Both lengths must turn up for each slime; a wait fixed at one of them would pass the
            // check above.
            Assert.Contains(done, r => r.State == "Idle" && MathF.Abs(r.Seconds - 3f) < 0.05f);
            Assert.Contains(done, r => r.State == "Idle" && MathF.Abs(r.Seconds - 2f) < 0.05f);
        }

        Assert.Equal(["idle", "move"], played.Order().ToArray());
    }

    [Fact]
    public void A_target_within_one_step_is_reached_exactly_and_a_far_one_is_approached_by_one_step()
    {
        using var w = new HomeWorld();
        var slime = Spawn(w);
        w.Step();

        // One 60 Hz frame at 3 units per second is a 0.05 step.
        Assert.True(slime.MoveTowards(new Vector2(0.03f, 0.02f), 3f));
        w.StepSeconds(0.04f);
        Assert.Equal(new Vector2(0.03f, 0.02f), Pos(slime));

        Assert.False(slime.MoveTowards(new Vector2(0.03f, 10f), 3f));
        w.StepSeconds(0.04f);
        Assert.Equal(0.03f, Pos(slime).X, 5);
        // The second target is straight up, so x stays at 0.03 and y grows by one step, from 0.02
        // to 0.07.
        Assert.Equal(0.07f, Pos(slime).Y, 4);
    }

    [Fact]
    public void A_walk_that_cannot_arrive_ends_after_three_seconds_where_the_slime_stands()
    {
        using var w = new HomeWorld();
        var slime = Spawn(w, at: w.Bound.Min);
        // At 0.01 units per second a full walk covers about 0.03, which explains the range checked
        // at the end and keeps any target that is not right beside the slime out of reach.
        slime.moveSpeed = 0.01f;
        var walk = StepToWalk(w, slime);
        var start = Pos(slime);

        w.StepSeconds(2.9f);
        Assert.Same(walk, slime.machine.CurState);
        w.StepSeconds(0.2f);
        Assert.IsType<HomeEntity.IdleState>(slime.machine.CurState);
        Assert.InRange(Vector2.Distance(start, Pos(slime)), 0.001f, 0.04f);
    }

    [Fact]
    public void Paused_game_time_freezes_timers_and_steps()
    {
        using var w = new HomeWorld();
        var slime = Spawn(w);
        var walk = StepToWalk(w, slime);
        var key = new object();
        GameUtils.PauseGameTime(key);
        try
        {
            var (pos, left) = (Pos(slime), walk.maxTime);
            // Five seconds is longer than a walk may last, so a timer that kept running would have
            // ended the walk by now.
            w.StepSeconds(5f);
            Assert.Equal(pos, Pos(slime));
            Assert.Equal(left, walk.maxTime);
            Assert.Same(walk, slime.machine.CurState);
        }
        finally
        {
            // Resuming in the finally block keeps the pause from outliving this test when an
            // assert fails.
            GameUtils.ResumeGameTime(key);
        }

        w.StepSeconds(0.5f);
        Assert.NotEqual(Vector2.Zero, Pos(slime));
    }
}
