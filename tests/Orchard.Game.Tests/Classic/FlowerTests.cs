/*
 * Fires volleys from single fruits and checks their timing, their hits and the boosts that last
 * one volley. DoShootLogic only starts a volley; the frames stepped afterwards release and fly the
 * bullets, and Shoot does both until the fruit is idle. Tests step once after spawning, before
 * they fire. Damage is read from two sides: the health the slimes have left, and damageTexts,
 * which gets one number per hit in the order of the hits.
 */
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.Classic;

public class FlowerTests : IDisposable
{
    private readonly ClassicWorld w = new();
    private readonly List<int> damageTexts = [];

    /// <summary>
    /// Set before anything is spawned, so no hit goes unrecorded.
    /// </summary>
    public FlowerTests() => w.Manager.panels = new DamageTexts(damageTexts);

    public void Dispose() => w.Dispose();

    private sealed class DamageTexts(List<int> shown) : QuietBattlePanels
    {
        public override void AddDamageText(Vector3 worldPoint, int damage) => shown.Add(damage);
    }

    /// <summary>
    /// The state is registered under its name in the fruit's machine; the cast gives access to its
    /// bullets and interval.
    /// </summary>
    private static FlowerEntity.ShootState Volley(FlowerEntity f) => (FlowerEntity.ShootState)f.machine.GetState(FlowerEntity.ShootStateName)!;

    /// <summary>Fires one volley and runs until the fruit is idle again (at most two seconds).</summary>
    private void Shoot(FlowerEntity f)
    {
        f.DoShootLogic();
        // One step comes before the check, so that a fruit still reporting idle right after the
        // call does not end the wait.
        w.Step();
        for (var i = 0; i < 120 && !f.IsOnIdleState; i++)
        {
            w.Step();
        }

        // A volley that takes too long fails here, instead of letting the test read half a result.
        Assert.True(f.IsOnIdleState);
    }

    [Fact]
    public void AVolleyOfThreeLeavesAtOnceThenAboutATenthOfASecondApart()
    {
        var f = w.SpawnFruit(3, 0, 0);
        Assert.Equal(3, f.shootCount);
        w.Step();
        Assert.True(f.IsOnIdleState);

        f.DoShootLogic();
        var shotTimes = new List<float>();
        for (var frame = 1; frame <= 30; frame++)
        {
            // A shot shows as growth of the bullet list within one frame. Two in the same frame
            // would count once and fail the total of three.
            var before = Volley(f).shootBullets.Count;
            w.Step();
            if (Volley(f).shootBullets.Count > before)
            {
                shotTimes.Add(frame * ClassicWorld.Frame);
            }
        }

        Assert.Equal(3, shotTimes.Count);
        Assert.Equal(ClassicWorld.Frame, shotTimes[0], 4);
        // 0.11 s is 6.6 frames, so a shot falls on the sixth or seventh; one frame either way is
        // allowed.
        Assert.InRange(shotTimes[1] - shotTimes[0], 0.11f - ClassicWorld.Frame, 0.11f + ClassicWorld.Frame);
        Assert.InRange(shotTimes[2] - shotTimes[1], 0.11f - ClassicWorld.Frame, 0.11f + ClassicWorld.Frame);
        Assert.Equal(0.11f, Volley(f).shootItval, 4);
    }

    [Fact]
    public void EachBulletDamagesTheSlimeInItsColumnPassingOverFruits()
    {
        var f = w.SpawnFruit(3, 2, 0);
        w.SpawnFruit(1, 2, 1);
        var slime = w.SpawnSlime(2, 6, 100);
        var aside = w.SpawnSlime(3, 6, 100);
        w.Step();

        Shoot(f);

        // Three bullets of 3 take 9, and the slime's own label has to show the same 91.
        Assert.Equal(100 - 3 * 3, slime.attributeSet.HP.IntValue);
        Assert.Equal("91", slime.healthPanel!.Text);
        Assert.Equal(100, aside.attributeSet.HP.IntValue);
        Assert.Equal([3, 3, 3], damageTexts);
    }

    [Fact]
    public void AFruitInAPotNeverShoots()
    {
        var f = w.SpawnFruit(2, 2, 0, inPot: true);
        var slime = w.SpawnSlime(2, 6, 100);
        w.Step();

        f.DoShootLogic();
        // A second is long enough for a volley to show itself, so an empty list means that none
        // began.
        w.StepSeconds(1f);

        Assert.True(f.IsOnIdleState);
        Assert.Empty(Volley(f).shootBullets);
        Assert.Equal(100, slime.attributeSet.HP.IntValue);
    }

