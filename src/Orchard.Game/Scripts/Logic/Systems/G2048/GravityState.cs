/*
 * Entering spends one gravity item, reads each column from a freshly built cell map, packs its
 * fruits upwards from row 0 and starts one tween per fruit. Updates then advance those tweens
 * together, and once all have finished the panels leave item mode and the merge check takes over.
 */
namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>The item that sorts every column, highest values at the bottom; used at once, no confirmation.</summary>
public class GravityState : Game2048Manager.MState
{
    /// <summary>Seconds the sorting movement takes.</summary>
    public const float time = 0.67f;

    public List<SimpleTween> tweens = [];

    private readonly SimpleTweenPool tweenPool = new();
    private readonly List<Game2048Entity> column = [];

    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;
        m.itemBag.itemGravity.count -= 1;
        // The falling fruit is left out of the map, so it is not sorted in.
        m.RefreshObjectMapper();
        tweenPool.ReturnAll(tweens);
        for (var x = 0; x < m.gridWidth; x++)
        {
            column.Clear();
            for (var y = 0; y < m.gridHeight; y++)
            {
                var f = m.GetFruitAtPos(x, y);
                if (f is not null)
                {
                    column.Add(f);
                }
            }

            // Highest value first; equal values keep their order.
            StableSort.ByKey(column, static f => -f.score);
            for (var i = 0; i < column.Count; i++)
            {
                var f = column[i];
                // Must compare before the row is overwritten: values 4, 8, 2 in rows 0 to 2 become
                // 8, 4, 2, and only the 2 counts as unmoved.
                f.hasMove = f.y != i;
                f.y = i;
                tweens.Add(tweenPool.FromTo(f.Transform.Position, new Vector3(m.Grid2World(x, i), 0f), f, time));
            }
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        // Stays true on a board without fruits, so the state ends on its first update.
        var done = true;
        foreach (var tw in tweens)
        {
            tw.Update(delta);
            done &= tw.isFinished;
        }

        if (done)
        {
            mgr.panels?.EndUseItem();
            ChangeState<CheckMergeState>();
        }
    }
}
