namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>The classic mode's manager.</summary>
public partial class BattleManager : GameSystemComponent
{
}
