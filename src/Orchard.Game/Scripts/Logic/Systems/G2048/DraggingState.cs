using Orchard.Engine.Input;
using Orchard.UI.Focus;

namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>
/// One round's falling fruit: it sinks at the class's speed, a horizontal drag steers it one column
/// per frame, a fast downward drag drops it. Settling it starts the landing and then the merge check.
/// Also the entry to the four items while a fruit is falling.
/// </summary>
public class DraggingState : Game2048Manager.MState
{
    /// <summary>Horizontal drag in world units that steps the fruit one column.</summary>
    public const float STEP_DRAG = 1f;

    /// <summary>Downward drag in world units (net of the fade) that drops the fruit.</summary>
    public const float DROP_DRAG = 1.5f;
    public const float SETTLE_TIME = 0.33f;

    public Game2048Entity? ent;

    /// <summary>An item was started from here at least once this game.</summary>
    public bool hasUseItem;
    public float flowSpeed;

    /// <summary>The landing of the fruit that just settled.</summary>
    public SimpleTween? tween;
    public Vector2 prevMouse;
    public float xoffset;

    /// <summary>Never above 0: upward drags do not count.</summary>
    public float yoffset;
    public bool pressing;

    private const int KeyQueueSize = 16;
    private const sbyte KeyDrop = 0;

    private readonly SimpleTweenPool tweenPool = new();

    // Steering and drop keys in the order pressed (-1 left, +1 right, 0 drop), taken one a frame as a
    // drag steps, so several taps inside one frame all count and a drop comes after the steps before it.
    private readonly sbyte[] keyQueue = new sbyte[KeyQueueSize];
    private int keyCount;

    /// <summary>No fruit is falling, so no item can start.</summary>
    public bool CantUseItem => ent is null;

    public override void OnEnter()
    {
        base.OnEnter();
        var m = mgr;
        tweenPool.Return(tween);
        tween = null;
        pressing = false;
        m.highestHit = Math.Max(m.highestHit, m.combo);
        m.combo = 0;
        if (m.remainRound <= 0)
        {
            ChangeState<ResultState>();
            return;
        }

        flowSpeed = m.classData.GetSpeedData(m.score).flowSpeed;
        m.RefreshObjectMapper();
        for (var x = 0; x < m.gridWidth; x++)
        {
            if (m.GetFruitAtPos(x, m.failGridHeight) is not null)
            {
                ChangeState<ResultState>();
                return;
            }
        }

        TryResumeFromUseItem();
        if (ent is null)
        {
            ent = m.GetNewFruit();
            ent.x = m.gridWidth / 2;
            ent.y = m.startAtGridHeight;
            ent.isReady = true;
            m.SnapToGrid(ent);
        }

        xoffset = 0f;
        yoffset = 0f;
    }

    public void TryResumeFromUseItem()
    {
        if (hasUseItem && ent is not null)
        {
            ent.SetAlpha(1f);
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        var m = mgr;
        if (tween is not null)
        {
            tween.Update(delta);
            if (tween.isFinished)
            {
                (tween.target as Game2048Entity)?.TryPlayAnimation("act");
                machine.ChangeState<CheckMergeState>();
            }
        }

        if (ent is null)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            pressing = true;
            xoffset = 0f;
            yoffset = 0f;
            var p0 = PointerWorld();
            prevMouse = new Vector2(p0.X, p0.Y);
        }

        if (pressing && Input.GetMouseButton(0))
        {
            var p3 = PointerWorld();
            var p = new Vector2(p3.X, p3.Y);
            xoffset += p.X - prevMouse.X;
            yoffset += p.Y - prevMouse.Y;
            prevMouse = p;
        }

        ReadKeys();
        yoffset = MathF.Min(yoffset + delta, 0f);

        var pos = ent.Transform.Position;
        var before = m.WorldToGridOffset(pos.X + 0.5f, pos.Y - 0.5f, 0f);
        var newY = pos.Y - flowSpeed * delta;
        ent.Transform.Position = new Vector3(pos.X, newY, pos.Z);
        var after = m.WorldToGridOffset(pos.X + 0.5f, newY - 0.5f, 0f);

        if (after.y != before.y && m.GetFruitAtPos(after.x, after.y) is not null)
        {
            yoffset = -999f;
        }

        if (after.y < 0)
        {
            yoffset = -999f;
            Settle();
        }
        else if (yoffset < -DROP_DRAG)
        {
            Settle();
        }
        else if (MathF.Abs(xoffset) > STEP_DRAG)
        {
            var dir = xoffset > 0f ? 1 : -1;
            xoffset = 0f;
            if (m.GetFruitAtPos(after.x + dir, after.y) is null)
            {
                ent.x = Math.Clamp(ent.x + dir, 0, m.gridWidth - 1);
                var p = ent.Transform.Position;
                ent.Transform.Position = new Vector3(m.Grid2World(ent.x, ent.y).X, p.Y, p.Z);
            }
        }
    }

    /// <summary>Desktop keys feed the same offsets a drag does: one column step, or a drop, one a frame.</summary>
    private void ReadKeys()
    {
        IReadOnlyList<InputEvent> events = Input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            if (e.Kind != InputEventKind.KeyDown || keyCount == KeyQueueSize)
            {
                continue;
            }

            (sbyte Move, NavCommand Command)? key = e.Key switch
            {
                Key.Left => (-1, NavCommand.Left),
                Key.Right => (1, NavCommand.Right),
                Key.Down => (KeyDrop, NavCommand.Down),
                Key.Space or Key.Enter => (KeyDrop, NavCommand.Submit),
                _ => null,
            };

            // Keys that moved the focus over the HUD's buttons (or pressed one) do not steer too.
            if (key is (var move, var command) && BoardCursor.Pressed(e.Key, command))
            {
                keyQueue[keyCount++] = move;
            }
        }

        if (keyCount == 0)
        {
            return;
        }

        sbyte next = keyQueue[0];
        keyCount--;
        Array.Copy(keyQueue, 1, keyQueue, 0, keyCount);
        if (next == KeyDrop)
        {
            yoffset = -999f;
        }
        else
        {
            xoffset = next * (STEP_DRAG + 1f);
        }
    }

    private void Settle()
    {
        var m = mgr;
        var fruit = ent!;
        m.RemainRound -= 1;
        m.elapsedRound += 1;
        var row = m.FindBottomY(fruit.x);
        fruit.y = row;
        fruit.isReady = false;
        var start = fruit.Transform.Position;
        var end = m.Grid2World(fruit.x, row);
        fruit.hasMove = true;
        tween = tweenPool.MoveXY(start, end, fruit, SETTLE_TIME);
        ent = null;

        // Keys left over were meant for this fruit, not the next one.
        keyCount = 0;
        Game2048Manager.PlaySound(m.auPlace);
    }

    /// <summary>Freezes the falling fruit at half opacity for an item; nothing without a falling fruit.</summary>
    public void StartUseItem()
    {
        if (CantUseItem)
        {
            return;
        }

        hasUseItem = true;
        ent!.SetAlpha(0.5f);
    }

    public void Cut2Line() => StartItem<CutLineState>();

    public void CutColumn() => StartItem<CutColumnState>();

    public void UseGravity() => StartItem<GravityState>();

    public void CutTarget() => StartItem<CutSameState>();

    private void StartItem<TState>() where TState : State
    {
        if (CantUseItem)
        {
            return;
        }

        StartUseItem();
        ChangeState<TState>();
    }
}
