namespace Orchard.Game.Scripts.Logic.Systems.G2048;

/// <summary>An item state in which the player taps the board to choose where the item works, then confirms.</summary>
public abstract class ChoosingItemState : Game2048Manager.MState
{
    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        if (TryGetBoardPress(out var world))
        {
            Choose(world);
        }
    }

    /// <summary>A tap on the board at a world point.</summary>
    public abstract void Choose(Vector3 world);
}
