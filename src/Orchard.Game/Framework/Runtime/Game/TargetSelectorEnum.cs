namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Which entity a trigger utility looks up.</summary>
public enum TargetSelectorEnum
{
    Attacker = 0,
    Victim = 1,
    Player = 2,
    Wall = 3,
    LatestEnemyEntity = 4,
    None = 99,
}
