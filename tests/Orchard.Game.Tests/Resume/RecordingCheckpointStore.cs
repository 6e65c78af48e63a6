/*
 * Wraps the in-memory checkpoint store and adds a history of writes, so a test can resume from any
 * earlier save.
 */
using Orchard.Engine.Prefs;

namespace Orchard.Game.Tests.Resume;

/// <summary>A checkpoint kept in memory that also keeps every version written, as a disk would have had them.</summary>
internal sealed class RecordingCheckpointStore : ICheckpointStore
{
    private readonly MemoryCheckpointStore _inner = new();

    /// <summary>
    /// The starting data goes straight to the inner store, so it does not appear in Writes.
    /// </summary>
    public RecordingCheckpointStore(byte[]? data = null)
    {
        _inner.Data = data;
    }

    public List<byte[]> Writes { get; } = [];

    public int Deletes { get; private set; }

    public byte[]? Data => _inner.Data;

    public byte[]? SetAsideData => _inner.SetAsideData;

    public string Location => _inner.Location;

    public byte[]? Read() => _inner.Read();

    public void Write(byte[] data)
    {
        // Stores a copy, so a caller that reuses its buffer cannot change a recorded version.
        Writes.Add(data.ToArray());
        _inner.Write(data);
    }

    public void Delete()
    {
        Deletes++;
        _inner.Delete();
    }

    public string? SetAside() => _inner.SetAside();

    public void Flush()
    {
    }

    public string? TakeError() => null;
}