    [Fact]
    public void ADamageFactorIsTruncatedPerHitAndLastsOneVolley()
    {
        var f = w.SpawnFruit(1, 2, 0);
        var slime = w.SpawnSlime(2, 6, 100);
        w.Step();
        // 7 × 1.5 = 10.5 is cut to 10, leaving 90. The next volley is back to 7 and leaves 83.
        f.attributeSet.Damage.BaseValue = 7f;
        f.SetTempDamageModifier(1.5f);

        // Without a volley the boost waits.
        w.StepSeconds(0.5f);
        Assert.Equal(1.5f, f.TempDamageModifier);

        Shoot(f);
        Assert.Equal(90, slime.attributeSet.HP.IntValue);
        Assert.Equal([10], damageTexts);
        Assert.Equal(1f, f.TempDamageModifier);

        Shoot(f);
        Assert.Equal(83, slime.attributeSet.HP.IntValue);
    }

    [Fact]
    public void ExtraPenetrationLetsEachBulletHitThatManyMore()
    {
        var f = w.SpawnFruit(1, 2, 0);
        // The slimes stand in one column on rows 4, 6, 8 and 10. With two extra hits a bullet
        // strikes three of them for 2 each and never reaches the fourth.
        var slimes = Enumerable.Range(0, 4).Select(i => w.SpawnSlime(2, 4 + 2 * i, 50)).ToList();
        w.Step();
        f.SetTempPenetrate(2);

        Shoot(f);

        Assert.Equal([48, 48, 48, 50], slimes.Select(s => s.attributeSet.HP.IntValue));
        Assert.Equal(0, f.TempPenetrate);
    }

    [Fact]
    public void ASplashHitsTheSquareAroundTheTargetOnceEach()
    {
        var f = w.SpawnFruit(1, 3, 0);
        var target = w.SpawnSlime(3, 6, 100);
        // An expansion of 1 covers the 3 × 3 cells around the target, corners included; the far
        // slimes are two cells off.
        var near = new[] { w.SpawnSlime(2, 6, 100), w.SpawnSlime(4, 6, 100), w.SpawnSlime(3, 7, 100), w.SpawnSlime(2, 7, 100), w.SpawnSlime(4, 5, 100) };
        var far = new[] { w.SpawnSlime(5, 6, 100), w.SpawnSlime(3, 8, 100) };
        w.Step();
        f.SetTempExpand(1);

        Shoot(f);
        // The splash can outlast the volley, so it gets time to finish and disappear.
        w.StepSeconds(0.3f);

        // The struck slime takes the bullet and the splash.
        Assert.Equal(96, target.attributeSet.HP.IntValue);
        Assert.All(near, s => Assert.Equal(98, s.attributeSet.HP.IntValue));
        Assert.All(far, s => Assert.Equal(100, s.attributeSet.HP.IntValue));
        Assert.Equal(0, f.TempExpand);
        Assert.Empty(w.World.FindObjectsOfType<AoEEntity>());
    }

    [Fact]
    public void ASplashLowOnTheBoardLeavesTheFruitsAlone()
    {
        var f = w.SpawnFruit(1, 3, 0);
        var neighbour = w.SpawnFruit(2, 2, 1);
        // From row 2 the splash reaches down to row 1, where the other fruit stands. Two damage
        // numbers, both for the slime, show that the fruit took none.
        var target = w.SpawnSlime(3, 2, 100);
        w.Step();
        f.SetTempExpand(1);

        Shoot(f);
        w.StepSeconds(0.3f);

        Assert.Equal(96, target.attributeSet.HP.IntValue);
        Assert.Equal([2, 2], damageTexts);
        Assert.False(neighbour.IsBeingDestroyed);
    }

    [Fact]
    public void ABulletPicksUpTheSeedItMeetsFirst()
    {
        var f = w.SpawnFruit(1, 2, 0);
        var seed = w.Spawn<ItemEntity>("classic_seed_2", 2, 5);
        var slime = w.SpawnSlime(2, 8, 100);
        w.Step();

        Shoot(f);

        Assert.True(seed.HasPicked);
        Assert.True(seed.IsDestroyed);
        Assert.Equal(100, slime.attributeSet.HP.IntValue);
        // The seed uses up the bullet and shows its damage number, so the slime behind it is
        // untouched.
        Assert.Equal([2], damageTexts);
    }

    [Fact]
    public void AKillingVolleyLeavesTheSlimeDeadAfterItsNextFrame()
    {
        // Two hits of 2 are exactly the slime's 4 health.
        var f = w.SpawnFruit(2, 2, 0);
        var slime = w.SpawnSlime(2, 6, 4);
        var deaths = new List<object?>();
        // Senders are collected in a list, so a death announced twice would fail the comparison.
        w.Locator.EventManager.AddListener(EventManager.EventType.OnSlimeDeath, c => deaths.Add(c.sender));
        w.Step();

        Shoot(f);

        Assert.True(slime.IsDestroyed);
        Assert.Equal([slime], deaths);
        Assert.Equal([2, 2], damageTexts);
    }
}
