namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>One scripted movement of an entity, advanced every physics step (<see cref="Entity.AddMoveInfo"/>).</summary>
public class MoveInfo
{
    public float elapsedTime;
    public float duration;
    public MoveInfoDelegate moveDelegate;
    public Space space;

    /// <summary>The entity that runs the movement; set by <see cref="Entity.AddMoveInfo"/>.</summary>
    public Entity? target;

    /// <summary>Payload for the delegate.</summary>
    public object? data;

    public MoveInfo(MoveInfoDelegate moveDelegate, Space space)
    {
        this.moveDelegate = moveDelegate;
        this.space = space;
    }

    /// <summary>Elapsed share of the duration, capped at 1 (1 for a zero duration).</summary>
    public float Ratio => duration <= 0f ? 1f : Math.Min(elapsedTime / duration, 1f);
}
