namespace Orchard.Game.Framework.Runtime.Systems.GameStates;

/// <summary>Base of the game procedure's states; a state with a scene names it, and Loading loads it first.</summary>
public class GameState : State
{
    /// <summary>The scene to load before entering the state; null for a state without a scene of its own.</summary>
    public virtual string? SceneName => null;
}
