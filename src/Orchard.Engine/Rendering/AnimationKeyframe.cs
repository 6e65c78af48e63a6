using Orchard.Common;

namespace Orchard.Engine.Rendering;

/// <summary>A value at a time. <see cref="Ease"/> shapes the segment that arrives at this key.</summary>
public sealed class AnimationKeyframe
{
    public float Time { get; set; }

    public float Value { get; set; }

    public Ease Ease { get; set; } = Ease.Linear;
}
