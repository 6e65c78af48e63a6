namespace Orchard.Engine.Prefs;

/// <summary>
/// One document kept apart from the preferences (a game in progress). Writes and deletes are queued and
/// done in order off the caller's thread; <see cref="Flush"/> waits for them.
/// </summary>
public interface ICheckpointStore
{
    /// <summary>Where the document lives, for messages.</summary>
    string Location { get; }

    /// <summary>The stored bytes, or null when there is none. Waits for queued writes first.</summary>
    byte[]? Read();

    /// <summary>Queues an atomic replacement of the document: a reader sees the old one or the new one whole.</summary>
    void Write(byte[] data);

    /// <summary>Queues the removal of the document.</summary>
    void Delete();

    /// <summary>Moves an unusable document out of the way and returns where it went (null when it could not be moved).</summary>
    string? SetAside();

    /// <summary>Waits until every queued write and delete is done.</summary>
    void Flush();

    /// <summary>The message of a queued operation that failed since the last call, or null.</summary>
    string? TakeError();
}
