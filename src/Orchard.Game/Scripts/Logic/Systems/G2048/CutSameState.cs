namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>The item that clears every fruit of the value the player taps, after the player confirms.</summary>
public class CutSameState : ChoosingItemState
{
    public List<DirectorDrawer> drawers = [];

    /// <summary>The chosen fruit; kept across a cancelled use, void once removed (even when its object comes back as a new fruit).</summary>
    public LiveRef<Game2048Entity> target;

    private readonly List<Game2048Entity> sameValue = [];

    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;
        Debug.Log("选择一个水果去销毁");
        m.RefreshObjectMapper();
        ItemStateUtils.StartUse(m, OnItem);
    }

    /// <summary>Tapping a fruit makes it the choice and highlights every fruit of its value; an empty cell keeps the choice.</summary>
    public override void Choose(Vector3 world)
    {
        var m = mgr;
        var cell = m.WorldToGrid(world.X, world.Y);
        var f = m.GetFruitAtPos(cell.x, cell.y);
        if (f is null)
        {
            return;
        }

        target = new LiveRef<Game2048Entity>(f);
        ClearHighlights();
        foreach (var other in SameValue(m, f.score))
        {
            var drawer = ItemStateUtils.CreateDrawer(m, true);
            if (drawer is null)
            {
                continue;
            }

            drawer.Transform.Position = other.Transform.Position;
            drawer.SetSize(0.8f, 0.8f);
            drawers.Add(drawer);
        }
    }

    /// <summary>The fruits on the board of the value, in scene order; the list is reused by the next call.</summary>
    private List<Game2048Entity> SameValue(Game2048Manager m, int score)
    {
        m.GetAllFruits(sameValue);
        for (var i = sameValue.Count - 1; i >= 0; i--)
        {
            if (!sameValue[i].Available || sameValue[i].score != score)
            {
                sameValue.RemoveAt(i);
            }
        }

        return sameValue;
    }

    /// <summary>The choice still stands: set and not removed since.</summary>
    public bool HasTarget => target.Target is { isDestroying: false };

    public void OnItem(bool confirm)
    {
        if (!confirm)
        {
            ChangeState<DraggingState>();
            return;
        }

        var m = mgr;
        if (!HasTarget)
        {
            m.panels?.AddTip("请选择一个！");
            return;
        }

        m.itemBag.itemCutSame.count -= 1;
        var sum = 0;
        foreach (var f in SameValue(m, target.Target!.score))
        {
            sum += ItemStateUtils.Clear(m, f);
        }

        ItemStateUtils.AddScore(m, sum);

        ChangeState<CheckMergeState>();
    }

    private void ClearHighlights()
    {
        foreach (var d in drawers)
        {
            ItemStateUtils.DestroyDrawer(d);
        }

        drawers.Clear();
    }

    public override void OnLeave()
    {
        base.OnLeave();
        ClearHighlights();
        mgr.panels?.EndUseItem();
    }
}
