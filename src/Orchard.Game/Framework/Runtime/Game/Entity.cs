namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>
/// Base of every battle object on a board: attributes, tags, locks, its cell (<see cref="x"/>,
/// <see cref="y"/>, <see cref="size"/> columns wide) and the scripted movements it runs every physics step.
/// </summary>
public class Entity : Component
{
    public AttributeSet attributeSet;
    public TagContainer tagContainer;
    public LockValue moveLock;
    public LockValue controlLock;
    public LockValue hasDebuff;

    // The entity's own holders, put back and emptied on reuse whatever the fields were set to since.
    private readonly AttributeSet ownAttributes = new();
    private readonly TagContainer ownTags = new();
    private readonly LockValue ownMoveLock = new();
    private readonly LockValue ownControlLock = new();
    private readonly LockValue ownDebuff = new();

    private readonly List<MoveInfo> moveInfoes = [];

    /// <summary>Board column of the leftmost cell.</summary>
    public int x;

    /// <summary>Board row.</summary>
    public int y;

    /// <summary>Columns covered: <see cref="x"/> … <see cref="x"/> + size − 1 of row <see cref="y"/>.</summary>
    public int size = 1;

    public Entity()
    {
        attributeSet = ownAttributes;
        tagContainer = ownTags;
        moveLock = ownMoveLock;
        controlLock = ownControlLock;
        hasDebuff = ownDebuff;
    }

    /// <summary>The final value of the health attribute is at or below zero.</summary>
    public bool IsDead => attributeSet.HP.Finalvalue <= 0f;

    public IReadOnlyList<MoveInfo> MoveInfoes => moveInfoes;

    /// <summary>Puts back what this class holds as a new entity has it, for subclasses that can be reused.</summary>
    protected void ResetEntityForReuse()
    {
        ownAttributes.Clear();
        ownTags.Clear();
        ownMoveLock.RemoveAllLock();
        ownControlLock.RemoveAllLock();
        ownDebuff.RemoveAllLock();
        attributeSet = ownAttributes;
        tagContainer = ownTags;
        moveLock = ownMoveLock;
        controlLock = ownControlLock;
        hasDebuff = ownDebuff;
        moveInfoes.Clear();
        x = 0;
        y = 0;
        size = 1;
    }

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
