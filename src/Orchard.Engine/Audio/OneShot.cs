namespace Orchard.Engine.Audio;

/// <summary>A fire-and-forget sound requested this frame.</summary>
public readonly record struct OneShot(AudioClip Clip, float Volume);
