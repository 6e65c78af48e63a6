using System.Numerics;

namespace Orchard.Engine.Input;

/// <summary>One pointer event in design-space pixels (750 × 1334, origin top-left).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
