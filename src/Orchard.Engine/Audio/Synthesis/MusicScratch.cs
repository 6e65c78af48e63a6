namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// The float buffers <see cref="SynthRenderer.RenderPacked"/> sums tunes in and the 16-bit buffer it
/// rounds them into, grown to the longest tune and reused by the next one; one tune renders at a time. Dispose it (or drop it) when the batch is done.
/// </summary>
public sealed class MusicScratch : IDisposable
{
    private readonly List<float[]> _loops = [];
    private short[] _pcm16 = [];

    internal Lock Lock { get; } = new();

    internal SliceBuffers Slices { get; } = new();

    /// <summary>Loop buffer <paramref name="index"/> (0: the mix, then one per echoing track), at least <paramref name="length"/> long.</summary>
    internal float[] Loop(int index, int length)
    {
        while (_loops.Count <= index)
        {
            _loops.Add([]);
        }

        if (_loops[index].Length < length)
        {
            _loops[index] = new float[length];
        }

        return _loops[index];
    }

    /// <summary>The 16-bit buffer, at least <paramref name="length"/> long; its first <paramref name="length"/> samples.</summary>
    internal Span<short> Pcm16(int length)
    {
        if (_pcm16.Length < length)
        {
            _pcm16 = new short[length];
        }

        return _pcm16.AsSpan(0, length);
    }

    public void Dispose()
    {
        lock (Lock)
        {
            _loops.Clear();
            _pcm16 = [];
            Slices.Dispose();
        }
    }
}
