using Orchard.Engine.Audio;

namespace Orchard.Desktop.Audio;

/// <summary>One playing clip in the mixer; <see cref="Source"/> is null for a one-shot, <see cref="Feed"/> for a clip of samples.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public MusicFeed? Feed;
    public AudioSource? Source;
    public double Position;
    public float Volume;
    public bool Loop;

    public readonly bool IsActive => Clip is not null;
}
