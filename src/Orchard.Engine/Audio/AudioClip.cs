using System.Diagnostics.CodeAnalysis;

namespace Orchard.Engine.Audio;

/// <summary>
/// A sound as mono float samples in [-1, 1]. Clips are immutable once made; the host uploads
/// them to its device, headless runs only read <see cref="Length"/> to keep time. A deferred clip
/// knows its length before its samples exist (long music renders after the first frame).
/// </summary>
public sealed class AudioClip
{
    private readonly Lock _renderLock = new();
    private Func<float[]>? _render;
    private float[]? _samples;

    public AudioClip(string id, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Id = id;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed.</summary>
    public AudioClip(string id, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(render);
        Id = id;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _render = render;
    }

    public string Id { get; }

    /// <summary>The samples; a deferred clip not rendered yet is rendered on this thread first.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? Render();

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>False while a deferred clip is still unrendered (the mixer plays silence and keeps time).</summary>
    public bool TryGetSamples([NotNullWhen(true)] out float[]? samples)
    {
        samples = Volatile.Read(ref _samples);
        return samples is not null;
    }

    /// <summary>Renders a deferred clip now (once, whichever thread asks first); a no-op otherwise.</summary>
    public float[] Render()
    {
        lock (_renderLock)
        {
            if (_samples is null)
            {
                float[] samples = _render!();
                if (samples.Length != SampleCount)
                {
                    throw new InvalidOperationException($"clip '{Id}' rendered {samples.Length} samples, {SampleCount} were promised");
                }

                Volatile.Write(ref _samples, samples);
                _render = null;
            }

            return _samples;
        }
    }

    public override string ToString() => Id;
}
