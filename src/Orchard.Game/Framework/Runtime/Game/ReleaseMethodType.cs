/*
 * Chooses between normal and row release; an unset field reads as Normal.
 */
namespace Orchard.Game.Framework.Runtime.Game;

public enum ReleaseMethodType
{
    Normal = 0,
    Row = 1,
}
