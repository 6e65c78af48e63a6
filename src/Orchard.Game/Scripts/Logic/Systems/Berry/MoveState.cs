namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>
/// The slimes step one row down, eating the berries on the cells they enter, and the seed items follow.
/// A slime that would enter the planting rows ends the game before anything else moves.
/// </summary>
public class MoveState : BattleState
{
    public float timer;
    public List<SlimeEntity> zombies = [];

    // Filled anew on every entry: a turn starts several times a second on a busy board.
    private readonly List<FlowerEntity2> flowers = [];
    private readonly List<ItemEntity> items = [];

    public override void OnEnter()
    {
        base.OnEnter();
        Debug.Log("MoveState");
        var m = mgr;
        m.RefreshObjectMapper();
        m.GetZombieEntities(zombies);
        m.GetFlowerEntities(flowers);
        foreach (var zombie in zombies)
        {
            if (!zombie.isChest)
            {
                zombie.tarY = zombie.y - 1;
            }

            if (zombie.tarY < m.gridPlantHeight)
            {
                machine.ChangeState<ResultState>();
                flowers.Clear();
                return;
            }

            // Every berry on the entered cells, not only the map's entry: a seed item may share a berry's cell.
            foreach (var flower in flowers)
            {
                if (flower.y == zombie.tarY && flower.x >= zombie.x && flower.x < zombie.x + zombie.size)
                {
                    flower.BeEaten();
                }
            }

            zombie.MoveDownLogic2();
        }

        m.GetItemEntities(items);
        foreach (var item in items)
        {
            item.MoveDownLogic2();
        }

        // Dropped now so eaten berries are not kept until the next turn.
        flowers.Clear();
        items.Clear();

        timer = 0f;
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        timer += delta;
        if (timer < ShootState.POLL_SECONDS)
        {
            return;
        }

        timer -= ShootState.POLL_SECONDS;
        foreach (var zombie in zombies)
        {
            if (Component.IsAlive(zombie) && !zombie.IsOnIdleState)
            {
                return;
            }
        }

        machine.ChangeState<ReadyState>();
    }
}
