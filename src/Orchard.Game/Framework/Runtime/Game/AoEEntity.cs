using Orchard.Engine.Physics2D;

namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>
/// An area effect: collects the entities its trigger area overlaps each physics step, reports those
/// that enter, those that leave and a periodic tick, and expires after <see cref="duration"/> seconds.
/// A failing callback is logged and the rest of the processing goes on.
/// </summary>
public class AoEEntity : Component, IReusableComponent
{
    private List<Entity> entities = [];
    private List<Entity> prevEntities = [];
    private readonly HashSet<Entity> exceptions = [];
    private List<Entity> currentEntities;

    /// <summary>Seconds between tick callbacks.</summary>
    public float tick = 1f;

    /// <summary>Seconds accumulated toward the next tick.</summary>
    public float ticker;

    /// <summary>Seconds of life left.</summary>
    public float duration = 1f;

    public AoEOnEntityEnter? onEntityEnter;
    public AoEOnEntityTick? onEntityTick;
    public AoEOnEntityLeave? onEntityLeave;
    public AoEOnDestroy? onDestroy;

    /// <summary>Payload; a splashing fruit stores itself here.</summary>
    public object? data;

    public AoEEntity()
    {
        currentEntities = entities;
    }

    /// <summary>The overlaps of the last completed processing (may hold an entity more than once).</summary>
    public IReadOnlyList<Entity> CurrentEntities => currentEntities;

    public void AddException(Entity entity) => exceptions.Add(entity);

    public virtual void ResetForReuse()
    {
        entities.Clear();
        prevEntities.Clear();
        exceptions.Clear();
        currentEntities = entities;
        tick = 1f;
        ticker = 0f;
        duration = 1f;
        onEntityEnter = null;
        onEntityTick = null;
        onEntityLeave = null;
        onDestroy = null;
        data = null;
    }

    protected override void FixedUpdate(float fixedDeltaTime)
    {
        if (onEntityEnter is not null)
        {
            foreach (var e in entities)
            {
                if (IsAlive(e) && !prevEntities.Contains(e))
                {
                    try
                    {
                        onEntityEnter(this, e);
                    }
                    catch (Exception ex)
                    {
                        Debug.LogException(ex);
                    }
                }
            }
        }

        if (onEntityLeave is not null)
        {
            foreach (var e in prevEntities)
            {
                if (IsAlive(e) && !entities.Contains(e))
                {
                    try
                    {
                        onEntityLeave(this, e);
                    }
                    catch (Exception ex)
                    {
                        Debug.LogException(ex);
                    }
                }
            }
        }

        if (onEntityTick is not null)
        {
            ticker += fixedDeltaTime;
            if (tick <= ticker)
            {
                ticker -= tick;
                try
                {
                    onEntityTick(this);
                }
                catch (Exception ex)
                {
                    Debug.LogException(ex);
                }
            }
        }

        (entities, prevEntities) = (prevEntities, entities);
        entities.Clear();
        currentEntities = prevEntities;

        duration -= fixedDeltaTime;
        if (duration <= 0f && !GameObject.IsBeingDestroyed)
        {
            World.Destroy(GameObject);
            if (onDestroy is not null)
            {
                try
                {
                    onDestroy(this);
                }
                catch (Exception ex)
                {
                    Debug.LogException(ex);
                }
            }
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var entity = other.GetComponent<Entity>();
        if (entity is not null && !exceptions.Contains(entity))
        {
            entities.Add(entity);
        }
    }
}
