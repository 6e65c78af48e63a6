namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>The fruit 2048 mode's manager.</summary>
public class Game2048Manager : GameSystemComponent
{
}
