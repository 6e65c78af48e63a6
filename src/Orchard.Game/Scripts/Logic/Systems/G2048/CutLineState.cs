/*
 * Entering highlights the target rows and registers OnItem for the player's answer, which picks
 * the next state; OnLeave removes the highlight on either route.
 */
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
        ItemStateUtils.StartUse(m, OnItem);
    }

    /// <summary>The HUD's confirm (true) or cancel (false).</summary>
    public void OnItem(bool confirm)
    {
        if (!confirm)
        {
            ChangeState<DraggingState>();
            return;
        }

        var m = mgr;
        // Spent only on confirm, so cancelling costs nothing.
        m.itemBag.itemCutLine.count -= 1;
        // Both corners are inclusive: a board 5 wide clears columns 0 to 4 of rows 0 and 1.
        ItemStateUtils.AddScore(m, ItemStateUtils.ClearArea(m, 0, 0, m.gridWidth - 1, 1));
        // Fruits above the cleared rows must now fall and may merge.
        ChangeState<CheckMergeState>();
    }

    public override void OnLeave()
    {
        base.OnLeave();
        mgr.panels?.EndUseItem();
        ItemStateUtils.DestroyDrawer(drawer);
        drawer = null;
    }
}
