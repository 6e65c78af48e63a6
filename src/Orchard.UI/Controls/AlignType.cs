/*
 * Names the horizontal placements, such as the centring of button titles.
 */
namespace Orchard.UI.Controls;

public enum AlignType
{
    Left,
    Center,
    Right,
}
