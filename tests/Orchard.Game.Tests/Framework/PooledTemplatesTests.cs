using Orchard.Engine.Content;
using Orchard.Engine.Tests.Support;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Tests.Berry;
using Orchard.Game.Tests.Classic;
using Orchard.Game.Tests.G2048;

namespace Orchard.Game.Tests.Framework;

/// <summary>Bullets, splashes and effects are pooled: a reused one must be a new one in all but identity.</summary>
public class PooledTemplatesTests
{
    private static readonly string[] s_creationOrder =
        ["Component.Life", "Collider2D.Id", "ParticleEffect._rng", "ParticleEffect._particles", "ParticleEffect._bursts", "ParticleEffect._steps"];

    private static List<string> PooledIds() =>
        new[] { ClassicWorld.Content, BerryWorld.Content, G2048World.Content }
            .SelectMany(db => db.Templates).Where(t => t.Pooled).Select(t => t.Id).Distinct().ToList();

    public static TheoryData<string> PooledTemplates() => new(PooledIds());

    private static Template Find(string id) =>
        ClassicWorld.Content.TryGetTemplate(id, out var t) || BerryWorld.Content.TryGetTemplate(id, out t) || G2048World.Content.TryGetTemplate(id, out t)
            ? t
            : throw new InvalidOperationException(id);

    [Fact]
    public void Bullets_splashes_and_effects_of_every_mode_are_pooled()
    {
        var ids = PooledIds();

        Assert.Contains("classic_bullet", ids);
        Assert.Contains("classic_splash", ids);
        Assert.Contains("classic_hit", ids);
        Assert.Contains("berry_bullet", ids);
        Assert.Contains("g2048_fx_merge_trail", ids);
    }

    [Theory]
    [MemberData(nameof(PooledTemplates))]
    public void A_reused_instance_matches_a_new_one_field_by_field(string id)
    {
        using var w = new ClassicWorld();
        var template = Find(id);
        var first = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));
        w.Step(3);
        ReuseAudit.Scribble(first);

        w.World.Destroy(first);
        w.Step(2);
        var reused = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));
        var fresh = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));

        Assert.Same(first, reused);
        Assert.Equal([], ReuseAudit.Differences(fresh, reused, s_creationOrder));
    }

    [Fact]
    public void A_fruit_ends_its_volley_when_its_own_bullets_are_gone_even_if_one_came_back_as_another_fruits()
    {
        using var w = new ClassicWorld();
        var a = w.SpawnFruit(2, 0, 0);
        w.Step();
        a.DoShootLogic();
        w.StepSeconds(0.4f);
        var volley = ((FlowerEntity.ShootState)a.machine.CurState!).shootBullets.ToList();
        Assert.Equal(2, volley.Count);

        var gone = volley[0].Target!;
        w.World.Destroy(gone.GameObject);
        w.Step(2);
        var b = w.SpawnFruit(1, 4, 0);
        w.Step();
        b.DoShootLogic();
        w.Step();
        var bullet = Assert.Single(((FlowerEntity.ShootState)b.machine.CurState!).shootBullets);
        Assert.Same(gone, bullet.Target);
        Assert.False(volley[0].IsAlive);

        // Gone at the end of this frame, seen gone in the next, idle in the one after.
        w.World.Destroy(volley[1].Target!.GameObject);
        w.Step(3);

        Assert.True(a.IsOnIdleState);
        Assert.True(bullet.IsAlive);
        Assert.False(b.IsOnIdleState);
    }
}
