using Orchard.Engine.Physics2D;
using Orchard.UI.Core;

namespace Orchard.Game.Scripts.Logic.Systems.BattleStates;

/// <summary>
/// The player's move: pick a fruit (on the board or in a pot), drag it and drop it; or use an item.
/// A valid move passes the turn to "FlowerLogicState" at once. The board's keyboard cursor picks and
/// drops through the same calls as the pointer, at its cell's centre.
/// </summary>
public class ReadyState : State
{
    private readonly List<Collider2D> hits = [];
    private FlowerEntity? pickedFlower;
    private bool pickedByCursor;
    private GameClassicItemState? itemState;

    private static BattleManager Mgr => GameLocator.Instance.BattleManager;

    /// <summary>The item in use, or none.</summary>
    public GameClassicItemState? ItemState => itemState;

    public override void OnEnter()
    {
        base.OnEnter();
        Debug.Log("ReadyState");
        pickedFlower = null;
        Mgr.OnReadyEntered();
    }

    public override void OnLeave()
    {
        // A dropped item still takes its marker and the HUD's confirm bar with it.
        itemState?.OnLeave();
        itemState = null;
        ReleasePicked();
        base.OnLeave();
    }

    /// <summary>Hands an item behaviour to the turn; a dragged fruit goes back first.</summary>
    public void PushState(GameClassicItemState state)
    {
        itemState = state;
        ReleasePicked();
        state.OnEnter();
    }

    /// <summary>Ends the turn without a move.</summary>
    public void ToNextRound() => Mgr.InternalChangeState<FlowerLogicState>();

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        var cursor = Mgr.cursor;
        cursor?.Poll();
        if (itemState is not null)
        {
            UpdateItem(delta);
            return;
        }

        if (pickedFlower is null)
        {
            TryPick(cursor);
            return;
        }

        if (!Component.IsAlive(pickedFlower) || pickedFlower.IsBeingDestroyed)
        {
            pickedFlower = null;
            return;
        }

        Vector2 world;
        if (pickedByCursor && cursor is not null)
        {
            // The cursor carries the fruit; Escape puts it back, a second press drops it.
            pickedFlower.Transform.Position = cursor.CarryPosition;
            if (cursor.Cancelled)
            {
                ReleasePicked();
                return;
            }

            if (!cursor.Submitted)
            {
                return;
            }

            world = cursor.Point;
        }
        else
        {
            world = PointerWorld();
            pickedFlower.Transform.Position = new Vector3(world, 0f);
            if (!Input.GetMouseButtonUp(0))
            {
                return;
            }
        }

        Debug.Log("松开手势");
        var p = pickedFlower;
        pickedFlower = null;
        ResolveDrop(p, Mgr.World2Grid(world.X, world.Y));
    }

    private void UpdateItem(float delta)
    {
        var state = itemState!;
        if (!state.isFinished)
        {
            state.OnUpdate(delta);
            return;
        }

        state.OnLeave();
        itemState = null;
        if (state.hasUse && state.item.so.costRound)
        {
            ToNextRound();
        }
    }

    /// <summary>A press of the pointer (not over the UI) or of the cursor picks the fruit under it.</summary>
    private void TryPick(BoardCursor? cursor)
    {
        Vector2 at;
        if (cursor is { Submitted: true })
        {
            at = cursor.Point;
            pickedByCursor = true;
        }
        else if (Input.GetMouseButtonDown(0) && !GRoot.Instance.IsPointerOverUI)
        {
            at = PointerWorld();
            pickedByCursor = false;
        }
        else
        {
            return;
        }

        Debug.Log("射线获取水果物体");
        hits.Clear();
        Physics.OverlapPointAll(at, hits);
        foreach (var hit in hits)
        {
            var fruit = hit.GameObject.GetComponent<FlowerEntity>();
            if (fruit is not null && !fruit.IsBeingDestroyed)
            {
                pickedFlower = fruit;
                return;
            }
        }
    }

    /// <summary>The drop table: the first matching rule decides; invalid drops send the fruit back and keep the turn.</summary>
    private void ResolveDrop(FlowerEntity p, Vector2Int c)
    {
        var mgr = Mgr;
        var t = mgr.GetAnyPlantEntity(c.x, c.y);
        var locator = GameLocator.Instance;

        if (t is not null && t.isReady && p.isReady)
        {
            Debug.Log("无效操作：花盆之间交互");
            mgr.SnapToGrid(p);
            return;
        }

        if (t is not null && t.level != p.level)
        {
            Debug.Log("操作：水果之间交换");
            Swap(p, t);
            locator.SoundManager.PlaySound(locator.acPlace);
            ToNextRound();
            return;
        }

        if (c.x < 0 || c.x >= mgr.gridWidth || c.y < 0 || c.y > 1 || ReferenceEquals(t, p))
        {
            Debug.Log("操作：无效操作");
            mgr.SnapToGrid(p);
            return;
        }

        if (t is not null && t.NextFlower is not null)
        {
            Debug.Log("操作：升级水果");
            var merged = p.World.Instantiate(t.NextFlower);
            merged.x = t.x;
            merged.y = t.y;
            ClearPot(t);
            ClearPot(p);
            p.World.Destroy(t.GameObject);
            p.World.Destroy(p.GameObject);
            mgr.SnapToGrid(merged);
            ToNextRound();
            locator.SoundManager.PlaySound(locator.acLevelUp);
            if (mgr.efxMerge is not null)
            {
                p.World.Instantiate(mgr.efxMerge, merged.Transform.Position);
            }

            return;
        }

        if (t is not null)
        {
            Debug.Log("操作：无效操作2");
            mgr.SnapToGrid(p);
            return;
        }

        Debug.Log("操作：放置水果");
        ClearPot(p);
        p.x = c.x;
        p.y = c.y;
        mgr.SnapToGrid(p);
        locator.SoundManager.PlaySound(locator.acPlace);
        ToNextRound();
    }

    /// <summary>Exchanges cells; a pot fruit leaves its pot and the other fruit takes its place there.</summary>
    private void Swap(FlowerEntity p, FlowerEntity t)
    {
        var mgr = Mgr;
        var pot = p.isReady ? FindReadyFlowerIndex(p) : -1;
        var otherPot = !p.isReady && t.isReady ? FindReadyFlowerIndex(t) : -1;
        (p.x, t.x) = (t.x, p.x);
        (p.y, t.y) = (t.y, p.y);
        if (p.isReady)
        {
            p.isReady = false;
            t.isReady = true;
            if (pot >= 0)
            {
                mgr.readyFlowers[pot] = t;
            }
        }
        else if (t.isReady)
        {
            t.isReady = false;
            p.isReady = true;
            if (otherPot >= 0)
            {
                mgr.readyFlowers[otherPot] = p;
            }
        }

        mgr.SnapToGrid(p);
        mgr.SnapToGrid(t);
    }

    private void ClearPot(FlowerEntity fruit)
    {
        if (!fruit.isReady)
        {
            return;
        }

        var index = FindReadyFlowerIndex(fruit);
        if (index >= 0)
        {
            Mgr.readyFlowers[index] = null;
        }

        fruit.isReady = false;
    }

    private static int FindReadyFlowerIndex(FlowerEntity fruit) => Array.IndexOf(Mgr.readyFlowers, fruit);

    private void ReleasePicked()
    {
        if (pickedFlower is not null && Component.IsAlive(pickedFlower))
        {
            Mgr.SnapToGrid(pickedFlower);
        }

        pickedFlower = null;
    }

    private static Vector2 PointerWorld()
    {
        var p = World.Current.MainCamera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector2(p.X, p.Y);
    }
}
