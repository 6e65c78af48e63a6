namespace Orchard.Engine.Rendering;

/// <summary>A named state of an <see cref="AnimatorController"/>: its clip and how it plays.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate; 1 is the clip's own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>State to play when a clip that does not loop has finished; null stays on the last pose.</summary>
    public string? Next { get; set; }
}
