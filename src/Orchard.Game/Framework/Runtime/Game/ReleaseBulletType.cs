/*
 * Names four bullet release variants and None, which must be set explicitly: an unset field reads
 * as A.
 */
namespace Orchard.Game.Framework.Runtime.Game;

public enum ReleaseBulletType
{
    A = 0,
    B = 1,
    C = 2,
    D = 3,
    None = 99,
}
