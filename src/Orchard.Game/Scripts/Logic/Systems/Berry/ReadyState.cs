using Orchard.UI.Core;

namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>
/// The player's move: spawns the turn's slimes and seed items on entry, then waits for a bag berry to
/// be planted, a charging berry to be moved or swapped, or a plain berry to be tapped. The board's
/// keyboard cursor moves and fires as the pointer does, at its cell.
/// </summary>
public class ReadyState : BattleState
{
    /// <summary>The charging berry being moved.</summary>
    public FlowerEntity2? picked;

    /// <summary>The bag entry being dragged.</summary>
    public BerryItemInfo? info;

    /// <summary>The berry that follows the pointer while a bag entry is dragged.</summary>
    public FlowerEntity2? preview;

    private readonly List<SlimeEntity> slimes = [];

    // Picked by the keyboard cursor: it carries the berry until its next press.
    private bool pickedByCursor;
    private bool plantByCursor;

    public override void OnEnter()
    {
        base.OnEnter();
        Debug.Log("ReadyState");
        picked = null;
        var m = mgr;
        m.OnReadyEntered();
        m.RefreshObjectMapper();
        m.TrySpawnZombie();
        m.TrySpawnBigZombie();
        m.TrySpawnItems();
        m.GetZombieEntities(slimes);
        var cleared = slimes.Count == 0;
        slimes.Clear();
        if (cleared && m.targetCount >= m.ZombieLimit)
        {
            machine.ChangeState<ResultState>(null, true);
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (info is not null)
        {
            UpdateDrag();
        }
        else
        {
            UpdatePick();
        }
    }

    public override void OnLeave()
    {
        if (Component.IsAlive(preview))
        {
            preview!.World.Destroy(preview.GameObject);
        }

        preview = null;
        info = null;
        base.OnLeave();
    }

    /// <summary>
    /// Starts dragging a bag entry, with the pointer or (<paramref name="byCursor"/>) carried by the
    /// board's cursor until its next press; refused while a berry is picked up or without an entry.
    /// </summary>
    public bool TryDragOut(BerryItemInfo? entry, bool byCursor = false)
    {
        if (entry is null || picked is not null || info is not null)
        {
            return false;
        }

        info = entry;
        plantByCursor = byCursor && mgr.cursor is not null;
        preview = World.Current.Instantiate(entry.prefab, PointerWorld());
        preview.UpdateDirector();
        return true;
    }

    /// <summary>A released berry may stand on a board cell below the entry row that nothing occupies.</summary>
    public static bool IsDropCell(BattleManager2 m, Vector2Int cell) =>
        IsMoveCell(m, cell) && m.GetObjectAtPos(cell.x, cell.y) is null;

    /// <summary>On the board and below the entry row. Rows below the board are refused as well.</summary>
    public static bool IsMoveCell(BattleManager2 m, Vector2Int cell) =>
        cell.x >= 0 && cell.x < m.gridWidth && cell.y >= 0 && cell.y <= m.gridHeight - 2;

    private void UpdateDrag()
    {
        var m = mgr;
        Vector2Int cell;
        if (plantByCursor && m.cursor is { } cursor)
        {
            // Escape takes the berry back to the bag, as a drop off the board does.
            cursor.Poll();
            if (Component.IsAlive(preview))
            {
                preview!.Transform.Position = cursor.CarryPosition;
            }

            if (!cursor.Submitted && !cursor.Cancelled)
            {
                return;
            }

            cell = cursor.Cancelled ? new Vector2Int(-1, -1) : cursor.Cell;
        }
        else
        {
            var at = PointerWorld();
            if (Component.IsAlive(preview))
            {
                preview!.Transform.Position = at;
            }

            if (!Input.GetMouseButtonUp(0))
            {
                return;
            }

            cell = m.WorldToGrid(at.X, at.Y);
        }

        if (Component.IsAlive(preview) && IsDropCell(m, cell))
        {
            preview!.x = cell.x;
            preview.y = cell.y;
            m.SnapToGrid(preview);
            m.RemoveBerryItem(info!);
            machine.ChangeState<ShootState>();
        }
        else if (preview is not null)
        {
            preview.World.Destroy(preview.GameObject);
        }

        preview = null;
        info = null;
    }

    private void UpdatePick()
    {
        var m = mgr;
        var cursor = m.cursor;
        cursor?.Poll();
        if (picked is null)
        {
            Vector2Int cell;
            if (cursor is { Submitted: true })
            {
                cell = cursor.Cell;
                pickedByCursor = true;
            }
            else if (Input.GetMouseButtonDown(0) && !GRoot.Instance.IsPointerOverUI)
            {
                var at = PointerWorld();
                cell = m.WorldToGrid(at.X, at.Y);
                pickedByCursor = false;
                Debug.LogFormat("{0}, {1}", at, cell);
            }
            else
            {
                return;
            }

            if (m.GetObjectAtPos(cell.x, cell.y) is FlowerEntity2 flower)
            {
                if (flower.isTransformer)
                {
                    picked = flower;
                }
                else
                {
                    // Tapping a plain berry fires the turn without changing the board.
                    machine.ChangeState<ShootState>();
                }
            }

            return;
        }

        if (!Component.IsAlive(picked))
        {
            picked = null;
            return;
        }

        Vector2Int target;
        if (pickedByCursor && cursor is not null)
        {
            // The cursor carries the berry; Escape puts it back, a second press drops it.
            picked.Transform.Position = cursor.CarryPosition;
            if (cursor.Cancelled)
            {
                m.SnapToGrid(picked);
                picked = null;
                return;
            }

            if (!cursor.Submitted)
            {
                return;
            }

            target = cursor.Cell;
        }
        else
        {
            var pointer = PointerWorld();
            picked.Transform.Position = pointer;
            if (!Input.GetMouseButtonUp(0))
            {
                return;
            }

            target = m.WorldToGrid(pointer.X, pointer.Y);
        }

        if (TryMove(m, picked, target))
        {
            machine.ChangeState<ShootState>();
        }
        else
        {
            m.SnapToGrid(picked);
        }

        picked = null;
    }

    /// <summary>Whether <see cref="TryMove"/> would succeed: an empty cell, or another charging berry to swap with.</summary>
    public static bool CanMoveTo(BattleManager2 m, FlowerEntity2 berry, Vector2Int target)
    {
        if (!IsMoveCell(m, target))
        {
            return false;
        }

        var other = m.GetObjectAtPos(target.x, target.y);
        return other is null || (other is FlowerEntity2 { isTransformer: true } mate && mate != berry);
    }

    /// <summary>Moves the picked berry to an empty cell or swaps it with another charging berry.</summary>
    public static bool TryMove(BattleManager2 m, FlowerEntity2 berry, Vector2Int target)
    {
        if (!CanMoveTo(m, berry, target))
        {
            return false;
        }

        var other = m.GetObjectAtPos(target.x, target.y);
        if (other is FlowerEntity2 mate)
        {
            (mate.x, mate.y, berry.x, berry.y) = (berry.x, berry.y, mate.x, mate.y);
            m.SnapToGrid(mate);
            m.SnapToGrid(berry);
            return true;
        }

        berry.x = target.x;
        berry.y = target.y;
        m.SnapToGrid(berry);
        return true;
    }
}
