/*
 * Tells WorldRenderer which component cast and draw method an item needs.
 */
namespace Orchard.Desktop.Rendering;

internal enum WorldDrawKind
{
    Sprite,
    Particles,
    Text,
}
