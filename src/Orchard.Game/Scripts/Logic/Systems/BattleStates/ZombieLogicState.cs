/*
 * Tests the walking slimes against the end rows before anything moves, then steps slimes and seeds
 * together and waits for them to become idle. OnEnter fills both lists; OnUpdate polls them and
 * calls StartNextRound once nothing live is still moving. If a slime would reach the end, OnEnter
 * skips the walk and turns to GameEndState or to the respawn offer, whose two callbacks each pick
 * the next state.
 */
namespace Orchard.Game.Scripts.Logic.Systems.BattleStates;

/// <summary>
/// The slimes' and seeds' walk one row down, then the next round's spawn. A slime about to enter the
/// fruit rows ends the game, or once per game opens the respawn offer.
/// </summary>
public class ZombieLogicState : State
{
    /// <summary>Rounds the slimes stand still after a taken respawn offer.</summary>
    public const int RespawnFreezeRounds = 2;

    private float timer;
    private List<SlimeEntity> zombieEntities = [];
    private List<ItemEntity> itemEntities = [];
    private readonly Action rewardCallback;
    private readonly Action cancelCallback;

    public ZombieLogicState()
    {
        rewardCallback = OnRespawnReward;
        cancelCallback = OnRespawnCancel;
    }

    private static BattleManager Mgr => GameLocator.Instance.BattleManager;

    public override void OnEnter()
    {
        base.OnEnter();
        Debug.Log("ZombieLogicState ");
        var mgr = Mgr;
        zombieEntities = mgr.GetAllEnemyEntities();
        // Chests leave the list here, so they neither walk, end the game nor hold up the wait.
        zombieEntities.RemoveAll(static s => s.isChest);
        itemEntities = mgr.GetAllItemEntities();

        foreach (var slime in zombieEntities)
        {
            // CheckTarY runs before tarY is read, and this loop is over before the first move, so
            // a slime at the end stops the whole walk, not just its own step.
            slime.CheckTarY();
            if (!mgr.IsReachEnd(slime.tarY))
            {
                continue;
            }

            Debug.Log("游戏结束");
            if (mgr.hasShowRespawnAD)
            {
                mgr.InternalChangeState<GameEndState>();
            }
            else
            {
                // Set before the panel opens, so the next time a slime would reach the end the
                // game goes straight to GameEndState.
                mgr.hasShowRespawnAD = true;
                GameLocator.Instance.BattleManager.panels.OpenRespawn(rewardCallback, cancelCallback);
            }

            return;
        }

        foreach (var slime in zombieEntities)
        {
            slime.MoveDownLogic();
        }

        foreach (var seed in itemEntities)
        {
            seed.MoveDownLogic();
        }

        timer = 0f;
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        timer += delta;
        if (timer <= FlowerLogicState.CheckInterval)
        {
            return;
        }

        timer = 0f;
        foreach (var slime in zombieEntities)
        {
            // A slime destroyed since OnEnter is passed over, so it cannot keep the round from
            // going on.
            if (IsLive(slime) && !slime.IsOnIdleState)
            {
                return;
            }
        }

        foreach (var seed in itemEntities)
        {
            if (IsLive(seed) && !seed.IsOnIdleState)
            {
                return;
            }
        }

        Mgr.StartNextRound();
    }

    private static bool IsLive(Component c) => Component.IsAlive(c) && !c.IsBeingDestroyed;

    private void OnRespawnReward()
    {
        // FlowerLogicState takes one off after each volley, so the slimes miss two walks before
        // they step again.
        Mgr.FreezeTime = RespawnFreezeRounds;
        Mgr.InternalChangeState<ReadyState>();
    }

    private void OnRespawnCancel() => Mgr.InternalChangeState<GameEndState>();
}
