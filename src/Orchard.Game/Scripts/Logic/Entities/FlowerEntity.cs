using Orchard.Engine.Content;

namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The classic mode's fruit: one level of a chain (<see cref="NextFlower"/> is the next level). Outside
/// the pots it fires a volley of bullets up its column when told to; each bullet damages the first slime
/// or picks up the first seed it touches. Items may boost its next volley (damage, penetration, splash).
/// </summary>
public class FlowerEntity : StateMachineEntity
{
    public const string IdleStateName = "IdleState";
    public const string ShootStateName = "ShootState";

    public BulletEntity bulletPrefab = null!;

    /// <summary>Effect created where a bullet or splash hits.</summary>
    public GameObject? hitPrefab;

    /// <summary>Waits in a pot: does not shoot.</summary>
    public bool isReady;

    /// <summary>Level in the chain; equal levels merge.</summary>
    public int level;

    /// <summary>The next level's template; none at the top of the chain.</summary>
    public FlowerEntity? NextFlower;

    public Animator? animator;

    /// <summary>Base damage per bullet.</summary>
    public int damage;

    /// <summary>Bullets per volley.</summary>
    public int shootCount;

    /// <summary>Shows <see cref="level"/> on the fruit's corner.</summary>
    public TextRenderer? levelLabel;

    private float tempDamageModifier = 1f;
    private int tempPenetrate;
    private int tempExpand;

    private IdleState idleState = null!;

    /// <summary>Damage factor of the next volley.</summary>
    public float TempDamageModifier => tempDamageModifier;

    /// <summary>Extra slimes each bullet of the next volley may pass through.</summary>
    public int TempPenetrate => tempPenetrate;

    /// <summary>Splash radius in cells of the next volley; 0 = no splash.</summary>
    public int TempExpand => tempExpand;

    public bool IsOnIdleState => machine.CurState == idleState;

    public override void InitStates()
    {
        base.InitStates();
        idleState = new IdleState();
        AddState(IdleStateName, idleState);
        AddState(ShootStateName, new ShootState());
        attributeSet.Damage.BaseValue = damage;
        attributeSet.ShootCount.BaseValue = shootCount;
        if (levelLabel is not null)
        {
            levelLabel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        ChangeState(IdleStateName);
        TryPlayAnimation("spawn");
    }

    /// <summary>Starts a volley at the next update, unless the fruit waits in a pot.</summary>
    public void DoShootLogic()
    {
        if (!isReady)
        {
            ChangeState(ShootStateName);
        }
    }

    public void SetTempDamageModifier(float value) => tempDamageModifier = value;

    public void SetTempPenetrate(int value) => tempPenetrate = value;

    public void SetTempExpand(int value) => tempExpand = value;

    public void TryPlayAnimation(string name)
    {
        if (animator is not null)
        {
            animator.Play(name, 0, 0f);
        }
    }

    /// <summary>Resets the one-volley boosts on entry.</summary>
    public class IdleState : EntityState<FlowerEntity>
    {
        public override void OnEnter()
        {
            base.OnEnter();
            entity.tempPenetrate = 0;
            entity.tempDamageModifier = 1f;
            entity.tempExpand = 0;
        }
    }

    /// <summary>
    /// One volley: the first shot on the first update, the rest spread over about a third of a second;
    /// then back to idle once every bullet of the volley is gone.
    /// </summary>
    public class ShootState : EntityState<FlowerEntity>
    {
        public static readonly BulletOnHit NormalHitDelegate = NormalHit;
        public static readonly AoEOnEntityEnter AoERangeAttack = RangeAttack;
        public static readonly BulletFilter NormalFilter = static (_, e) => e is not FlowerEntity;

        /// <summary>Bullet speed along its own up axis, units per second.</summary>
        public const float BulletSpeed = 10f;

        /// <summary>Seconds a splash area lives.</summary>
        public const float SplashDuration = 0.1f;

        public List<LiveRef<BulletEntity>> shootBullets = [];
        public float shootTimer;
        public int remain;
        public float shootItval;

        public override void OnEnter()
        {
            base.OnEnter();
            shootBullets.Clear();
            remain = entity.attributeSet.ShootCount.IntValue;
            if (remain >= 2)
            {
                shootItval = 0.33f / remain;
            }

            shootTimer = 0f;
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            if (remain > 0)
            {
                shootTimer -= delta;
                if (shootTimer <= 0f)
                {
                    remain -= 1;
                    Fire();
                    shootTimer += shootItval;
                }

                return;
            }

            // A bullet counts in its own life only: a pooled bullet may come back later as another's.
            shootBullets.RemoveAll(BulletEntity.IsGone);
            if (shootBullets.Count > 0)
            {
                return;
            }

            entity.ChangeState(IdleStateName);
        }

        private void Fire()
        {
            var f = entity;
            var bullet = f.World.Instantiate(f.bulletPrefab, f.Transform.Position);
            bullet.bulletOnHit = NormalHitDelegate;
            bullet.bulletFilter = NormalFilter;
            bullet.velocity = new Vector3(0f, BulletSpeed, 0f);
            bullet.data = f;
            bullet.remainPenetrate = f.bulletPrefab.remainPenetrate + f.tempPenetrate;
            shootBullets.Add(new LiveRef<BulletEntity>(bullet));
            f.TryPlayAnimation("act");
        }

        private static void NormalHit(BulletEntity bullet, Entity target)
        {
            if (bullet.data is not FlowerEntity f)
            {
                return;
            }

            var d = f.attributeSet.Damage.IntValue * f.tempDamageModifier;
            if (f.tempExpand > 0)
            {
                SpawnSplash(f, target.Transform.Position);
            }

            Strike(f, target, d);
        }

        private static void RangeAttack(AoEEntity area, Entity target)
        {
            // Fruits are never targets, of bullets or of splashes: a splash low on the board must not
            // flash damage numbers over the player's own fruits.
            if (area.data is not FlowerEntity f || target is FlowerEntity)
            {
                return;
            }

            Strike(f, target, f.attributeSet.Damage.IntValue * f.tempDamageModifier);
        }

        private static void SpawnSplash(FlowerEntity f, Vector3 at)
        {
            var template = GameLocator.Instance.BattleManager.aoeRangeAttack;
            if (template is null)
            {
                return;
            }

            var area = f.World.Instantiate(template, at);
            area.duration = SplashDuration;
            area.data = f;
            area.onEntityEnter = AoERangeAttack;
            // A one-cell template then covers the (2r + 1)-cell square around the target, less a margin.
            var side = 2 * f.tempExpand + 1 - 0.2f;
            area.Transform.LocalScale = new Vector3(side, side, 0f);
        }

        /// <summary>What one bullet or splash does to one entity with damage <paramref name="d"/>.</summary>
        private static void Strike(FlowerEntity f, Entity target, float d)
        {
            var shown = (int)d;
            if (target is ItemEntity seed)
            {
                seed.PickUp();
            }
            else if (target is SlimeEntity slime)
            {
                slime.SetHealth(slime.attributeSet.HP.IntValue - shown);
                slime.DoHit();
            }

            var at = target.Transform.Position;
            if (f.hitPrefab is not null)
            {
                f.World.Instantiate(f.hitPrefab, at);
            }

            var locator = GameLocator.Instance;
            locator.SoundManager.PlaySound(locator.acHit);
            locator.BattleManager.panels.AddDamageText(at, shown);
        }
    }
}
