using Orchard.Engine.Rendering;

namespace Orchard.Desktop.Rendering;

/// <summary>A sprite to draw this frame with its sort keys.</summary>
internal readonly record struct SpriteDrawItem(SpriteRenderer Renderer, int SortingOrder, int Sequence);
