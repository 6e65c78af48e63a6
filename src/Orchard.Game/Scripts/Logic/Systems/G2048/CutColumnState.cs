namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>The item that clears one column the player taps, after the player confirms.</summary>
public class CutColumnState : ChoosingItemState
{
    /// <summary>The chosen cell; only its column counts.</summary>
    public Vector2Int gpos;
    public DirectorDrawer? drawer;

    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;
        Debug.Log("选择一个水果去销毁");
        m.RefreshObjectMapper();
        drawer = ItemStateUtils.CreateDrawer(m, false);
        gpos.x = m.gridWidth / 2;
        DrawHighlight();
        ItemStateUtils.StartUse(m, OnItem);
    }

    private void DrawHighlight()
    {
        var m = mgr;
        drawer?.DrawGridUnit(ItemStateUtils.Cell(m, gpos.x, 0), ItemStateUtils.Cell(m, gpos.x, m.gridHeight));
    }

    /// <summary>A tap in a column's band chooses it, also above the board; left, right or below the board is ignored.</summary>
    public override void Choose(Vector3 world)
    {
        var m = mgr;
        var cell = m.WorldToGrid(world.X, world.Y);
        if (cell.x < 0 || cell.x >= m.gridWidth || cell.y < 0)
        {
            return;
        }

        gpos = cell;
        DrawHighlight();
    }

    public void OnItem(bool confirm)
    {
        if (!confirm)
        {
            ChangeState<DraggingState>();
            return;
        }

        var m = mgr;
        m.itemBag.itemCutColumn.count -= 1;
        ItemStateUtils.AddScore(m, ItemStateUtils.ClearArea(m, gpos.x, 0, gpos.x, m.gridHeight - 1));
        ChangeState<CheckMergeState>();
    }

    public override void OnLeave()
    {
        base.OnLeave();
        ItemStateUtils.DestroyDrawer(drawer);
        drawer = null;
        mgr.panels?.EndUseItem();
    }
}
