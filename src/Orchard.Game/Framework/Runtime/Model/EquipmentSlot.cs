/*
 * Tells which slot an item model names; left unset, it is None.
 */
namespace Orchard.Game.Framework.Runtime.Model;

public enum EquipmentSlot
{
    None = 0,
    Weapon = 1,
    Decoration = 2,
    Hat = 3,
    Shoe = 4,
    Clothing = 5,
    Common = 99,
}
