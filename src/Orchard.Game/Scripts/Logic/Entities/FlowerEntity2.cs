using Orchard.Engine.Audio;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// A berry of the berry mode, standing in one cell. A plain berry fires <see cref="shootCount"/> bullets
/// worth <see cref="damage"/>² every turn. A charging berry (<see cref="isTransformer"/>) only collects the
/// value of the bullets that hit it, up to <see cref="maxEnergy"/>, and in a turn it starts with energy
/// fires bullets worth energy × damage, emptying itself. Bullets fly along <see cref="shootAngle"/> and
/// pass through plain berries.
/// </summary>
public class FlowerEntity2 : StateMachineEntity, IReusableComponent
{
    public const string IdleStateName = "IdleState";
    public const string ShootStateName = "ShootState";

    /// <summary>Bullet speed in world units per second.</summary>
    public const float BULLET_SPEED = 10f;

    /// <summary>Plain berries are transparent to bullets; everything else may be hit.</summary>
    public static readonly BulletFilter normalBulletFilter = static (_, entity) => entity is not FlowerEntity2 { isTransformer: false };

    public static readonly BulletOnHit normalBulletOnHit = OnBulletHit;

    /// <summary>Shown for this berry in the bag list.</summary>
    public Sprite? icon;

    public Animator? animator;

    /// <summary>A charging berry (true) or a plain berry.</summary>
    public bool isTransformer;

    public int damage = 1;

    /// <summary>Bullets per volley.</summary>
    public int shootCount = 1;

    /// <summary>Current charge; the template's value is the charge when placed.</summary>
    public int energy;

    public int maxEnergy = 10;

    /// <summary>Firing direction in degrees, counter-clockwise from straight up.</summary>
    public int shootAngle;

    public BulletEntity bulletPrefab = null!;

    /// <summary>The direction arrow; shown only on charging berries.</summary>
    public GameObject? director;

    /// <summary>The energy number; shown only on charging berries.</summary>
    public TextRenderer? energyPanel;

    /// <summary>The berry's own picture; a charging berry swaps it for <see cref="chargeSprites"/> as it fills.</summary>
    public SpriteRenderer? body;

    /// <summary>Pictures from empty to full, chosen by energy ÷ maximum; none keeps the template's picture.</summary>
    public Sprite[] chargeSprites = [];

    /// <summary>Played for each bullet fired.</summary>
    public AudioClip? acFire;

    /// <summary>Played when a bullet charges this berry.</summary>
    public AudioClip? acCharge;

    /// <summary>Effect created where a slime eats this berry.</summary>
    public GameObject? eatenPrefab;

    private IdleState idleState = null!;

    public bool IsOnIdleState => machine.CurState == idleState;

    public TextRenderer? energyTextCom => energyPanel;

    private ShootState shootState = null!;

    public override void InitStates()
    {
        // A reused berry keeps the machine and states of its first life, reset (see ResetForReuse).
        if (machine is null)
        {
            base.InitStates();
            idleState = new IdleState();
            shootState = new ShootState();
            AddState(IdleStateName, idleState);
            AddState(ShootStateName, shootState);
        }

        ChangeState(IdleStateName);
    }

    public void ResetForReuse()
    {
        ResetEntityForReuse();
        icon = null;
        animator = null;
        isTransformer = false;
        damage = 1;
        shootCount = 1;
        energy = 0;
        maxEnergy = 10;
        shootAngle = 0;
        bulletPrefab = null!;
        director = null;
        energyPanel = null;
        body = null;
        chargeSprites = [];
        acFire = null;
        acCharge = null;
        eatenPrefab = null;
        if (machine is not null)
        {
            machine.ResetForReuse(this);
            shootState.Reset();
        }
    }

    /// <summary>Starts a volley at the next update.</summary>
    public void DoShootLogic() => ChangeState(ShootStateName);

    /// <summary>Adds energy up to the maximum and tells the listeners.</summary>
    public void Charge(int amount)
    {
        energy = Math.Min(energy + amount, maxEnergy);
        TryPlayAnimation("act");
        ShowEnergy();
        GameLocator.Instance.SoundManager.PlaySound(acCharge);
        GameLocator.Instance.EventManager.RaiseEvent(EventManager.EventType.OnTransformerCharge, this, this);
    }

    /// <summary>Shows the arrow (turned to <see cref="shootAngle"/>) and the energy of a charging berry; hides both on a plain one.</summary>
    public void UpdateDirector()
    {
        if (isTransformer)
        {
            ShowEnergy();
        }

        if (director is not null)
        {
            director.SetActive(isTransformer);
            director.Transform.LocalRotation = shootAngle;
        }

        if (energyPanel is not null)
        {
            energyPanel.GameObject.SetActive(isTransformer);
        }
    }

