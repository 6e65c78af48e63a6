using System.Numerics;
using Orchard.Common;

namespace Orchard.UI.Core;

/// <summary>
/// A keyframe: at <paramref name="Time"/> seconds the property has <paramref name="Value"/> (single-value
/// properties use X); <paramref name="Ease"/> shapes the segment that starts at this key.
/// </summary>
public readonly record struct TransitionKey(float Time, Vector2 Value, Ease Ease = Ease.Linear);
