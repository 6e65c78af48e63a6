/*
 * Chooses the axis a ScrollPane drags along; None disables dragging.
 */
namespace Orchard.UI.Controls;

public enum ScrollType
{
    Vertical,
    Horizontal,
    None,
}
