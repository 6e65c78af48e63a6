/*
 * Tells readers which field of a PrefValue holds its value.
 */
namespace Orchard.Engine.Prefs;

public enum PrefKind
{
    Int,
    Float,
    String,
}
