using Orchard.UI.Core;

namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// Base of a usable classic item's behaviour. A kind holds a template; every use runs a fresh clone
/// handed to the ready state, which passes it every frame until <see cref="isFinished"/>.
/// </summary>
public abstract class GameClassicItemState
{
    public GameClassicItem item = null!;

    /// <summary>Told once whether the use happened.</summary>
    public Action<bool>? useHandler;

    public bool isFinished;

    /// <summary>The item was used, not cancelled.</summary>
    public bool hasUse;

    /// <summary>True when the item took effect at once and no interaction follows.</summary>
    public virtual bool OnUseEnter() => false;

    public virtual void OnEnter()
    {
    }

    public virtual void OnUpdate(float delta)
    {
    }

    public virtual void OnLeave()
    {
    }

    public abstract GameClassicItemState ExternalClone(GameClassicItem item);

    protected static BattleManager mgr => GameLocator.Instance.BattleManager;

    /// <summary>
    /// On a press of the primary button that is not over the UI, or of the board's cursor, the board
    /// fruit covering the pressed cell; none otherwise, and none for fruits waiting in a pot.
    /// </summary>
    protected static FlowerEntity? TryGetMouseFlowerEntity()
    {
        var m = mgr;
        Vector2 p;
        if (CursorSubmitted)
        {
            p = m.cursor!.Point;
        }
        else if (Input.GetMouseButtonDown(0) && !GRoot.Instance.IsPointerOverUI)
        {
            var screen = World.Current.MainCamera.ScreenToWorldPoint(Input.MousePosition);
            p = new Vector2(screen.X, screen.Y);
        }
        else
        {
            return null;
        }

        var cell = m.World2Grid(p.X, p.Y);
        var fruit = m.GetAnyPlantEntity(cell.x, cell.y);
        return fruit is null || fruit.isReady || fruit.IsBeingDestroyed ? null : fruit;
    }

    /// <summary>The board's cursor was pressed this frame (read once a frame by the ready state).</summary>
    protected static bool CursorSubmitted => mgr.cursor is { Submitted: true };

    /// <summary>Ends the behaviour and reports whether it was used.</summary>
    protected void DoExit(bool hasUse)
    {
        isFinished = true;
        this.hasUse = hasUse;
        useHandler?.Invoke(hasUse);
    }
}
