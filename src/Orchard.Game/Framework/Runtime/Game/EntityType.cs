/*
 * Tells enemies from walls; an unset field reads as Enemy, the zero value.
 */
namespace Orchard.Game.Framework.Runtime.Game;

public enum EntityType
{
    Enemy = 0,
    Wall = 1,
}
