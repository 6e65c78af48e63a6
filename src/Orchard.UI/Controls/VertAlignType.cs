/*
 * Names three vertical placements: at the top, centred, or at the bottom.
 */
namespace Orchard.UI.Controls;

public enum VertAlignType
{
    Top,
    Middle,
    Bottom,
}
