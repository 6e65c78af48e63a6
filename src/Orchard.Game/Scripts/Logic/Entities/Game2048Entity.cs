namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// A fruit of the 2048 mode. It knows its cell (<see cref="Entity.x"/>, <see cref="Entity.y"/>) and its
/// value; the board manager maps cells to fruits and the play states move, merge and remove them.
/// </summary>
public class Game2048Entity : Entity, IReusableComponent
{
    /// <summary>Equal values merge; the base of the points a merge or an item gives.</summary>
    public int score;

    /// <summary>What a merge turns this fruit into; null at the end of a chain.</summary>
    public Game2048Entity? nextLevelPrefab;

    /// <summary>The top of the chain: such fruits vanish for points when they merge.</summary>
    public bool isFinalResult;

    /// <summary>The picture, dimmed while an item is in use; found among the children when unset.</summary>
    public SpriteRenderer? sr;

    /// <summary>The falling fruit under the player's control, not yet on the board.</summary>
    public bool isReady;

    /// <summary>Being removed: no longer counts on the board, although the object lives to the frame's end.</summary>
    public bool isDestroying;

    /// <summary>Landed, moved or created since the last merge search; only such fruits centre a merge.</summary>
    public bool hasMove;

    /// <summary>Looked up among the children on first use.</summary>
    public Animator? animator;

    public bool Available => !isReady && !isDestroying;

    public void ResetForReuse()
    {
        ResetEntityForReuse();
        score = 0;
        nextLevelPrefab = null;
        isFinalResult = false;
        sr = null;
        isReady = false;
        isDestroying = false;
        hasMove = false;
        animator = null;
    }

    protected override void Awake()
    {
        sr ??= GameObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    public void DoDestroy()
    {
        isDestroying = true;
        World.Destroy(GameObject);
    }

    /// <summary>Plays the named state when the fruit has an animation player; otherwise nothing.</summary>
    public void TryPlayAnimation(string anim)
    {
        animator ??= GameObject.GetComponentInChildren<Animator>(true);
        if (animator is not null && animator.HasState(anim))
        {
            animator.Play(anim);
        }
    }

    /// <summary>Sets the picture's opacity, keeping its colour.</summary>
    public void SetAlpha(float alpha)
    {
        if (sr is null)
        {
            return;
        }

        sr.Color = sr.Color with { A = alpha };
    }
}
