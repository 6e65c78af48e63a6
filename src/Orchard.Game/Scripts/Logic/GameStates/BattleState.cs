namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The classic mode.</summary>
public class BattleState : GameState
{
    /// <summary>Entry data of a classic game.</summary>
    public class Data
    {
        /// <summary>Extra slimes chosen on the classic select panel.</summary>
        public int startExtraSlime;

        /// <summary>Read by no rule: the starting seed level comes from the shop.</summary>
        public int startSeedLevel;
    }

    /// <summary>Copy of the entry data's <see cref="Data.startExtraSlime"/>; 0 without data.</summary>
    public int extraSlime;

    public override string? SceneName => "BattleScene";
}
