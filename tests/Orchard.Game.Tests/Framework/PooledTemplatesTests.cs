/*
 * Checks that pooled game objects carry nothing over from one life to the next. The tests spawn an
 * object, disturb it, destroy it and step the world so that it returns to the pool, then spawn
 * twice: the first spawn gets the old instance and the second a new one to compare with.
 * ReuseAudit compares the two field by field, apart from a short list of fields. The entity tests
 * also run the second life, to show that its state machine works from the new position and values.
 */
using Orchard.Engine.Content;
using Orchard.Engine.Tests.Support;
using Orchard.Game.Boot;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Tests.Berry;
using Orchard.Game.Tests.Classic;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Tests.G2048;

namespace Orchard.Game.Tests.Framework;

/// <summary>Bullets, splashes and effects are pooled: a reused one must be a new one in all but identity.</summary>
public class PooledTemplatesTests
{
    /// <summary>
    /// Fields the comparison leaves out, written as type and field name. A name added here hides
    /// that field from every audit in this class, so it needs a reason why the difference can't
    /// matter.
    /// </summary>
    private static readonly string[] s_creationOrder =
        ["Component.Life", "Collider2D.Id", "ParticleEffect._rng", "ParticleEffect._particles", "ParticleEffect._lives", "ParticleEffect._bursts", "ParticleEffect._steps",

            // The collider's place in the physics step's order, set at every step.
            "Collider2D._rank",

            // Values the last life read, kept to be taken again as new ones: never seen from outside.
            "AttributeSet.spare", "ItemEntity.walkRequest"];

    /// <summary>
    /// Gathers the pooled templates of all three modes; an id found in more than one of them gives
    /// a single case.
    /// </summary>
    private static List<string> PooledIds() =>
        new[] { ClassicWorld.Content, BerryWorld.Content, G2048World.Content }
            .SelectMany(db => db.Templates).Where(t => t.Pooled).Select(t => t.Id).Distinct().ToList();

    public static TheoryData<string> PooledTemplates() => new(PooledIds());

    /// <summary>
    /// Looks in the classic content first, then berry, then 2048, so the first match wins where an
    /// id is shared.
    /// </summary>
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
        // Overwrites the instance's state before it is destroyed, so that a field the reuse fails
        // to reset shows up as a difference.
        ReuseAudit.Scribble(first);

