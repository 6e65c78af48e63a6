using Orchard.Engine.Core;

namespace Orchard.Desktop.Rendering;

/// <summary>
/// One thing to draw this frame: a sprite renderer, one burst of a particle effect
/// (<see cref="Burst"/>), or a world-space text.
/// </summary>
internal readonly record struct SpriteDrawItem(WorldDrawKind Kind, Component Component, int Burst);
