namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The classic mode's seed: walks down with the slimes; a fruit's bullet that touches it picks it up
/// and its fruit goes into a pot. A seed whose walk would enter the fruit area is lost.
/// </summary>
public class ItemEntity : StateMachineEntity, IReusableComponent
{
    public const string IdleStateName = "IdleState";
    public const string MoveDownStateName = "MoveDownState";

    public Animator? animator;

    /// <summary>The seed's picture, shown on slimes that carry it.</summary>
    public Sprite? sprite;

    /// <summary>The classic fruit this seed grows into.</summary>
    public FlowerEntity target = null!;

    /// <summary>The berry this item puts into the berry bag.</summary>
    public FlowerEntity2? target2;

    /// <summary>The row the seed walks to next.</summary>
    public int tarY;

    /// <summary>No rule reads it.</summary>
    public bool canPick = true;

    private bool hasPicked;
    private IdleState idleState = null!;
    private MoveDownState moveDownState = null!;

    // Kept across lives of a reused seed: the same walk asks for an equal request, never changed.
    private MoveDownState.Request? walkRequest;

    public bool IsOnIdleState => machine.CurState == idleState;

    public bool HasPicked => hasPicked;

    public override void InitStates()
    {
        // A reused seed keeps the machine and states of its first life, reset (see ResetForReuse).
        if (machine is null)
        {
            base.InitStates();
            idleState = new IdleState();
            moveDownState = new MoveDownState();
            AddState(IdleStateName, idleState);
            AddState(MoveDownStateName, moveDownState);
        }

        TryPlayAnimation("spawn");
    }

    public void ResetForReuse()
    {
        ResetEntityForReuse();
        animator = null;
        sprite = null;
        target = null!;
        target2 = null;
        tarY = 0;
        canPick = true;
        hasPicked = false;
        if (machine is not null)
        {
            machine.ResetForReuse(this);
            moveDownState.Reset();
        }
    }

    /// <summary>Walks one row down the classic board, or is lost when that row belongs to the fruits.</summary>
    public void MoveDownLogic()
    {
        var mgr = GameLocator.Instance.BattleManager;
        tarY = y - 1;
        if (tarY < mgr.plantHeight)
        {
            World.Destroy(GameObject);
            return;
        }

        machine.ChangeState(MoveDownStateName, WalkRequest(mgr.moveSeconds, null), false);
    }

    /// <summary>Walks one row down the berry board, or is removed when that row is a planting row.</summary>
    public void MoveDownLogic2()
    {
        var mgr = GameLocator.Instance.BattleManager2;
        tarY = y - 1;
        if (tarY < mgr.gridPlantHeight)
        {
            World.Destroy(GameObject);
            return;
        }

        machine.ChangeState(MoveDownStateName, WalkRequest(mgr.moveSeconds, mgr), false);
    }

    // A seed walks a row every turn with the same request: it is made again only when the walk changes.
    private MoveDownState.Request WalkRequest(float seconds, BattleManager2? berryBoard) =>
        walkRequest is { } r && r.moveSeconds == seconds && r.berryBoard == berryBoard ? r : walkRequest = new(seconds, berryBoard);

    /// <summary>Once only: removes the item and puts its berry into the berry bag.</summary>
    public void PickUp2()
    {
        if (hasPicked)
        {
            return;
        }

        World.Destroy(GameObject);
        hasPicked = true;
        GameLocator.Instance.BattleManager2.OnPickUpSeed(this);
    }

    /// <summary>Once only: removes the seed and lets the classic manager put its fruit into a pot.</summary>
    public void PickUp()
    {
        if (hasPicked)
        {
            return;
        }

        World.Destroy(GameObject);
        hasPicked = true;
        GameLocator.Instance.BattleManager.OnPickUpSeed(this);
    }

    private void TryPlayAnimation(string name)
    {
        if (animator is not null)
        {
            animator.Play(name, 0, 0f);
        }
    }

    public class IdleState : EntityState<ItemEntity>
    {
    }

    /// <summary>A straight glide to the cell of <see cref="tarY"/> over the walk time of the request (0.1 s without one).</summary>
    public class MoveDownState : EntityState<ItemEntity>
    {
        public const float DefaultMoveSeconds = 0.1f;

        public float t;
        public Vector2 xy;
        public Vector2 xy2;
        public float moveSeconds = DefaultMoveSeconds;

        // The berry board when the walk was requested by the berry mode; the classic board otherwise.
        private BattleManager2? berryBoard;

        /// <summary>As a new state: no walk yet.</summary>
        public void Reset()
        {
            t = 0f;
            xy = default;
            xy2 = default;
            moveSeconds = DefaultMoveSeconds;
            berryBoard = null;
        }

        public override void OnEnter()
        {
            base.OnEnter();
            moveSeconds = data is Request request ? request.moveSeconds : DefaultMoveSeconds;
            berryBoard = (data as Request)?.berryBoard;
            var mgr = GameLocator.Instance.BattleManager;
            t = 0f;
            xy = berryBoard?.GetGridCenter(entity.x, entity.tarY, entity.size) ?? mgr.GetGridCenter(entity.x, entity.tarY, entity.size);
            var p = entity.Transform.Position;
            xy2 = new Vector2(p.X, p.Y);
            entity.y = entity.tarY;
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            t = Math.Clamp(t + delta / moveSeconds, 0f, 1f);
            var p = xy2 + (xy - xy2) * t;
            entity.Transform.Position = new Vector3(p, 0f);
            if (t >= 1f)
            {
                if (berryBoard is not null)
                {
                    berryBoard.SnapToGrid(entity);
                }
                else
                {
                    GameLocator.Instance.BattleManager.SnapToGrid(entity);
                }

                entity.ChangeState(IdleStateName);
            }
        }

        /// <summary>Entry data of a walk: its duration in seconds, and the berry board for a berry-mode walk.</summary>
        public sealed record Request(float moveSeconds, BattleManager2? berryBoard = null);
    }
}
