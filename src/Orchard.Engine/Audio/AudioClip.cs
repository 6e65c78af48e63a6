using System.Diagnostics.CodeAnalysis;
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Engine.Audio;

/// <summary>
/// A sound as mono samples in [-1, 1]: floats, or 16-bit integers (half the memory, far below hearing),
/// or a tune synthesised as it plays (<see cref="MusicScore"/>: no samples kept at all). Clips are
/// immutable once made; the host mixes them, headless runs only read <see cref="Length"/> to keep time.
/// A deferred clip knows its length before its samples exist; a tune is ready once its score is
/// prepared (after the first frame).
/// </summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a 16-bit sample.</summary>
    public const float Pcm16Scale = short.MaxValue;

    private readonly Lock _renderLock = new();
    private Func<float[]>? _render;
    private Func<short[]>? _renderPcm16;
    private float[]? _samples;
    private short[]? _pcm16;

    public AudioClip(string id, float[] samples, int sampleRate)
        : this(id, (samples ?? throw new ArgumentNullException(nameof(samples))).Length, sampleRate)
    {
        _samples = samples;
    }

    /// <summary>A clip of 16-bit samples (<see cref="Pcm16Scale"/> is 1).</summary>
    public AudioClip(string id, short[] pcm16, int sampleRate)
        : this(id, (pcm16 ?? throw new ArgumentNullException(nameof(pcm16))).Length, sampleRate)
    {
        _pcm16 = pcm16;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first needed.</summary>
    public AudioClip(string id, int sampleCount, int sampleRate, Func<float[]> render)
        : this(id, sampleCount, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(render);
        _render = render;
    }

    /// <summary>A deferred clip whose <paramref name="render"/> makes 16-bit samples.</summary>
    public AudioClip(string id, int sampleCount, int sampleRate, Func<short[]> render)
        : this(id, sampleCount, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(render);
        _renderPcm16 = render;
    }

    /// <summary>A tune that plays from <paramref name="score"/>, one loop long.</summary>
    public AudioClip(string id, MusicScore score)
        : this(id, (score ?? throw new ArgumentNullException(nameof(score))).LoopLength, score.SampleRate)
    {
        Score = score;
    }

    private AudioClip(string id, int sampleCount, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Id = id;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    public string Id { get; }

    /// <summary>
    /// The samples as floats; a deferred clip not rendered yet is rendered on this thread first. A
    /// 16-bit clip gives a new decoded copy each time, a tune the steady loop of a new stream (for
    /// tools and tests; the mixer reads the integers and streams the tunes).
    /// </summary>
    public float[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is float[] samples)
            {
                return samples;
            }

            Render();
            return _samples ?? (_pcm16 is { } pcm16 ? Decode(pcm16) : SteadyLoop(Score!));
        }
    }

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>The score of a tune that is synthesised as it plays; null for other clips.</summary>
    public MusicScore? Score { get; }

    /// <summary>False while a deferred clip is still unrendered or a tune's score unprepared.</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null || Volatile.Read(ref _pcm16) is not null || Score?.IsReady == true;

    /// <summary>Bytes its samples take, 0 while unrendered and for a tune.</summary>
    public long SampleBytes =>
        Volatile.Read(ref _samples) is not null ? 4L * SampleCount
        : Volatile.Read(ref _pcm16) is not null ? 2L * SampleCount
        : 0;

    /// <summary>The float samples; false for a 16-bit clip and while a deferred clip is unrendered.</summary>
    public bool TryGetSamples([NotNullWhen(true)] out float[]? samples)
    {
        samples = Volatile.Read(ref _samples);
        return samples is not null;
    }

    /// <summary>The 16-bit samples; false for a float clip and while a deferred clip is unrendered.</summary>
    public bool TryGetPcm16([NotNullWhen(true)] out short[]? pcm16)
    {
        pcm16 = Volatile.Read(ref _pcm16);
        return pcm16 is not null;
    }

    /// <summary>Renders a deferred clip or prepares a tune's score now (once, whichever thread asks first); a no-op otherwise.</summary>
    public void Render()
    {
        if (Score is not null)
        {
            Score.Prepare();
            return;
        }

        lock (_renderLock)
        {
            if (_render is { } render)
            {
                float[] samples = render();
                Check(samples.Length);
                Volatile.Write(ref _samples, samples);
                _render = null;
            }
            else if (_renderPcm16 is { } renderPcm16)
            {
                short[] pcm16 = renderPcm16();
                Check(pcm16.Length);
                Volatile.Write(ref _pcm16, pcm16);
                _renderPcm16 = null;
            }
        }
    }

    public override string ToString() => Id;

    private static float[] Decode(short[] pcm16)
    {
        var samples = new float[pcm16.Length];
        for (int i = 0; i < pcm16.Length; i++)
        {
            samples[i] = pcm16[i] / Pcm16Scale;
        }

        return samples;
    }

    /// <summary>The second pass of a new stream: the loop as it sounds from then on.</summary>
    private static float[] SteadyLoop(MusicScore score)
    {
        var samples = new float[score.LoopLength];
        MusicStream stream = score.Open();
        stream.Read(samples);
        stream.Read(samples);
        return samples;
    }

    private void Check(int rendered)
    {
        if (rendered != SampleCount)
        {
            throw new InvalidOperationException($"clip '{Id}' rendered {rendered} samples, {SampleCount} were promised");
        }
    }
}
