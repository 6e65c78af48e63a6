namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>
/// Every berry fires at most once a turn: plain berries always, charging berries when they hold energy
/// as the turn starts. A charging berry that was empty then keeps what it collects for the next turn.
/// Once every berry is idle and none is left to fire, the slimes move.
/// </summary>
public class ShootState : BattleState
{
    /// <summary>Seconds between checks whether the berries are idle again.</summary>
    public const float POLL_SECONDS = 0.1f;

    public List<FlowerEntity2> entities = [];
    public float timer;
    public HashSet<FlowerEntity2> hasShot = [];

    public override void OnEnter()
    {
        base.OnEnter();
        Debug.Log("ShootState");
        timer = 0f;
        hasShot.Clear();
        mgr.GetFlowerEntities(entities);
        foreach (var flower in entities)
        {
            if (!flower.isTransformer)
            {
                hasShot.Add(flower);
                flower.DoShootLogic();
            }
            else if (flower.energy == 0)
            {
                hasShot.Add(flower);
            }
        }

        TryShoot();
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        timer += delta;
        if (timer < POLL_SECONDS)
        {
            return;
        }

        timer -= POLL_SECONDS;
        foreach (var flower in entities)
        {
            // A berry eaten meanwhile no longer holds the turn up.
            if (Component.IsAlive(flower) && !flower.IsOnIdleState)
            {
                return;
            }
        }

        if (!TryShoot())
        {
            machine.ChangeState<MoveState>();
        }
    }

    /// <summary>Fires every berry with energy that has not fired this turn; whether any fired.</summary>
    public bool TryShoot()
    {
        var fired = false;
        foreach (var flower in entities)
        {
            if (flower.energy > 0 && Component.IsAlive(flower) && hasShot.Add(flower))
            {
                flower.DoShootLogic();
                fired = true;
            }
        }

        return fired;
    }
}