    /// <summary>Fires one bullet worth <paramref name="value"/> along <see cref="shootAngle"/>.</summary>
    public BulletEntity ShootBullet(int value)
    {
        TryPlayAnimation("act");
        GameLocator.Instance.SoundManager.PlaySound(acFire);
        var bullet = World.Instantiate(bulletPrefab, Transform.Position);
        bullet.bulletFilter = normalBulletFilter;
        bullet.bulletOnHit = normalBulletOnHit;
        bullet.AddException(this);
        var a = shootAngle * MathF.PI / 180f;
        bullet.velocity = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f) * BULLET_SPEED;
        bullet.data = BoxedValue(value);
        return bullet;
    }

    /// <summary>A slime stepped onto the berry: it goes, with its effect.</summary>
    public void BeEaten()
    {
        World.Destroy(GameObject);
        if (eatenPrefab is not null)
        {
            World.Instantiate(eatenPrefab, Transform.Position);
        }
    }

    public void TryPlayAnimation(string anim)
    {
        if (animator is not null)
        {
            animator.Play(anim, 0, 0f);
        }
    }

    private void ShowEnergy()
    {
        if (energyPanel is not null)
        {
            energyPanel.Text = FloatingNumbers.Text(energy);
        }

        if (body is not null && chargeSprites.Length > 0)
        {
            var fill = maxEnergy > 0 ? (float)energy / maxEnergy : 0f;
            var index = Math.Clamp((int)MathF.Ceiling(fill * chargeSprites.Length) - 1, 0, chargeSprites.Length - 1);
            body.Sprite = chargeSprites[index];
        }
    }

    // Bullet values are small multiples of the damage: their boxes are made once, not per shot.
    private static readonly object[] s_boxedValues = Enumerable.Range(0, 257).Select(static v => (object)v).ToArray();

    private static object BoxedValue(int value) => (uint)value < (uint)s_boxedValues.Length ? s_boxedValues[value] : value;

    private static void OnBulletHit(BulletEntity bullet, Entity entity)
    {
        var value = bullet.data is int v ? v : 0;
        switch (entity)
        {
            case FlowerEntity2 { isTransformer: true } berry:
                berry.Charge(value);
                break;
            case SlimeEntity slime when !slime.IsDead:
                slime.SetHealth(slime.attributeSet.HP.IntValue - value);
                slime.DoHit();
                PlayHit(slime, value);
                break;
            case ItemEntity item:
                item.PickUp2();
                break;
        }
    }

    private static void PlayHit(SlimeEntity slime, int value)
    {
        var locator = GameLocator.Instance;
        locator.SoundManager.PlaySound(locator.acHit);
        locator.BattleManager2.panels?.AddDamageText(slime.Transform.Position, value);
    }

    public class IdleState : EntityState<FlowerEntity2>
    {
    }

    /// <summary>One volley spread over about a third of a second; back to idle when every bullet of it is gone.</summary>
    public class ShootState : EntityState<FlowerEntity2>
    {
        /// <summary>Seconds a volley of several bullets spreads over.</summary>
        public const float VOLLEY_SECONDS = 0.33f;

        /// <summary>The charge this volley uses.</summary>
        public int energy;

        /// <summary>Bullets still to fire.</summary>
        public int shootCount;

        public float shootItval;
        public float shootTimer;
        public List<LiveRef<BulletEntity>> bullets = [];

        /// <summary>As a new state: no volley begun.</summary>
        public void Reset()
        {
            energy = 0;
            shootCount = 0;
            shootItval = 0f;
            shootTimer = 0f;
            bullets.Clear();
        }

        public override void OnEnter()
        {
            base.OnEnter();
            var f = entity;
            bullets.Clear();
            shootCount = f.shootCount;
            if (shootCount >= 2)
            {
                shootItval = VOLLEY_SECONDS / shootCount;
            }

            if (f.isTransformer)
            {
                energy = f.energy;
                if (energy == 0)
                {
                    shootCount = 0;
                }

                f.energy = 0;
                f.ShowEnergy();
                GameLocator.Instance.EventManager.RaiseEvent(EventManager.EventType.OnTransformerCharge, this, this);
                // The first bullet leaves at the next update.
                shootTimer = shootItval;
            }
            else
            {
                // A plain berry keeps what was left of its timer from the previous volley.
                energy = f.damage;
            }
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            if (shootCount > 0)
            {
                shootTimer += delta;
                if (shootTimer > shootItval)
                {
                    shootCount -= 1;
                    shootTimer -= shootItval;
                    bullets.Add(new LiveRef<BulletEntity>(entity.ShootBullet(energy * entity.damage)));
                }

                return;
            }

            // A bullet counts in its own life only: a pooled bullet may come back later as another's.
            bullets.RemoveAll(BulletEntity.IsGone);
            if (bullets.Count > 0)
            {
                return;
            }

            entity.ChangeState(IdleStateName);
        }
    }
}
