namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The developer state for trying the rewarded-video calls.</summary>
public class ADTestState : GameState
{
    public override string? SceneName => "ADTestScene";
}
