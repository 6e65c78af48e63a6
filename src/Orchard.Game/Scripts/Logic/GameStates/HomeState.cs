namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The home screen.</summary>
public class HomeState : GameState
{
    public override string? SceneName => "HomeScene";
}
