using Orchard.Engine.Physics2D;

namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>
/// A bullet: flies straight along its own rotated axes every physics step and reports each entity its
/// trigger area touches to the delegates set by whoever fired it. It ends when its flight time runs out,
/// when it touches a "Bound" collider, or when its penetration is used up.
/// </summary>
public class BulletEntity : Component, IReusableComponent
{
    public const string BoundTag = "Bound";

    /// <summary>The default filter: every entity may be hit.</summary>
    public static readonly BulletFilter AlwaysFilter = static (_, _) => true;

    /// <summary>Whether a kept bullet no longer exists in the life it was kept in: for dropping it from a holder's list (bullets are reused).</summary>
    public static readonly Predicate<LiveRef<BulletEntity>> IsGone = static b => !b.IsAlive;

    /// <summary>Units per second in the bullet's own rotated frame.</summary>
    public Vector3 velocity;

    public BulletOnHit? bulletOnHit;
    public BulletOnEnd? bulletOnEnd;
    public BulletFilter bulletFilter = AlwaysFilter;

    /// <summary>Hits the bullet may still make.</summary>
    public int remainPenetrate = 1;

    /// <summary>Seconds of flight left.</summary>
    public float duration = 10f;

    public bool isOutOfBound;
    public bool hasHit;
    public bool destroying;

    /// <summary>Entities already hit, and exceptions: never hit (again).</summary>
    public HashSet<Entity> enemyEntities = [];

    /// <summary>Payload; a firing fruit stores itself here.</summary>
    public object? data;

    public bool IsOutOfTime => duration <= 0f;

    public bool IsFirstShoot => !hasHit;

    public bool IsFinalShoot => remainPenetrate < 2;

    /// <summary>
    /// Turns the bullet's up axis toward <paramref name="position"/> in the board plane, further by
    /// <paramref name="offsetAngle"/> degrees (counter-clockwise), and sets the up speed.
    /// </summary>
    public void MoveTowards(Vector3 position, float speed, float offsetAngle)
    {
        var from = Transform.Position;
        var dir = new Vector2(position.X - from.X, position.Y - from.Y);
        Transform.Rotation = SignedAngleFromUp(dir) + offsetAngle;
        velocity = new Vector3(velocity.X, speed, velocity.Z);
    }

    public void AddException(Entity entity) => enemyEntities.Add(entity);

    public virtual void ResetForReuse()
    {
        velocity = Vector3.Zero;
        bulletOnHit = null;
        bulletOnEnd = null;
        bulletFilter = AlwaysFilter;
        remainPenetrate = 1;
        duration = 10f;
        isOutOfBound = false;
        hasHit = false;
        destroying = false;
        enemyEntities.Clear();
        data = null;
    }

    public void DoDestroy()
    {
        destroying = true;
        World.Destroy(GameObject);
    }

    /// <summary>
    /// Degrees from world up to <paramref name="dir"/>, counter-clockwise positive; 0 for a vanishing
    /// direction, and +180 (not −180) for straight down.
    /// </summary>
    internal static float SignedAngleFromUp(Vector2 dir)
    {
        if (dir.Length() < 1e-15f)
        {
            return 0f;
        }

        var unsigned = MathF.Acos(Math.Clamp(dir.Y / dir.Length(), -1f, 1f)) * (180f / MathF.PI);
        // Right of up is clockwise; left, and straight down, count as counter-clockwise.
        return dir.X > 0f ? -unsigned : unsigned;
    }

    protected override void FixedUpdate(float fixedDeltaTime)
    {
        var r = Transform.Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var step = velocity * fixedDeltaTime;
        Transform.Position += new Vector3(step.X * cos - step.Y * sin, step.X * sin + step.Y * cos, step.Z);
        duration -= fixedDeltaTime;
        if (duration <= 0f)
        {
            DoDestroy();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (destroying)
        {
            return;
        }

        if (other.Tag == BoundTag)
        {
            DoDestroy();
            return;
        }

        var entity = other.GetComponent<Entity>();
        if (entity is null || !bulletFilter(this, entity) || enemyEntities.Contains(entity) || entity.IsDead)
        {
            return;
        }

        enemyEntities.Add(entity);
        bulletOnHit?.Invoke(this, entity);
        hasHit = true;
        remainPenetrate -= 1;
        if (remainPenetrate <= 0)
        {
            DoDestroy();
        }
    }

    protected override void OnDestroy() => bulletOnEnd?.Invoke(this);
}
