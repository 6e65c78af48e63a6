namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>The berry mode's manager.</summary>
public class BattleManager2 : GameSystemComponent
{
}
