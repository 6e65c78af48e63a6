namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The fruit 2048 mode.</summary>
public class Game2048State : GameState
{
    public override string? SceneName => "BattleScene3";
}
