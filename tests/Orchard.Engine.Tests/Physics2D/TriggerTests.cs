/*
 * Checks which Enter and Stay reports colliding objects get, in what order, and when a pair is
 * forgotten. Body makes a probe object with a collider, and the probes write lines such as
 * "bullet:Enter:slime" to the world's journal, with the hearing side first. Tests call Tick(0f) to
 * let new objects start, then StepOnce to run one fixed step and collect its lines. Between steps
 * they move, disable, reparent or destroy objects. ActivePairCount and WereTouching show the pairs
 * that the physics world remembers from its last step.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics2D;
using Orchard.Engine.Tests.Core;

namespace Orchard.Engine.Tests.Physics2D;

public sealed class TriggerTests
{
    private const float Step = World.FixedDeltaTime;

    /// <summary>
    /// Puts the probe and the collider on the same object, because the probe hears only about its
    /// own object's collisions. Colliders are triggers unless the caller says otherwise, and a pair
    /// needs at least one trigger to be reported.
    /// </summary>
    private static (Probe Probe, T Collider) Body<T>(TestWorld t, string name, float x, float y, bool trigger = true)
        where T : Collider2D, new()
    {
        var probe = t.AddProbe(name);
        probe.Transform.Position = new Vector3(x, y, 0f);
        using var _ = t.World.MakeCurrent();
        var collider = probe.GameObject.AddComponent<T>();
        collider.IsTrigger = trigger;
        return (probe, collider);
    }

    /// <summary>Runs exactly one fixed step per frame and returns that frame's trigger lines.</summary>
    private static List<string> StepOnce(TestWorld t)
    {
        // Remembers the journal's length so that only lines written by this tick are returned. The
        // filter then drops whatever else the probes wrote.
        var from = t.Journal.Count;
        t.World.Tick(Step);
        return t.Journal.GetRange(from, t.Journal.Count - from).Where(l => l.Contains(":Enter:") || l.Contains(":Stay:")).ToList();
    }

    [Fact]
    public void Enter_comes_once_stay_every_step_and_a_separated_pair_enters_again()
    {
        var t = new TestWorld();
        var (bullet, _) = Body<CircleCollider2D>(t, "bullet", 5f, 0f);
        Body<BoxCollider2D>(t, "slime", 0f, 0f, trigger: false);
        // A frame of zero length starts both objects without running a fixed step. Without it the
        // next step would leave them out of the reports.
        t.World.Tick(0f);

        Assert.Empty(StepOnce(t));

        // The bullet's radius of 0.5 reaches from x = 0.9 back to 0.4, inside the box edge at 0.5.
        // A new pair gets Enter on both sides and then Stay on both sides within the same step,
        // the object created first leading each time.
        bullet.Transform.Position = new Vector3(0.9f, 0f, 0f);
        Assert.Equal(["bullet:Enter:slime", "slime:Enter:bullet", "bullet:Stay:slime", "slime:Stay:bullet"], StepOnce(t));
        Assert.Equal(["bullet:Stay:slime", "slime:Stay:bullet"], StepOnce(t));
        Assert.Equal(["bullet:Stay:slime", "slime:Stay:bullet"], StepOnce(t));

        bullet.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Empty(StepOnce(t));

        bullet.Transform.Position = Vector3.Zero;
        Assert.Equal(["bullet:Enter:slime", "slime:Enter:bullet", "bullet:Stay:slime", "slime:Stay:bullet"], StepOnce(t));
    }

    [Fact]
    public void Two_solid_colliders_report_nothing()
    {
        var t = new TestWorld();
        Body<BoxCollider2D>(t, "a", 0f, 0f, trigger: false);
        Body<BoxCollider2D>(t, "b", 0.2f, 0f, trigger: false);
        t.World.Tick(0f);

        Assert.Empty(StepOnce(t));
        Assert.Equal(0, t.World.Physics.ActivePairCount);
    }

    [Fact]
    public void Reports_follow_creation_order_whatever_the_positions()
    {
        var t = new TestWorld();
        // Created in the order right, left, middle, which differs from their order along x. The
        // outer boxes reach to -0.1 and 0.1, so they overlap too and all three pairs report.
        Body<BoxCollider2D>(t, "right", 0.4f, 0f);
        Body<BoxCollider2D>(t, "left", -0.4f, 0f);
        Body<BoxCollider2D>(t, "middle", 0f, 0f);
        t.World.Tick(0f);

        var enters = StepOnce(t).Where(l => l.Contains(":Enter:")).ToList();

        // Pairs are sorted by their earlier-created member and then by the other one: right-left,
        // right-middle, left-middle. Within a pair the earlier-created side hears first.
        Assert.Equal(
            ["right:Enter:left", "left:Enter:right", "right:Enter:middle", "middle:Enter:right", "left:Enter:middle", "middle:Enter:left"],
            enters);
    }

    [Fact]
    public void A_destroyed_collider_is_forgotten_and_its_replacement_enters()
    {
        var t = new TestWorld();
        var (area, _) = Body<BoxCollider2D>(t, "area", 0f, 0f);
        var (first, _) = Body<CircleCollider2D>(t, "slime", 0f, 0f, trigger: false);
        t.World.Tick(0f);
        StepOnce(t);
        Assert.Equal(1, t.World.Physics.ActivePairCount);

        t.World.Destroy(first.GameObject);
        // Lets the world carry out the destruction before the step, so the collider must also be
        // gone from the physics world's list.
        t.World.Tick(0f);
        Assert.Empty(StepOnce(t));
        Assert.Equal(0, t.World.Physics.ActivePairCount);
        Assert.DoesNotContain(t.World.Physics.Colliders, c => c.GameObject == first.GameObject);

        // The replacement has the same name and place as the destroyed object but is a new
        // collider, so it must get an Enter of its own.
        Body<CircleCollider2D>(t, "slime", 0f, 0f, trigger: false);
        t.World.Tick(0f);
        Assert.Contains("area:Enter:slime", StepOnce(t));
    }

    [Fact]
    public void Disabled_inactive_or_doomed_colliders_are_not_reported()
    {
        var t = new TestWorld();
        Body<BoxCollider2D>(t, "area", 0f, 0f);
        var (disabled, disabledCollider) = Body<BoxCollider2D>(t, "disabled", 0f, 0f);
        var (inactive, _) = Body<BoxCollider2D>(t, "inactive", 0f, 0f);
        var (doomed, _) = Body<BoxCollider2D>(t, "doomed", 0f, 0f);
        t.World.Tick(0f);

        // All four boxes lie at the origin, so only their state can keep them out of the reports:
        // one has its component disabled, one its object inactive, and one is marked for
        // destruction.
        disabledCollider.Enabled = false;
        inactive.GameObject.SetActive(false);
        t.World.Destroy(doomed.GameObject);

        Assert.Empty(StepOnce(t));

        // Enabling again is a new overlap.
        disabledCollider.Enabled = true;
        Assert.Contains("area:Enter:disabled", StepOnce(t));
    }

    [Fact]
    public void A_hook_destroying_its_object_ends_that_objects_reports_in_the_same_step()
    {
        var t = new TestWorld();
        var (bullet, _) = Body<CircleCollider2D>(t, "bullet", 0f, 0f);
        Body<BoxCollider2D>(t, "slime1", 0f, 0f, trigger: false);
        Body<BoxCollider2D>(t, "slime2", 0f, 0f, trigger: false);
        bullet.OnEnter = (p, _) => t.World.Destroy(p.GameObject);
        t.World.Tick(0f);

        // The other side of the pair being reported still hears its Enter. After that the doomed
        // bullet gets no Stay, and its overlap with slime2 is not reported at all.
        Assert.Equal(["bullet:Enter:slime1", "slime1:Enter:bullet"], StepOnce(t));
    }

    [Fact]
    public void A_hook_component_added_to_or_removed_from_a_colliding_object_hears_from_then_on()
    {
        var t = new TestWorld();
        Body<BoxCollider2D>(t, "area", 0f, 0f);
        var plain = t.World.CreateGameObject("plain");
        using (t.World.MakeCurrent())
        {
            plain.AddComponent<CircleCollider2D>().IsTrigger = false;
        }

        t.World.Tick(0f);
        // The plain object has a collider but no probe, so only the area's side writes lines.
        Assert.Equal(["area:Enter:plain", "area:Stay:plain"], StepOnce(t));

        var late = t.AddProbe("late", on: plain);
        // The pair is already known, so the new probe hears a Stay and no Enter. Its own line
        // carries the probe's name, while the area's line still names the object it hangs on.
        Assert.Equal(["area:Stay:plain", "late:Stay:area"], StepOnce(t));

        t.World.Destroy(late);
        t.World.Tick(0f);
        Assert.Equal(["area:Stay:plain"], StepOnce(t));
    }

    [Fact]
    public void Pairs_leave_and_enter_again_across_reparenting_and_a_hook_ending_a_later_pair()
    {
        var t = new TestWorld();
        var (area, areaCollider) = Body<BoxCollider2D>(t, "area", 0f, 0f);
        Body<CircleCollider2D>(t, "a", 0f, 0f, trigger: false);
        var (b, _) = Body<CircleCollider2D>(t, "b", 0f, 0f, trigger: false);
        var (c, cCollider) = Body<CircleCollider2D>(t, "c", 0f, 0f, trigger: false);
        var holder = t.World.CreateGameObject("holder");
        holder.SetActive(false);
        t.World.Tick(0f);
        string[] stays(params string[] names) => names.SelectMany(n => new[] { $"area:Stay:{n}", $"{n}:Stay:area" }).ToArray();
        // A new pair writes four lines, Enter for both sides and then Stay for both, while stays
        // gives the two lines of each pair that was already touching.
        string[] enters(string name) => [$"area:Enter:{name}", $"{name}:Enter:area", $"area:Stay:{name}", $"{name}:Stay:area"];

        Assert.Equal([.. enters("a"), .. enters("b"), .. enters("c")], StepOnce(t));

        // Under an inactive parent the pair is forgotten; back at the root it is a new overlap, reported in its place.
        b.Transform.SetParent(holder.Transform, keepWorldPosition: true);
        Assert.Equal(stays("a", "c"), StepOnce(t));
        Assert.Equal(2, t.World.Physics.ActivePairCount);
        b.Transform.SetParent(null, keepWorldPosition: true);
        Assert.Equal([.. stays("a"), .. enters("b"), .. stays("c")], StepOnce(t));

        // A hook of an earlier pair dooms a later pair's collider: that pair hears nothing more this step.
        area.OnEnter = (_, _) => t.World.Destroy(c.GameObject);
        // Moving b away and back makes its pair new again, so the area's Enter hook fires in the
        // second step and destroys c. By then a's pair has reported and c's has not, so only the
        // lines of a and b remain.
        b.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(stays("a", "c"), StepOnce(t));
        b.Transform.Position = Vector3.Zero;
        Assert.Equal([.. stays("a"), .. enters("b")], StepOnce(t));
        // The two shapes still overlap, but a collider marked for destruction no longer counts as
        // touching.
        Assert.False(t.World.Physics.WereTouching(areaCollider, cCollider));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_other_side_still_hears()
    {
        var t = new TestWorld();
        var (a, _) = Body<BoxCollider2D>(t, "a", 0f, 0f);
        Body<BoxCollider2D>(t, "b", 0f, 0f);
        a.OnEnter = (_, _) => throw new InvalidOperationException("hook failed");
        t.World.Tick(0f);

        var lines = StepOnce(t);

        Assert.Contains("b:Enter:a", lines);
        Assert.Contains("a:Stay:b", lines);
        // Only the Enter hook throws, so a single step counts one exception although Stay was
        // reported as well.
        Assert.Equal(1, t.World.CaughtExceptions);
    }

    [Fact]
    public void Colliders_join_trigger_reports_after_their_object_started()
    {
        var t = new TestWorld();
        Body<BoxCollider2D>(t, "area", 0f, 0f);
        t.World.Tick(0f);

        // Made between frames: the next frame's fixed step runs before its Start.
        Body<BoxCollider2D>(t, "late", 0f, 0f);
        Assert.DoesNotContain(StepOnce(t), l => l.Contains("late"));
        // The object started in the frame above, after that frame's fixed step, so this is the
        // first step that can report it.
        Assert.Contains("late:Enter:area", StepOnce(t));
    }

    /// <summary>
    /// The box reaches 0.5 from its centre and the circle's radius is 0.5. At (0.9, 0.9) the corner
    /// (0.5, 0.5) is about 0.57 from the circle's centre, a miss; at (0.8, 0.8) it is about 0.42, a
    /// hit. Along x the gap to the box is 0.49 in the first row and 0.51 in the second.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0.9f, 0.9f, false)] // bounds overlap, but the box corner is beyond the radius
    [InlineData(0.8f, 0.8f, true)]
    public void Box_and_circle_overlap_on_their_true_shapes(float x, float y, bool expected)
    {
        var t = new TestWorld();
        var (_, box) = Body<BoxCollider2D>(t, "box", 0f, 0f);
        var (_, circle) = Body<CircleCollider2D>(t, "circle", x, y);
        t.World.Tick(0f);
        // WereTouching answers from the pairs found by the last step, so one step has to run
        // before the question.
        StepOnce(t);

        Assert.Equal(expected, t.World.Physics.WereTouching(box, circle));
    }

    /// <summary>
    /// Compares the reports of 20 rounds with a plain check of every pair, both for which pairs
    /// touch and for the exact order of the lines. The random seeds are fixed, so a failure comes
    /// back in the same round.
    /// </summary>
    [Fact]
    public void Many_moving_triggers_match_a_brute_force_check_pairs_and_order()
    {
        var t = new TestWorld(seed: 7);
        var rng = new System.Random(3);
        var colliders = new List<Collider2D>();
        var made = 0;
        void Add()
        {
            // Even numbers become circles and odd ones boxes, and every third is a trigger, so
            // both shapes occur as trigger and as solid: 0 is a trigger circle, 1 a solid box, 3 a
            // trigger box. The cast gives both branches one tuple type.
            var i = made++;
            var (probe, c) = i % 2 == 0
                ? ((Probe, Collider2D))Body<CircleCollider2D>(t, $"c{i}", 0f, 0f, trigger: i % 3 == 0)
                : Body<BoxCollider2D>(t, $"b{i}", 0f, 0f, trigger: i % 3 == 0);
            probe.Transform.LocalScale = new Vector3(0.3f + (float)rng.NextDouble(), 0.3f + (float)rng.NextDouble(), 1f);
            // New colliders go to the end and removals keep the order of the rest, so the list
            // stays in creation order. The expected lines below depend on that.
            colliders.Add(c);
        }

        for (var i = 0; i < 60; i++)
        {
            Add();
        }

        t.World.Tick(0f);
        var before = new HashSet<(Collider2D, Collider2D)>();
        for (var round = 0; round < 20; round++)
        {
            // Some go and new ones come, so places among the colliders are not their ids.
            if (round % 4 == 3)
            {
                for (var k = 0; k < 5; k++)
                {
                    var gone = colliders[rng.Next(colliders.Count)];
                    colliders.Remove(gone);
                    t.World.Destroy(gone.GameObject);
                    Add();
                }

                // Carries out the destructions and starts the replacements, so the step below sees
                // just the colliders in the list.
                t.World.Tick(0f);
            }

            foreach (var c in colliders)
            {
                c.Transform.Position = new Vector3((float)rng.NextDouble() * 8f - 4f, (float)rng.NextDouble() * 8f - 4f, 0f);
            }

            var lines = StepOnce(t);
            var expected = new List<string>();
            var now = new HashSet<(Collider2D, Collider2D)>();
            for (var i = 0; i < colliders.Count; i++)
            {
                // With j above i, each pair is visited once and the earlier-created collider comes
                // first, which is the order the physics world must report in.
                for (var j = i + 1; j < colliders.Count; j++)
                {
                    var a = colliders[i];
                    var b = colliders[j];
                    var touching = (a.IsTrigger || b.IsTrigger) && a.ComputeShape().Overlaps(b.ComputeShape());
                    Assert.Equal(touching, t.World.Physics.WereTouching(a, b));
                    if (touching)
                    {
                        now.Add((a, b));
                        // A pair that was not touching in the round before gets its Enter lines
                        // ahead of its Stay lines. Pairs with destroyed colliders may linger in
                        // before, but those colliders are no longer in the list and are not looked
                        // up.
                        if (!before.Contains((a, b)))
                        {
                            expected.AddRange([$"{a.Name}:Enter:{b.Name}", $"{b.Name}:Enter:{a.Name}"]);
                        }

                        expected.AddRange([$"{a.Name}:Stay:{b.Name}", $"{b.Name}:Stay:{a.Name}"]);
                    }
                }
            }

            // Makes sure that the round had enough overlaps, since two nearly empty lists would
            // match without proving much.
            Assert.True(now.Count > 10, $"only {now.Count} pairs in round {round}");
            Assert.Equal(expected, lines);
            before = now;
        }
    }

    [Fact]
    public void MovePosition_takes_effect_at_the_next_fixed_step()
    {
        var t = new TestWorld();
        var obj = t.World.CreateGameObject("slime");
        Rigidbody2D body;
        using (t.World.MakeCurrent())
        {
            body = obj.AddComponent<Rigidbody2D>();
        }

        body.MovePosition(new Vector2(1f, 2f));
        Assert.Equal(Vector3.Zero, obj.Transform.Position);

        // Half a step adds up to no fixed step yet, so the move must still be waiting. The next
        // tick adds the other half and a little more, so that rounding cannot leave the sum just
        // short of a full step.
        t.World.Tick(Step / 2f);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);

        t.World.Tick(Step / 2f + 0.001f);
        Assert.Equal(new Vector3(1f, 2f, 0f), obj.Transform.Position);
        Assert.False(body.HasPendingMove);
    }
}
