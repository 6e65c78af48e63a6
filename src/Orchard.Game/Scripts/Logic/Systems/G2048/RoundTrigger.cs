namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>
/// The class's round events after a drop has resolved: a random fruit fall and the item reward offer,
/// each at most once per listed round.
/// </summary>
public class RoundTrigger : Game2048Manager.MState
{
    public const float FALL_TIME = 1f;

    public List<SimpleTween> tweens = [];

    private readonly SimpleTweenPool tweenPool = new();

    /// <summary>Rounds whose reward offer has been shown.</summary>
    public HashSet<int> randRewards = [];

    /// <summary>Rounds whose fruit fall has happened.</summary>
    public HashSet<int> randFruitFall = [];

    public RoundTrigger()
    {
    }

    /// <summary>Tweens ready for a fall into every one of <paramref name="columns"/> columns, and room for a class's event rounds.</summary>
    public RoundTrigger(int columns)
    {
        tweens.Capacity = columns;
        tweenPool.Prewarm(columns);
        randRewards.EnsureCapacity(EventRounds);
        randFruitFall.EnsureCapacity(EventRounds);
    }

    // A class lists a handful of rounds for each kind of event.
    private const int EventRounds = 16;

    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;

        // A drop has settled (after an item the falling fruit is still held: no boundary).
        if (machine.GetState<DraggingState>()!.ent is null)
        {
            m.SaveCheckpoint();
        }

        var r = m.elapsedRound;
        var fall = false;
        foreach (var round in m.classData.randFruitFallRound)
        {
            if (round != r || randFruitFall.Contains(r))
            {
                continue;
            }

            randFruitFall.Add(r);
            fall = true;
            DropRandomFruits(m);
            break;
        }

        foreach (var round in m.classData.randRewardsInRound)
        {
            if (round == r && randRewards.Add(r))
            {
                m.panels?.OpenItemOffer();
            }
        }

        if (!fall)
        {
            ChangeState<DraggingState>();
        }
    }

    private void DropRandomFruits(Game2048Manager m)
    {
        tweenPool.ReturnAll(tweens);
        m.RefreshObjectMapper();
        for (var x = 0; x < m.gridWidth; x++)
        {
            if (!GameMathUtils.Roll(0.5f) || m.GetFruitAtPos(x, m.failGridHeight - 1) is not null)
            {
                continue;
            }

            var f = m.GetNewFruit();
            f.x = x;
            f.y = m.gridHeight;
            m.SnapToGrid(f);
            var bottom = m.FindBottomY(x);
            tweens.Add(tweenPool.FromTo(f.Transform.Position, new Vector3(m.Grid2World(x, bottom), 0f), f, FALL_TIME));
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (tweens.Count == 0)
        {
            ChangeState<CheckMergeState>();
            return;
        }

        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            var tw = tweens[i];
            tw.Update(delta);
            if (tw.isFinished)
            {
                tweens.RemoveAt(i);
                tweenPool.Return(tw);
            }
        }
    }
}