        w.World.Destroy(first);
        w.Step(2);
        // The order of these two spawns matters: the first takes the pooled instance, and the
        // second, finding none left, is built new. The Same check below proves the reuse, without
        // which the comparison would show nothing.
        var reused = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));
        var fresh = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));

        Assert.Same(first, reused);
        Assert.Equal([], ReuseAudit.Differences(fresh, reused, s_creationOrder));
    }

    [Theory]
    [MemberData(nameof(PooledTemplates))]
    public void An_instance_of_another_template_of_the_same_shape_comes_back_as_a_new_one_of_this(string id)
    {
        // Templates alike in components and children share their destroyed instances (every fruit
        // level of 2048): whatever it was made from, a reused one is this template's new instance.
        var template = Find(id);
        var audited = 0;
        foreach (var other in PooledIds().Where(o => o != id).Select(Find))
        {
            // A new world for each pair, so that its pool holds no instance left by an earlier
            // template.
            using var w = new ClassicWorld();
            var first = w.World.Instantiate(other, new Vector3(2f, 3f, 0f));
            w.Step(3);
            ReuseAudit.Scribble(first);
            w.World.Destroy(first);
            w.Step(2);
            var reused = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));
            var fresh = w.World.Instantiate(template, new Vector3(2f, 3f, 0f));
            // Templates of another shape don't share instances, so for them the spawn gives a
            // different object and there is nothing to audit.
            if (ReferenceEquals(first, reused))
            {
                audited++;
                Assert.Equal([], ReuseAudit.Differences(fresh, reused, s_creationOrder).Select(d => $"from {other.Id}: {d}"));
            }
        }

        if (id.StartsWith("g2048_fruit_", StringComparison.Ordinal))
        {
            // Guards against the loop passing without a single audit: each 2048 fruit must have
            // received instances from eleven other templates.
            Assert.Equal(11, audited);
        }
    }

    [Fact]
    public void Slimes_are_pooled_in_code_and_the_shipped_content_keeps_its_fingerprint()
    {
        // In-progress games are saved against this value; a new one refuses every one of them once.
        // Change it only with the content files, never to pool a template.
        const string Shipped = "d9b191084c9947f0dc39b2cd9ff3a0cee374d7c21a11e9233dd9faa66343a19d";
        // Loads the whole content folder with the boot code's type registry, so the Pooled flags
        // and the fingerprint come from the game's own data.
        var db = ContentDatabase.Load(GameContent.Root, GameBoot.CreateTypeRegistry(), GameContent.Sprites, GameContent.SilentClips());

        Assert.True(db.GetTemplate("classic_slime").Pooled);
        Assert.True(db.GetTemplate("classic_slime_big").Pooled);
        Assert.Equal(Shipped, db.Fingerprint);
    }

    [Theory]
    [InlineData("classic_slime")]
    [InlineData("classic_slime_big")]
    public void A_slime_killed_mid_walk_comes_back_with_its_machine_reset_like_a_new_slime(string id)
    {
        using var w = new ClassicWorld();
        var first = w.SpawnSlime(3, 6, 50, id);
        // Kept from the first life to show later that the machine and health panel are the same
        // objects, reset and not replaced.
        var machine = first.machine;
        var health = first.healthPanel!;
        w.Step();
        first.SetSeed(ClassicWorld.Content.GetTemplate("classic_seed_1").GetPrototype<ItemEntity>());
        first.CheckTarY();
        first.MoveDownLogic();
        w.Step(3);
        // Makes sure the slime really is in mid-walk when it is killed; otherwise the reset would
        // be tested on an idle machine.
        Assert.IsType<SlimeEntity.MoveDownState>(machine.CurState);

        first.SetHealth(0);
        w.Step(3);
        // Spawned at another cell and health than the first life (1, 8 and 70 against 3, 6 and
        // 50), so leftovers can't pass as correct values.
        var again = w.SpawnSlime(1, 8, 70, id);
        var fresh = w.SpawnSlime(1, 8, 70, id);

        Assert.Same(first, again);
        Assert.Same(machine, again.machine);
        Assert.Same(health, again.healthPanel);
        Assert.Equal([], ReuseAudit.Differences(fresh.GameObject, again.GameObject, s_creationOrder));
        Assert.Equal("70", health.Text);
        Assert.False(again.IsOnIdleState);

        // Its states are its own again: the walk starts from where this life stands.
        again.CheckTarY();
        again.MoveDownLogic();
        w.StepSeconds(1f);
        Assert.Equal(7, again.y);
        // The fresh slime was spawned at the same cell and never told to walk, so it marks the
        // starting height: one cell down takes y from 8 to 7 and the position down by 1.
        Assert.Equal(fresh.Transform.Position.Y - 1f, again.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_berry_eaten_mid_volley_comes_back_with_its_machine_reset_like_a_new_berry()
    {
        using var w = new BerryWorld();
        w.SpawnBounds();
        var first = w.SpawnBerry("berry_charge_up", 2, 1);
        var machine = first.machine;
        w.Step();
        // Gives the first life energy and a volley in progress, both of which the next life must
        // not show.
        first.Charge(4);
        first.DoShootLogic();
        w.Step(3);
        Assert.IsType<FlowerEntity2.ShootState>(machine.CurState);

        first.BeEaten();
        w.Step(3);
        var again = w.SpawnBerry("berry_charge_up", 3, 1);
        var fresh = w.SpawnBerry("berry_charge_up", 3, 1);

        Assert.Same(first, again);
        Assert.Same(machine, again.machine);
        Assert.Equal([], ReuseAudit.Differences(fresh.GameObject, again.GameObject, s_creationOrder));
        // One frame brings the new life to idle, with energy 0 and not the 4 charged before.
        w.Step();
        Assert.True(again.IsOnIdleState);
        Assert.Equal(0, again.energy);
    }

    [Fact]
    public void A_seed_shot_mid_walk_comes_back_with_its_machine_reset_and_fills_the_bag_once_more()
    {
        using var w = new BerryWorld();
        w.SpawnBounds();
        var first = w.Spawn<ItemEntity>("berry_item_blue", 2, 6);
        var machine = first.machine;
        w.Step();
        first.MoveDownLogic2();
        w.Step(3);
        Assert.IsType<ItemEntity.MoveDownState>(machine.CurState);

        // Picking the seed up ends its first life and puts the first entry in the bag.
        first.PickUp2();
        w.Step(3);
        var again = w.Spawn<ItemEntity>("berry_item_blue", 3, 6);
        var fresh = w.Spawn<ItemEntity>("berry_item_blue", 3, 6);

        Assert.Same(first, again);
        Assert.Same(machine, again.machine);
        Assert.Equal([], ReuseAudit.Differences(fresh.GameObject, again.GameObject, s_creationOrder));
        // Were this flag still set from the first life, the new seed would count as picked before
        // anyone touched it.
        Assert.False(again.HasPicked);
        w.Step();
        Assert.Null(again.machine.CurState);

        // Its walk starts from this life's cell.
        again.MoveDownLogic2();
        w.StepSeconds(1f);
        Assert.Equal(5, again.y);
        Assert.Equal(w.Manager.Grid2World(3, 5), new Vector2(again.Transform.Position.X, again.Transform.Position.Y));
        again.PickUp2();
        // One entry for each life, both naming the plain berry's template and not that of the
        // seed.
        Assert.Equal(["berry_plain_blue", "berry_plain_blue"], w.Manager.itemInfoes.Select(i => Template.Of(i.prefab)!.Id));
    }

    [Fact]
    public void A_fruit_ends_its_volley_when_its_own_bullets_are_gone_even_if_one_came_back_as_another_fruits()
    {
        using var w = new ClassicWorld();
        var a = w.SpawnFruit(2, 0, 0);
        w.Step();
        a.DoShootLogic();
        w.StepSeconds(0.4f);
        // Copied, so that the test keeps both handles whatever the state does with its own list.
        var volley = ((FlowerEntity.ShootState)a.machine.CurState!).shootBullets.ToList();
        Assert.Equal(2, volley.Count);

        var gone = volley[0].Target!;
        w.World.Destroy(gone.GameObject);
        w.Step(2);
        // The second fruit's single bullet takes the pooled object that was the first fruit's
        // bullet.
        var b = w.SpawnFruit(1, 4, 0);
        w.Step();
        b.DoShootLogic();
        w.Step();
        var bullet = Assert.Single(((FlowerEntity.ShootState)b.machine.CurState!).shootBullets);
        Assert.Same(gone, bullet.Target);
        // A handle belongs to one life of its target: the object is in use again, yet the old
        // handle stays dead while the new one is alive. Comparing objects alone would keep the
        // first fruit waiting for a bullet that is no longer its own.
        Assert.False(volley[0].IsAlive);

        // Gone at the end of this frame, seen gone in the next, idle in the one after.
        w.World.Destroy(volley[1].Target!.GameObject);
        w.Step(3);

        Assert.True(a.IsOnIdleState);
        Assert.True(bullet.IsAlive);
        Assert.False(b.IsOnIdleState);
    }
}
