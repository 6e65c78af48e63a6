using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Desktop.Audio;

/// <summary>
/// A mixer voice's tune: its stream, and a short ring of the samples it has synthesised ahead of
/// the voice. Only the audio thread reads and fills it, so it can be filled outside the mixer's lock.
/// </summary>
internal sealed class MusicFeed(MusicStream stream)
{
    /// <summary>Samples the ring holds: several callbacks' worth at any output rate the mixer allows.</summary>
    public const int Capacity = 4096;

    private const int Mask = Capacity - 1;

    private readonly float[] _ring = new float[Capacity];
    private long _written;

    public MusicScore Score => stream.Score;

    /// <summary>False until the score was ready when the voice was next mixed.</summary>
    public bool Started { get; private set; }

    /// <summary>Stream index of the sample the voice last read.</summary>
    public long Head { get; set; }

    /// <summary>The loop's sample at <see cref="Head"/>.</summary>
    public int At { get; set; }

    /// <summary>Starts the stream where the voice is in its loop (the start, unless it kept time in silence).</summary>
    public void Start(int position)
    {
        if (position != 0)
        {
            stream.Seek(position);
        }

        At = position;
        Started = true;
    }

    /// <summary>Synthesises up to stream sample <paramref name="last"/>, at most <see cref="Capacity"/> past <see cref="Head"/>.</summary>
    public void FillTo(long last)
    {
        while (_written <= last)
        {
            int at = (int)(_written & Mask);
            int count = (int)Math.Min(last + 1 - _written, Capacity - at);
            stream.Read(_ring.AsSpan(at, count));
            _written += count;
        }
    }

    public float this[long index] => _ring[index & Mask];
}
