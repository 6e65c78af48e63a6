using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.G2048;

public class TweenTests
{
    [Fact]
    public void Steps_run_at_creation_and_on_every_advance_until_finished_then_never_again()
    {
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
        Assert.Equal(new Vector3(0, 0, 2), e.Transform.Position);
        tw.Update(0.5f);
        Assert.Equal(new Vector3(1, -2, 1.5f), e.Transform.Position);
        tw.Update(0.7f);
        Assert.Equal(new Vector3(4, -8, 0), e.Transform.Position);
    }
}
