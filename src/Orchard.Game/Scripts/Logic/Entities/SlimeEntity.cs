using Orchard.Engine.Content;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The enemy of the classic mode: walks down one row per round, shows its health over itself, may be
/// elite, carry a seed or be a treasure chest. On the first frame its health is at or below zero it is
/// removed and its death is announced (a chest opens instead).
/// </summary>
public class SlimeEntity : StateMachineEntity, IReusableComponent
{
    public const string IdleStateName = "IdleState";
    public const string MoveDownStateName = "MoveDownState";
    public const string MoveDownState2Name = "MoveDownState2";

    /// <summary>The row the slime walks to next.</summary>
    public int tarY;

    /// <summary>A point on the template above the slime; no rule reads it.</summary>
    public GameObject? healthPoint;

    /// <summary>Its kill counts as an elite kill, not as score.</summary>
    public bool isElite;

    public Animator? animator;

    /// <summary>Effect created where the slime dies.</summary>
    public GameObject? deathPrefab;

    /// <summary>The health number over the slime.</summary>
    public TextRenderer? healthPanel;

    /// <summary>Shows the carried seed's picture; hidden on the template.</summary>
    public SpriteRenderer? seedSprite;

    public bool isChest;

    private ItemEntity? seed;
    private IdleState idleState = null!;
    private bool deathHandled;

    public bool IsOnIdleState => machine.CurState == idleState;

    /// <summary>The health text view over the slime, or none.</summary>
    public TextRenderer? healthTextCom => healthPanel;

    private MoveDownState moveDownState = null!;
    private MoveDownState2 moveDownState2 = null!;

    public override void InitStates()
    {
        // A reused slime keeps the machine and states of its first life, reset (see ResetForReuse).
        if (machine is null)
        {
            base.InitStates();
            idleState = new IdleState();
            moveDownState = new MoveDownState();
            moveDownState2 = new MoveDownState2();
            AddState(IdleStateName, idleState);
            AddState(MoveDownStateName, moveDownState);
            AddState(MoveDownState2Name, moveDownState2);
        }

        TryPlayAnimation("spawn");
    }

    public void ResetForReuse()
    {
        ResetEntityForReuse();
        tarY = 0;
        healthPoint = null;
        isElite = false;
        animator = null;
        deathPrefab = null;
        healthPanel = null;
        seedSprite = null;
        isChest = false;
        seed = null;
        deathHandled = false;
        if (machine is not null)
        {
            machine.ResetForReuse(this);
            moveDownState.Reset();
            moveDownState2.Reset();
        }
    }

    public void InitHealth(int maxHealth)
    {
        attributeSet.MaxHP.BaseValue = maxHealth;
        SetHealth(maxHealth);
    }

    /// <summary>Stores the health (capped by the maximum) and shows the given number.</summary>
    public void SetHealth(int health)
    {
        attributeSet.HP.BaseValue = health;
        if (healthPanel is not null)
        {
            healthPanel.Text = FloatingNumbers.Text(health);
        }
    }

    public void DoHit() => TryPlayAnimation("hit");

    /// <summary>The next row is the one below, unless the slime is a chest (chests stay).</summary>
    public void CheckTarY()
    {
        if (!isChest)
        {
            tarY = y - 1;
        }
    }

    /// <summary>Starts the classic walk to <see cref="tarY"/>, unless a chest.</summary>
    public void MoveDownLogic()
    {
        if (!isChest)
        {
            ChangeState(MoveDownStateName);
        }
    }

    public void MoveDownLogic2() => ChangeState(MoveDownState2Name);

    public void SetSeed(ItemEntity? template)
    {
        seed = template;
        if (seedSprite is not null && template is not null)
        {
            seedSprite.Sprite = template.sprite;
            seedSprite.Enabled = true;
        }
    }

    public ItemEntity? GetSeed() => seed;

    protected override void Tick(float delta)
    {
        base.Tick(delta);
        if (!IsDead || deathHandled)
        {
            return;
        }

        // The object lives until the end of the frame: announce the death only once.
        deathHandled = true;
        World.Destroy(GameObject);
        var mgr = GameLocator.Instance.BattleManager;
        if (isChest)
        {
            mgr.GainTreasure();
            return;
        }

        if (seed is not null)
        {
            mgr.OnPickUpSeed(seed);
        }

        GameLocator.Instance.EventManager.RaiseEvent(EventManager.EventType.OnSlimeDeath, this, this);
        if (deathPrefab is not null)
        {
            World.Instantiate(deathPrefab, Transform.Position);
        }
    }

    private void TryPlayAnimation(string name)
    {
        if (animator is not null)
        {
            animator.Play(name, 0, 0f);
        }
    }

    /// <summary>Plays a purely visual state only when the template has it.</summary>
    private void TryPlayOptionalAnimation(string name)
    {
        if (animator is not null && animator.HasState(name))
        {
            animator.Play(name, 0, 0f);
        }
    }

    public class IdleState : EntityState<SlimeEntity>
    {
    }

    /// <summary>The classic walk: a straight glide to the cell of <see cref="tarY"/> over the manager's walk time.</summary>
    public class MoveDownState : EntityState<SlimeEntity>
    {
        /// <summary>Walk progress 0 … 1.</summary>
        public float t;

        /// <summary>Target point.</summary>
        public Vector2 xy;

        /// <summary>Start point.</summary>
        public Vector2 xy2;

        protected virtual float MoveSeconds => GameLocator.Instance.BattleManager.moveSeconds;

        /// <summary>As a new state: no walk begun.</summary>
        public void Reset()
        {
            t = 0f;
            xy = Vector2.Zero;
            xy2 = Vector2.Zero;
        }

        public override void OnEnter()
        {
            base.OnEnter();
            t = 0f;
            xy = GridCenter(entity.x, entity.tarY, entity.size);
            var p = entity.Transform.Position;
            xy2 = new Vector2(p.X, p.Y);
            entity.y = entity.tarY;
            entity.TryPlayOptionalAnimation("move");
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            t = Math.Clamp(t + delta / MoveSeconds, 0f, 1f);
            var p = xy2 + (xy - xy2) * t;
            entity.Transform.Position = new Vector3(p, 0f);
            if (t >= 1f)
            {
                SnapToGrid();
                entity.ChangeState(IdleStateName);
            }
        }

        protected virtual Vector2 GridCenter(int x, int y, int size) => GameLocator.Instance.BattleManager.GetGridCenter(x, y, size);

        protected virtual void SnapToGrid() => GameLocator.Instance.BattleManager.SnapToGrid(entity);
    }

    /// <summary>The berry mode's walk: the classic glide on the berry manager's board and walk time.</summary>
    public class MoveDownState2 : MoveDownState
    {
        protected override float MoveSeconds => GameLocator.Instance.BattleManager2.moveSeconds;

        protected override Vector2 GridCenter(int x, int y, int size) => GameLocator.Instance.BattleManager2.GetGridCenter(x, y, size);

        protected override void SnapToGrid() => GameLocator.Instance.BattleManager2.SnapToGrid(entity);
    }
}
