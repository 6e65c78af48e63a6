namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The berry mode.</summary>
public class BattleState2 : GameState
{
    public override string? SceneName => "BattleScene2";
}
