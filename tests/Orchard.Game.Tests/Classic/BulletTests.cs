/*
 * Flies bare bullets through a ClassicWorld and checks what they hit, when they end and how they
 * are aimed. Fire builds the bullet and returns it with a hit list and an end counter fed by its
 * callbacks; tests then adjust the bullet, step the world and read those records. Targets stand in
 * the bullet's column at x 0.5, so the distance flown at 10 units per second decides which can be
 * reached in time.
 */
using Orchard.Engine.Physics2D;

namespace Orchard.Game.Tests.Classic;

public class BulletTests
{
    /// <summary>A bare bullet at <paramref name="at"/> flying up at 10 units per second, counting what it hits.</summary>
    private static (BulletEntity bullet, List<Entity> hits, int[] ends) Fire(ClassicWorld w, Vector2 at, int penetrate)
    {
        var obj = w.World.CreateGameObject("Bullet");
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var bullet = obj.AddComponent<BulletEntity>();
        bullet.velocity = new Vector3(0f, 10f, 0f);
        bullet.remainPenetrate = penetrate;
        bullet.duration = 1f;
        var hits = new List<Entity>();
        // A one-element array lets the caller see later increments; an int in the returned tuple
        // would be a copy stuck at 0.
        var ends = new int[1];
        bullet.bulletOnHit = (_, e) => hits.Add(e);
        bullet.bulletOnEnd = _ => ends[0]++;
        return (bullet, hits, ends);
    }

    /// <summary>
    /// In the last row the bullet could pierce five but meets only three, so it ends by running out
    /// its 1 s flight instead, still with a single end call.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void PenetrationLimitsTheEntitiesHitInAColumn(int penetrate, int expectedHits)
    {
        using var w = new ClassicWorld();
        var targets = new[] { w.SpawnTarget(new(0.5f, 3.5f)), w.SpawnTarget(new(0.5f, 5.5f)), w.SpawnTarget(new(0.5f, 7.5f)) };
        var (bullet, hits, ends) = Fire(w, new(0.5f, 0.5f), penetrate);

        w.StepSeconds(1.2f);

        // Targets are listed from the bottom up, so this also checks that hits are reported in the
        // order of flight.
        Assert.Equal(targets.Take(expectedHits), hits);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1, ends[0]);
    }

    [Fact]
    public void CountersAreUpdatedOnlyAfterTheHitIsReported()
    {
        using var w = new ClassicWorld();
        w.SpawnTarget(new(0.5f, 2.5f));
        w.SpawnTarget(new(0.5f, 4.5f));
        var (bullet, _, _) = Fire(w, new(0.5f, 0.5f), 2);
        var seen = new List<(bool first, bool final)>();
        // Replaces the recording callback from Fire, because the flags have to be read while the
        // hit is being reported.
        bullet.bulletOnHit = (b, _) => seen.Add((b.IsFirstShoot, b.IsFinalShoot));

        w.StepSeconds(1f);

        Assert.Equal([(true, false), (false, true)], seen);
    }

    [Fact]
    public void HitEntitiesExceptionsAndTheDeadAreNeverHitAndCostNoPenetration()
    {
        using var w = new ClassicWorld();
        var excepted = w.SpawnTarget(new(0.5f, 2.5f));
        var dead = w.SpawnTarget(new(0.5f, 4.5f));
        dead.attributeSet.HP.BaseValue = 0f;
        var refused = w.SpawnTarget(new(0.5f, 6.5f), name: "Refused");
        var last = w.SpawnTarget(new(0.5f, 8.5f));
        // With a penetration of 1, any cost charged for the first three targets would end the
        // bullet before it reached the one at 8.5.
        var (bullet, hits, _) = Fire(w, new(0.5f, 0.5f), 1);
        bullet.AddException(excepted);
        bullet.bulletFilter = (_, e) => e?.Name != "Refused";

        w.StepSeconds(1.2f);

        Assert.Equal([last], hits);
        Assert.True(bullet.hasHit);
    }

    [Fact]
    public void TouchingTheBoundEndsTheFlightWithoutAHit()
    {
        using var w = new ClassicWorld();
        w.SpawnBound(new(3.5f, 12.5f), new(9f, 1f));
        var beyond = w.SpawnTarget(new(0.5f, 14f));
        // The bound's lower edge is at 12, 1.5 units ahead. Penetration of 3 and a 1 s duration
        // are both more than this flight uses, so only the bound can end it; without it the bullet
        // would reach the target at 14 within the 0.6 s.
        var (bullet, hits, ends) = Fire(w, new(0.5f, 10.5f), 3);

        w.StepSeconds(0.6f);

        Assert.Empty(hits);
        Assert.True(bullet.IsDestroyed);
        Assert.True(bullet.destroying);
        Assert.Equal(1, ends[0]);
        Assert.False(beyond.IsDestroyed);
    }

    [Fact]
    public void FlightTimeRunsOutInGameTimeOnly()
    {
        using var w = new ClassicWorld();
        var (bullet, _, ends) = Fire(w, new(0.5f, 0.5f), 1);
        bullet.duration = 0.5f;

        w.World.Time.TimeScale = 0f;
        w.StepSeconds(1f);
        Assert.False(bullet.IsDestroyed);
        // Still at its starting height: a time scale of 0 stops the movement as well as the flight
        // timer.
        Assert.Equal(0.5f, bullet.Transform.Position.Y, 3);

        w.World.Time.TimeScale = 1f;
        w.StepSeconds(0.55f);
        Assert.True(bullet.IsDestroyed);
        Assert.True(bullet.IsOutOfTime);
        Assert.Equal(1, ends[0]);
    }

    /// <summary>
    /// Angles are in degrees from straight up, counterclockwise positive: a target to the left
    /// gives 90, to the right -90. A target at the bullet's own position gives 0, and the offset is
    /// added to the result, as in 0 + 15 = 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f, 90f)]
    [InlineData(3f, 0f, 0f, -90f)]
    [InlineData(0f, -2f, 0f, 180f)]
    [InlineData(2f, 2f, 0f, -45f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 5f, 15f, 15f)]
    public void MoveTowardsTurnsTheUpAxisToTheTarget(float dx, float dy, float offset, float expected)
    {
        using var w = new ClassicWorld();
        var (bullet, _, _) = Fire(w, new(1f, 1f), 1);
        // The sideways part is set beforehand to show that MoveTowards replaces only the upward
        // speed, here 10 by 7, and keeps x at 0.5.
        bullet.velocity = new Vector3(0.5f, 0f, 0f);

        bullet.MoveTowards(new Vector3(1f + dx, 1f + dy, 0f), 7f, offset);

        Assert.Equal(expected, bullet.Transform.Rotation, 3);
        Assert.Equal(new Vector3(0.5f, 7f, 0f), bullet.velocity);
    }

    [Fact]
    public void FlightFollowsTheBulletsRotation()
    {
        using var w = new ClassicWorld();
        var (bullet, _, _) = Fire(w, new(1f, 1f), 1);
        bullet.MoveTowards(new Vector3(-5f, 1f, 0f), 10f, 0f);

        w.Step(6);

        // The velocity has only a y part, yet the bullet must move left at constant height, which
        // shows that velocity is applied along the bullet's own turned axes.
        var p = bullet.Transform.Position;
        Assert.True(p.X < 0.9f, $"x {p.X}");
        Assert.Equal(1f, p.Y, 3);
    }
}
