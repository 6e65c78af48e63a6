namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Which game value a trigger condition reads.</summary>
public enum ValueSelectorEnum
{
    Score = 0,
}
