/*
 * Exercises how berries shoot, charge and aim, and what their bullets do to berries, slimes and
 * seed items on a headless board. xUnit builds a new instance for each test, so each one starts
 * with its own world, boundary colliders and empty list of charge events. A test sets fields on a
 * spawned berry, triggers it through DoShootLogic, Charge or ShootBullet, steps frames where time
 * matters, and then reads the berry, the bullets in the world or the recorded events.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Berry;

public class ChargingBerryTests : IDisposable
{
    private readonly BerryWorld w = new();
    private readonly List<EventManager.EventContext> charges = [];

    public ChargingBerryTests()
    {
        w.SpawnBounds();
        w.Locator.EventManager.AddListener(EventManager.EventType.OnTransformerCharge, c => charges.Add(Copy(c)));
    }

    public void Dispose() => w.Dispose();

    // The bus reuses its context once a raise ends.
    private static EventManager.EventContext Copy(EventManager.EventContext c) => new() { data = c.data, sender = c.sender, id = c.id };

    /// <summary>
    /// Searches the world on each read, so the result covers only the bullets present at that
    /// moment and must be read again after a step.
    /// </summary>
    private List<BulletEntity> Bullets => w.World.FindObjectsOfType<BulletEntity>();

    [Fact]
    public void APlainVolleySpreadsItsBulletsWorthDamageSquared()
    {
        var berry = w.SpawnBerry("berry_plain_red", 0, 0);
        berry.damage = 2;
        berry.shootCount = 3;
        berry.DoShootLogic();
        var times = new List<float>();
        var seen = new HashSet<BulletEntity>();
        // Half a second is about 30 frames, well over the 0.2 seconds or so that three shots need.
        for (var t = 0f; t < 0.5f; t += BerryWorld.Frame)
        {
            w.Step();
            foreach (var b in Bullets)
            {
                // Add returns true only the first time, so a bullet that lives for several frames
                // is timed and checked once.
                if (seen.Add(b))
                {
                    times.Add(t);
                    Assert.Equal(4, b.data);
                }
            }
        }

        Assert.Equal(3, times.Count);
        // Times advance in steps of 1/60 s, so the range accepts a gap of 6 frames (0.100) or 7
        // (0.117) and rejects 5 (0.083) or 8 (0.133).
        Assert.InRange(times[1] - times[0], 0.09f, 0.13f);
        Assert.InRange(times[2] - times[1], 0.09f, 0.13f);
    }

    [Fact]
    public void AChargedBerryFiresItsEnergyAtOnceAndEmpties()
    {
        var berry = w.SpawnBerry("berry_charge_up", 0, 0);
        berry.energy = 5;
        berry.damage = 3;
        berry.shootCount = 1;
        berry.DoShootLogic();
        w.Step(2);

        var bullet = Assert.Single(Bullets);
        // Energy times damage: 5 × 3 = 15, carried by a single bullet.
        Assert.Equal(15, bullet.data);
        Assert.Equal(0, berry.energy);
        Assert.Equal("0", berry.energyTextCom!.Text);
        // Firing raises the charge event with the shoot state as sender, whereas Charge sends the
        // berry itself.
        Assert.Contains(charges, c => c.sender is FlowerEntity2.ShootState);
    }

    [Fact]
    public void AnEmptyChargingBerryToldToFireReturnsToIdleWithoutABullet()
    {
        var berry = w.SpawnBerry("berry_charge_up", 0, 0);
        w.Step();
        berry.DoShootLogic();
        w.Step();
        // Even without a bullet to fire, the berry leaves idle for one frame and is back on the
        // next.
        Assert.False(berry.IsOnIdleState);
        w.Step();
        Assert.True(berry.IsOnIdleState);
        Assert.Empty(Bullets);
    }

    /// <summary>
    /// The rows cover a capped gain (8 + 4 stops at 10), a plain one (0 + 4) and a berry that is
    /// already full.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 4, 10)]
    [InlineData(0, 10, 4, 4)]
    [InlineData(10, 10, 1, 10)]
    public void ChargingAddsUpToTheMaximumAndTellsTheListeners(int energy, int max, int value, int expected)
    {
        var berry = w.SpawnBerry("berry_charge_up", 0, 0);
        berry.energy = energy;
        berry.maxEnergy = max;
        berry.Charge(value);
        Assert.Equal(expected, berry.energy);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), berry.energyTextCom!.Text);
        // Exactly one event also proves that spawning and setting the fields raised none, and that
        // a full berry still reports its charge.
        var c = Assert.Single(charges);
        Assert.Same(berry, c.data);
        Assert.Same(berry, c.sender);
    }

    [Fact]
    public void TheArrowAndNumberShowOnlyOnChargingBerriesTurnedToTheirAngle()
    {
        var plain = w.SpawnBerry("berry_plain_red", 0, 0);
        var left = w.SpawnBerry("berry_charge_left", 1, 0);
        Assert.False(plain.director!.ActiveSelf);
        Assert.False(plain.energyPanel!.GameObject.ActiveSelf);
        Assert.True(left.director!.ActiveSelf);
        Assert.True(left.energyPanel!.GameObject.ActiveSelf);
        Assert.Equal(left.shootAngle, left.director.Transform.LocalRotation);
    }

    /// <summary>
    /// Angles are degrees counter-clockwise from straight up, so the direction is (−sin a, cos a):
    /// 90 flies left, and −30 gives (0.5, 0.866).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(90, -1f, 0f)]
    [InlineData(180, 0f, -1f)]
    [InlineData(-30, 0.5f, 0.866f)]
    public void BulletsFlyAlongTheShootAngle(int angle, float dx, float dy)
    {
        var berry = w.SpawnBerry("berry_plain_red", 2, 4);
        berry.shootAngle = angle;
        var bullet = berry.ShootBullet(1);
        Assert.Equal(dx * FlowerEntity2.BULLET_SPEED, bullet.velocity.X, 2);
        Assert.Equal(dy * FlowerEntity2.BULLET_SPEED, bullet.velocity.Y, 2);
        // The shooter is in the bullet's set from the start, before any frame has run.
        Assert.Contains(berry, bullet.enemyEntities);
    }

    [Fact]
    public void TheFilterLetsBulletsThroughPlainBerriesOnly()
    {
        // False from the filter means the bullet passes through, true means it counts as a hit; a
        // null entity also gives true.
        var bullet = w.SpawnBerry("berry_plain_red", 0, 0).ShootBullet(1);
        Assert.False(FlowerEntity2.normalBulletFilter(bullet, w.SpawnBerry("berry_plain_blue", 1, 1)));
        Assert.True(FlowerEntity2.normalBulletFilter(bullet, w.SpawnBerry("berry_charge_up", 2, 2)));
        Assert.True(FlowerEntity2.normalBulletFilter(bullet, w.SpawnSlime(3, 3, 5)));
        Assert.True(FlowerEntity2.normalBulletFilter(bullet, w.Spawn<ItemEntity>("berry_item_red", 4, 4)));
        Assert.True(FlowerEntity2.normalBulletFilter(bullet, null!));
    }

    [Fact]
    public void ABulletCrossesAPlainBerryAndChargesTheChargingBerryBehindIt()
    {
        var shooter = w.SpawnBerry("berry_plain_red", 2, 0);
        var between = w.SpawnBerry("berry_plain_blue", 2, 1);
        var charger = w.SpawnBerry("berry_charge_up", 2, 3);
        // Same column as the charger but further up, so its untouched 50 health shows that the
        // first bullet stopped at the charger.
        var slime = w.SpawnSlime(2, 6, 50);
        shooter.shootCount = 1;
        shooter.DoShootLogic();
        w.StepSeconds(1f);

        Assert.Equal(shooter.damage * shooter.damage, charger.energy);
        Assert.Equal(50, slime.attributeSet.HP.IntValue);
        Assert.True(between.IsOnIdleState);
        Assert.True(shooter.IsOnIdleState);

        charger.DoShootLogic();
        w.StepSeconds(1f);
        // The charger's energy is the first bullet's worth, so its own shot deals that energy
        // times its damage.
        Assert.Equal(50 - shooter.damage * shooter.damage * charger.damage, slime.attributeSet.HP.IntValue);
        Assert.Equal(0, charger.energy);
    }

    [Fact]
    public void ABulletPicksUpASeedItemIntoTheBag()
    {
        w.Manager.StartGame();
        var shooter = w.SpawnBerry("berry_plain_red", 1, 0);
        var item = w.Spawn<ItemEntity>("berry_item_charge_left", 1, 5);
        shooter.shootCount = 1;
        shooter.DoShootLogic();
        w.StepSeconds(1f);

        Assert.True(item.GameObject.IsDestroyed);
        // The bag entry holds the seed's target2, not the seed; the destroyed item's fields can
        // still be read through this reference.
        Assert.Same(item.target2, Assert.Single(w.Manager.itemInfoes).prefab);
    }
}
