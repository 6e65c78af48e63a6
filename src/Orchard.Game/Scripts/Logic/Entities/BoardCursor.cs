using Orchard.Engine.Input;
using Orchard.UI.Core;
using Orchard.UI.Focus;

namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The keyboard's (and gamepad's) stand-in for the pointer on a board: a marker over one cell that the
/// arrows step by the mode's own rule, with Enter or Space as its press and Escape as its cancel. The
/// mode reads it once a frame through <see cref="Poll"/> and makes the same pick and drop calls a
/// pointer drag makes, at <see cref="Point"/>. It reads only the keys the focus left to the board and
/// shows while the focus does (until the pointer moves) and no HUD button holds it.
/// </summary>
public class BoardCursor : Component
{
    public Sprite? sprite;

    /// <summary>Marker size, world units (one cell).</summary>
    public float size = 1f;

    public int sortingOrder = 30;

    /// <summary>How much the marker breathes, as a share of its size, over <see cref="pulseSeconds"/>.</summary>
    public float pulse = 0.06f;

    public float pulseSeconds = 1f;

    /// <summary>A fruit carried by the cursor floats this far above the cell, world units.</summary>
    public float liftHeight = 0.25f;

    private SpriteRenderer? marker;
    private int polledFrame = -1;
    private float clock;

    /// <summary>The mode's step rule: from a cell, one arrow press (a unit direction) leads to a cell.</summary>
    public Func<Vector2Int, Vector2Int, Vector2Int>? step;

    /// <summary>The mode's cell centres, in world units.</summary>
    public Func<Vector2Int, Vector2>? cellCentre;

    /// <summary>False hides the cursor and ignores its keys (no game on the board).</summary>
    public bool active;

    public Vector2Int Cell { get; set; }

    /// <summary>Enter or Space this frame.</summary>
    public bool Submitted { get; private set; }

    /// <summary>Escape this frame.</summary>
    public bool Cancelled { get; private set; }

    /// <summary>The centre of the cursor's cell, where its press lands.</summary>
    public Vector2 Point => cellCentre?.Invoke(Cell) ?? Vector2.Zero;

    /// <summary>Where a fruit carried by the cursor shows.</summary>
    public Vector3 CarryPosition => new(Point + new Vector2(0f, liftHeight), 0f);

    /// <summary>
    /// Finds the scene's cursor and hands it to a board: moved by <paramref name="step"/>, drawn at
    /// <paramref name="centre"/>, starting on <paramref name="start"/>. Null when the scene has none.
    /// </summary>
    public static BoardCursor? AttachTo(World world, Func<Vector2Int, Vector2Int, Vector2Int> step, Func<Vector2Int, Vector2> centre, Vector2Int start)
    {
        var found = world.FindObjectsOfType<BoardCursor>();
        if (found.Count == 0)
        {
            return null;
        }

        var cursor = found[0];
        cursor.step = step;
        cursor.cellCentre = centre;
        cursor.Cell = start;
        cursor.active = true;
        return cursor;
    }

    /// <summary>Whether the keys are the board's now: no HUD button holds the focus.</summary>
    public static bool BoardHasKeys => !GRoot.Instance.Keyboard.ControlHasKeys;

    /// <summary>Reads this frame's keys once (later calls in the frame see the same result).</summary>
    public void Poll()
    {
        if (polledFrame == Time.FrameCount)
        {
            return;
        }

        polledFrame = Time.FrameCount;
        Submitted = false;
        Cancelled = false;
        if (!active)
        {
            return;
        }

        Move(Key.Left, NavCommand.Left, new Vector2Int(-1, 0));
        Move(Key.Right, NavCommand.Right, new Vector2Int(1, 0));
        Move(Key.Up, NavCommand.Up, new Vector2Int(0, 1));
        Move(Key.Down, NavCommand.Down, new Vector2Int(0, -1));
        Submitted = Pressed(Key.Enter, NavCommand.Submit) || Pressed(Key.Space, NavCommand.Submit);
        Cancelled = Pressed(Key.Escape, NavCommand.Back);
    }

    /// <summary>The key went down this frame and the focus left it to the board.</summary>
    public static bool Pressed(Key key, NavCommand command) =>
        Input.GetKeyDown(key) && GRoot.Instance.Keyboard.IsForBoard(command, Time.FrameCount);

    protected override void Awake()
    {
        marker = GameObject.AddComponent<SpriteRenderer>();
        marker.Sprite = sprite;
        marker.SortingOrder = sortingOrder;
        marker.Enabled = false;
    }

    protected override void Update(float dt)
    {
        if (marker is null)
        {
            return;
        }

        marker.Sprite = sprite;
        marker.Enabled = active && GRoot.Instance.Keyboard.Visible && BoardHasKeys;
        if (!marker.Enabled)
        {
            return;
        }

        clock = (clock + Time.UnscaledDeltaTime) % pulseSeconds;
        var s = size * (1f + pulse * MathF.Sin(clock / pulseSeconds * MathF.Tau));
        marker.Size = new Vector2(s, s);
        Transform.Position = new Vector3(Point, 0f);
    }

    private void Move(Key key, NavCommand command, Vector2Int direction)
    {
        if (step is not null && Pressed(key, command))
        {
            Cell = step(Cell, direction);
        }
    }
}
