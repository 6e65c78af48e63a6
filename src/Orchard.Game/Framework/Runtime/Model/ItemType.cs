/*
 * Sorts item models by kind; a model left unset counts as Material, the zero value.
 */
namespace Orchard.Game.Framework.Runtime.Model;

public enum ItemType
{
    Material = 0,
    Equipment = 1,
    Affix = 2,
}
