/*
 * Selects which containment and overlap test ColliderShape applies to a shape.
 */
namespace Orchard.Engine.Physics2D;

internal enum ShapeKind
{
    Box,
    Circle,
}
