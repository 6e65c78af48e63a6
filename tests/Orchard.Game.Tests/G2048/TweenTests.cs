/*
 * Pins how SimpleTween and SimpleTweenPool handle time, callbacks and reuse. No frame loop drives
 * the tweens: each test passes seconds to Update by hand, then reads callback counters or the
 * position of an Entity made in a TestWorld. The first tests use bare tweens with counters, the
 * next ones check the path of a moved entity, and the last ones send tweens through Return and
 * borrow again. Callers of the pool depend on that order: borrow, advance, return, and leave the
 * returned tween alone.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.G2048;

public class TweenTests
{
    [Fact]
    public void Steps_run_at_creation_and_on_every_advance_until_finished_then_never_again()
    {
        // Elapsed time runs 0, 0.1, 0.2, 0.3 against a duration of 0.25, so there is one step at
        // creation and three on advances. The fourth Update comes after the end and must add
        // neither a step nor a finish.
        var steps = new List<float>();
        var finishes = 0;
        var tw = SimpleTween.Create(t => steps.Add(t.t), _ => finishes++, null, 0.25f);
        tw.Update(0.1f);
        tw.Update(0.1f);
        Assert.False(tw.isFinished);
        tw.Update(0.1f);
        Assert.True(tw.isFinished);
        tw.Update(0.1f);

        Assert.Equal(4, steps.Count);
        Assert.Equal(0f, steps[0]);
        Assert.Equal(1f, steps[^1]);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void Without_the_first_update_the_target_is_untouched_until_advanced()
    {
        var steps = 0;
        var tw = SimpleTween.Create(_ => steps++, null, 1f, callUpdateFirst: false);
        Assert.Equal(0, steps);
        tw.Update(0.5f);
        Assert.Equal(1, steps);
    }

    [Fact]
    public void A_zero_duration_is_finished_from_the_start_and_calls_nothing()
    {
        // Both callbacks raise the same counter, so a stray step and a stray finish would each
        // show up as a non-zero count.
        var calls = 0;
        var tw = SimpleTween.Create(_ => calls++, _ => calls++, null, 0f);
        tw.Update(1f);
        Assert.True(tw.isFinished);
        Assert.Equal(1f, tw.t);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Halfway_in_time_an_entity_has_covered_a_quarter_of_its_way_and_ends_exactly()
    {
        using var w = new TestWorld();
        var e = w.World.CreateGameObject("e").AddComponent<Entity>();
        var tw = SimpleTween.FromTo(new Vector3(0, 0, 2), new Vector3(4, -8, 0), e, 1f);
        // FromTo puts the entity at its start before the first Update, so it is not drawn at its
        // old place for a frame.
        Assert.Equal(new Vector3(0, 0, 2), e.Transform.Position);
        tw.Update(0.5f);
        // The way is eased: half the time gives 0.5 * 0.5 = 0.25 of the distance, so x is 4 * 0.25
        // = 1, y is -8 * 0.25 = -2 and z is 2 - 2 * 0.25 = 1.5.
        Assert.Equal(new Vector3(1, -2, 1.5f), e.Transform.Position);
        // The total of 1.2 seconds overshoots the duration of 1, so the end position must be
        // clamped.
        tw.Update(0.7f);
        Assert.Equal(new Vector3(4, -8, 0), e.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_movement_traces_the_same_positions_as_a_fresh_one(bool flat)
    {
        using var w = new TestWorld();
        var fresh = w.World.CreateGameObject("fresh").AddComponent<Entity>();
        var pooled = w.World.CreateGameObject("pooled").AddComponent<Entity>();
        var pool = new SimpleTweenPool();
        var from = new Vector3(1, 2, 3);
        var to = new Vector3(-3, 7, 5);
        // Reuse a tween that already ran elsewhere, so the comparison sees a recycled one.
        pool.Return(pool.FromTo(Vector3.Zero, Vector3.One, pooled, 0.1f));

        var a = flat ? SimpleTween.MoveXY(from, new Vector2(to.X, to.Y), fresh, 0.5f) : SimpleTween.FromTo(from, to, fresh, 0.5f);
        var b = flat ? pool.MoveXY(from, new Vector2(to.X, to.Y), pooled, 0.5f) : pool.FromTo(from, to, pooled, 0.5f);
        // Eight steps of 0.07 make 0.56 seconds, just past the 0.5 duration. Comparing before each
        // Update also covers the start position; the end is checked after the loop.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(fresh.Transform.Position, pooled.Transform.Position);
            a.Update(0.07f);
            b.Update(0.07f);
        }

        Assert.True(b.isFinished);
        // The flat move ends at z 0 although it started from z 3.
        Assert.Equal(flat ? new Vector3(-3, 7, 0) : to, pooled.Transform.Position);
    }

    [Fact]
    public void A_reused_tween_never_calls_its_earlier_callback_and_a_stale_holder_moves_nothing()
    {
        using var w = new TestWorld();
        var first = w.World.CreateGameObject("first").AddComponent<Entity>();
        var second = w.World.CreateGameObject("second").AddComponent<Entity>();
        var pool = new SimpleTweenPool();
        var firstCalls = 0;
        var secondFinishes = 0;

        // Handed back halfway, as a state leaving early does.
        var old = pool.MoveXY(Vector3.Zero, new Vector2(1, 1), first, 0.2f, _ => firstCalls++);
        old.Update(0.1f);
        var callsWhenReturned = firstCalls;
        var firstAt = first.Transform.Position;
        pool.Return(old);

        // Whoever kept the returned tween sees one that does nothing.
        old.Update(0.05f);
        Assert.Equal(callsWhenReturned, firstCalls);
        Assert.Equal(firstAt, first.Transform.Position);

        var reused = pool.MoveXY(new Vector3(4, 4, 0), new Vector2(6, 4), second, 0.2f, tw => secondFinishes += tw.isFinished ? 1 : 0);
        // The same instance must come back, or the checks on the earlier callback below would
        // prove nothing about reuse.
        Assert.Same(old, reused);
        Assert.False(reused.isFinished);
        Assert.Equal(new Vector3(4, 4, 0), second.Transform.Position);
        // One advance of 0.25 passes the 0.2 duration, so the move finishes in a single call.
        reused.Update(0.25f);

        Assert.Equal(callsWhenReturned, firstCalls);
        Assert.Equal(1, secondFinishes);
        Assert.Equal(firstAt, first.Transform.Position);
        Assert.Equal(new Vector3(6, 4, 0), second.Transform.Position);
        Assert.Null(reused.data);
    }

    [Fact]
    public void A_tween_handed_back_twice_is_lent_out_once()
    {
        using var w = new TestWorld();
        var e = w.World.CreateGameObject("e").AddComponent<Entity>();
        var pool = new SimpleTweenPool();
        var tw = pool.FromTo(Vector3.Zero, Vector3.One, e, 1f);
        // Together with the single Return, the list hands the same tween back three times.
        var list = new List<SimpleTween> { tw, tw };
        pool.Return(tw);
        pool.ReturnAll(list);

        Assert.Empty(list);
        Assert.Equal(1, pool.FreeCount);
        // One tween is free, so the first borrow takes it and the second needs another. Had the
        // pool stored the duplicates, both borrows would give the same object.
        Assert.NotSame(pool.FromTo(Vector3.Zero, Vector3.One, e, 1f), pool.FromTo(Vector3.Zero, Vector3.One, e, 1f));
    }
}
