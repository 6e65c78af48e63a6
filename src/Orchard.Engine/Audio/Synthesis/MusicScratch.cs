namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// The float buffers <see cref="SynthRenderer.RenderPacked"/> sums tunes in (and rounds them to 16 bits
/// in), grown to the longest tune and reused by the next one; one tune renders at a time. Dispose it (or drop it) when the batch is done.
/// </summary>
public sealed class MusicScratch : IDisposable
{
    private readonly List<float[]> _loops = [];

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

    public void Dispose()
    {
        lock (Lock)
        {
            _loops.Clear();
            Slices.Dispose();
        }
    }
}
