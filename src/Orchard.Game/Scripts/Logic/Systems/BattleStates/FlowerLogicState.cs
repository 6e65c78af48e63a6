/*
 * Fires one volley on entry, then polls the fruits until the turn can pass on. OnEnter stores the
 * fruit list that OnUpdate checks later, so both work on the same fruits. Fruits in a column
 * without a target stay silent. FreezeTime decides the exit: ReadyState while it is above zero,
 * ZombieLogicState otherwise.
 */
namespace Orchard.Game.Scripts.Logic.Systems.BattleStates;

/// <summary>
/// The fruits' volleys: every board fruit in a column holding a slime or a seed shoots once; when all
/// are idle again the slimes move, or, while frozen, the turn returns to the player.
/// </summary>
public class FlowerLogicState : State
{
    /// <summary>Seconds between idle checks.</summary>
    public const float CheckInterval = 0.1f;

    private float timer;
    private List<FlowerEntity> flowerEntities = [];
    private bool[] marked = [];

    public override void OnEnter()
    {
        base.OnEnter();
        Debug.Log("FlowerLogicState ");
        var mgr = GameLocator.Instance.BattleManager;
        flowerEntities = mgr.GetAllFlowerEntities();
        if (marked.Length != mgr.gridWidth)
        {
            marked = new bool[mgr.gridWidth];
        }

        Array.Clear(marked);
        foreach (var slime in mgr.GetAllEnemyEntities())
        {
            // A slime covers size columns counted up from x: x 2 with size 2 marks columns 2 and
            // 3.
            for (var c = slime.x; c < slime.x + slime.size; c++)
            {
                Mark(c);
            }
        }

        foreach (var seed in mgr.GetAllItemEntities())
        {
            Mark(seed.x);
        }

        foreach (var fruit in flowerEntities)
        {
            // The range tests come first, because a fruit whose x lies outside the grid would
            // index past the array.
            if (fruit.x >= 0 && fruit.x < marked.Length && marked[fruit.x])
            {
                fruit.DoShootLogic();
            }
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        timer += delta;
        if (timer <= CheckInterval)
        {
            return;
        }

        timer = 0f;
        foreach (var fruit in flowerEntities)
        {
            // The list dates from OnEnter, so fruits destroyed since then are skipped; a single
            // busy fruit postpones the exit to the next check.
            if (Component.IsAlive(fruit) && !fruit.IsBeingDestroyed && !fruit.IsOnIdleState)
            {
                return;
            }
        }

        var mgr = GameLocator.Instance.BattleManager;
        // With FreezeTime 2, two volleys return to ReadyState, leaving 1 and then 0; the third
        // lets the slimes walk.
        if (mgr.FreezeTime > 0)
        {
            mgr.FreezeTime -= 1;
            mgr.InternalChangeState<ReadyState>();
        }
        else
        {
            mgr.InternalChangeState<ZombieLogicState>();
        }
    }

    private void Mark(int column)
    {
        if (column >= 0 && column < marked.Length)
        {
            marked[column] = true;
        }
    }
}
