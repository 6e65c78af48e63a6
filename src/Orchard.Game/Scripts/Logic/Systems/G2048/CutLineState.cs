namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>The item that clears the two bottom rows, after the player confirms.</summary>
public class CutLineState : Game2048Manager.MState
{
    public DirectorDrawer? drawer;

    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;
        drawer = ItemStateUtils.CreateDrawer(m, false);
        drawer?.DrawGridUnit(ItemStateUtils.Cell(m, 0, 0), ItemStateUtils.Cell(m, m.gridWidth - 1, 1));
        m.panels?.StartUseItem();
        if (m.panels is not null)
        {
            m.panels.itemHandler = OnItem;
        }
    }

    /// <summary>The HUD's confirm (true) or cancel (false).</summary>
    public void OnItem(bool confirm)
    {
        if (!confirm)
        {
            ChangeState(nameof(DraggingState));
            return;
        }

        var m = mgr;
        m.itemBag.itemCutLine.count -= 1;
        var sum = 0;
        for (var y = 0; y <= 1; y++)
        {
            for (var x = 0; x < m.gridWidth; x++)
            {
                var f = m.GetFruitAtPos(x, y);
                if (f is not null && !f.isDestroying)
                {
                    sum += ItemStateUtils.Clear(m, f);
                }
            }
        }

        if (sum > 0)
        {
            m.Score += sum;
        }

        ChangeState(nameof(CheckMergeState));
    }

    public override void OnLeave()
    {
        base.OnLeave();
        mgr.panels?.EndUseItem();
        ItemStateUtils.DestroyDrawer(drawer);
        drawer = null;
    }
}
