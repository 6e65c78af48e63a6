namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// One scratch buffer per rendering thread for music slices, kept only as long as the render that
/// made it (buffers left on the pool's threads would hold megabytes for the rest of the game).
/// </summary>
internal sealed class SliceBuffers : IDisposable
{
    private readonly ThreadLocal<float[]?> _buffers = new();

    /// <summary>This thread's buffer, at least <paramref name="length"/> long, its first <paramref name="length"/> samples cleared.</summary>
    public float[] Rent(int length)
    {
        float[]? buffer = _buffers.Value;
        if (buffer is null || buffer.Length < length)
        {
            buffer = new float[Math.Max(length, (buffer?.Length ?? 0) * 2)];
            _buffers.Value = buffer;
        }
        else
        {
            Array.Clear(buffer, 0, length);
        }

        return buffer;
    }

    public void Dispose() => _buffers.Dispose();
}
