namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>
/// Base of every battle object on a board: attributes, tags, locks, its cell (<see cref="x"/>,
/// <see cref="y"/>, <see cref="size"/> columns wide) and the scripted movements it runs every physics step.
/// </summary>
public class Entity : Component
{
    public AttributeSet attributeSet = new();
    public TagContainer tagContainer = new();
    public LockValue moveLock = new();
    public LockValue controlLock = new();
    public LockValue hasDebuff = new();

    private readonly List<MoveInfo> moveInfoes = [];

    /// <summary>Board column of the leftmost cell.</summary>
    public int x;

    /// <summary>Board row.</summary>
    public int y;

    /// <summary>Columns covered: <see cref="x"/> … <see cref="x"/> + size − 1 of row <see cref="y"/>.</summary>
    public int size = 1;

    /// <summary>The final value of the health attribute is at or below zero.</summary>
    public bool IsDead => attributeSet.HP.Finalvalue <= 0f;

    public IReadOnlyList<MoveInfo> MoveInfoes => moveInfoes;

    public void AddMoveInfo(MoveInfo info)
    {
        info.target = this;
        moveInfoes.Add(info);
    }

    protected override void FixedUpdate(float fixedDeltaTime)
    {
        // Last to first, so a finished movement can be removed while walking; it still gets this step.
        for (var i = moveInfoes.Count - 1; i >= 0; i--)
        {
            var info = moveInfoes[i];
            if (info.elapsedTime >= info.duration)
            {
                moveInfoes.RemoveAt(i);
            }

            info.elapsedTime += fixedDeltaTime;
            var delta = info.moveDelegate(info, fixedDeltaTime);
            Translate(delta, info.space);
        }
    }

    private void Translate(Vector3 delta, Space space)
    {
        if (space == Space.Self)
        {
            var r = Transform.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(r);
            delta = new Vector3(delta.X * cos - delta.Y * sin, delta.X * sin + delta.Y * cos, delta.Z);
        }

        Transform.Position += delta;
    }
}
