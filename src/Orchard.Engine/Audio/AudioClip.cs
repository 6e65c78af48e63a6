namespace Orchard.Engine.Audio;

/// <summary>
/// A sound as mono float samples in [-1, 1]. Clips are immutable once made; the host uploads
/// them to its device, headless runs only read <see cref="Length"/> to keep time.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string id, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Id = id;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Id { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Id;
}
