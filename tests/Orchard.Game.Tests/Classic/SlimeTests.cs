/*
 * Tests a single slime in a bare ClassicWorld: walking, health, death and the seed it carries. The
 * constructor subscribes to OnSlimeDeath and collects a copy of each event, so tests can tell a
 * reported death from a silent one. Setting health or asking for a move only changes data; the
 * steps that follow carry out the death or the walk.
 */
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

public class SlimeTests : IDisposable
{
    private readonly ClassicWorld w = new();
    private readonly List<EventManager.EventContext> deaths = [];

    public SlimeTests()
    {
        w.Locator.EventManager.AddListener(EventManager.EventType.OnSlimeDeath, c => deaths.Add(Copy(c)));
    }

    public void Dispose() => w.Dispose();

    // The bus reuses its context once a raise ends.
    private static EventManager.EventContext Copy(EventManager.EventContext c) => new() { data = c.data, sender = c.sender, id = c.id };

    [Fact]
    public void AWalkMovesOneRowDownSmoothlyOverTheWalkTime()
    {
        var slime = w.SpawnSlime(2, 8, 10);
        w.Step(3);
        Assert.False(slime.IsOnIdleState);

        // CheckTarY picks the target row and MoveDownLogic starts the walk towards it, so they are
        // called in this order.
        slime.CheckTarY();
        slime.MoveDownLogic();
        Assert.Equal(7, slime.tarY);
        w.Step();
        Assert.Equal(7, slime.y);

        w.StepSeconds(0.15f - ClassicWorld.Frame);
        // Halfway through the walk the slime is near 8, midway between the cell centres 8.5 and
        // 7.5, although its row already reads 7.
        Assert.InRange(slime.Transform.Position.Y, 7.9f, 8.1f);
        Assert.False(slime.IsOnIdleState);

        w.StepSeconds(0.17f);
        Assert.True(slime.IsOnIdleState);
        Assert.Equal(new Vector3(2.5f, 7.5f, 0f), slime.Transform.Position);
    }

    [Fact]
    public void ABigSlimeWalksCentredOnItsTwoColumns()
    {
        var big = w.SpawnSlime(3, 9, 40, "classic_slime_big");
        // A slime two columns wide at column 3 is centred on 3 + 1 = 4, not on 3.5 like a
        // single-width one.
        Assert.Equal(4f, big.Transform.Position.X);

        big.CheckTarY();
        big.MoveDownLogic();
        w.StepSeconds(0.4f);

        Assert.True(big.IsOnIdleState);
        Assert.Equal(new Vector3(4f, 8.5f, 0f), big.Transform.Position);
    }

    [Fact]
    public void AChestNeverWalks()
    {
        var chest = w.SpawnSlime(2, 6, 30, "classic_chest");
        // 99 is a marker no walk would produce, so finding it afterwards shows that CheckTarY left
        // the target alone.
        chest.tarY = 99;

        chest.CheckTarY();
        chest.MoveDownLogic();
        w.StepSeconds(0.5f);

        Assert.Equal(99, chest.tarY);
        Assert.Equal(6, chest.y);
        Assert.Null(chest.machine.CurState);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    public void ASlimeDiesOnTheFrameItsHealthIsAtOrBelowZero(int health, bool dies)
    {
        var slime = w.SpawnSlime(2, 6, 10);
        w.Step();
        var effects = w.World.FindObjectsOfType<ParticleEffect>().Count;

        slime.SetHealth(health);
        // The panel shows the value as given, even -5, so health is not clamped at zero.
        Assert.Equal(health.ToString(), slime.healthPanel!.Text);
        // Death is noticed during the step, not inside SetHealth.
        w.Step();

        Assert.Equal(dies, slime.IsDestroyed);
        Assert.Equal(dies ? 1 : 0, deaths.Count);
        if (dies)
        {
            Assert.Same(slime, deaths[0].sender);
            Assert.Same(slime, deaths[0].data);
            // A death adds exactly one particle effect.
            Assert.Equal(effects + 1, w.World.FindObjectsOfType<ParticleEffect>().Count);
        }
    }

    [Fact]
    public void HealthIsCappedByTheMaximum()
    {
        var slime = w.SpawnSlime(2, 6, 20);

        slime.SetHealth(35);

        Assert.Equal(20, slime.attributeSet.MaxHP.IntValue);
        Assert.Equal(20, slime.attributeSet.HP.IntValue);
    }

    [Fact]
    public void ADeadChestOpensWithoutADeathEvent()
    {
        var chest = w.SpawnSlime(2, 6, 30, "classic_chest");
        w.Step();

        chest.SetHealth(0);
        w.Step(3);

        Assert.True(chest.IsDestroyed);
        // Listeners to OnSlimeDeath hear nothing of a chest, unlike an ordinary slime.
        Assert.Empty(deaths);
    }

    [Fact]
    public void ACarriedSeedShowsOnTheSlime()
    {
        var slime = w.SpawnSlime(2, 6, 30, "classic_slime_big");
        // The slime carries the prototype itself, not a spawned seed, and displays that
        // prototype's sprite.
        var seed = ClassicWorld.Prototype<ItemEntity>("classic_seed_3");

        slime.SetSeed(seed);

        Assert.Same(seed, slime.GetSeed());
        Assert.True(slime.seedSprite!.Enabled);
        Assert.Same(seed.sprite, slime.seedSprite.Sprite);
    }
}
