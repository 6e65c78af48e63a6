namespace Orchard.Engine.Prefs;

/// <summary>A checkpoint kept in memory (tests); a set-aside document is kept in <see cref="SetAsideData"/>.</summary>
public sealed class MemoryCheckpointStore : ICheckpointStore
{
    public byte[]? Data { get; set; }

    public byte[]? SetAsideData { get; private set; }

    public string Location => "memory";

    public byte[]? Read() => Data?.ToArray();

    public void Write(byte[] data) => Data = data.ToArray();

    public void Delete() => Data = null;

    public string? SetAside()
    {
        SetAsideData = Data;
        Data = null;
        return "memory (set aside)";
    }

    public void Flush()
    {
    }

    public string? TakeError() => null;
}
