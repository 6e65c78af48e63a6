namespace Orchard.Engine.Files;

/// <summary>
/// An OS lock on a lock file beside a game file, held while this object lives. The kernel drops it when
/// the process ends, however it ends, so a killed game never blocks the next start. The lock file itself
/// stays: deleting it would let two games lock two different files of the same name.
/// </summary>
public sealed class FileLock : IDisposable
{
    private readonly FileStream _stream;

    private FileLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Locks "<paramref name="file"/>.lock". Null when another process holds it; throws the IO error
    /// when the lock file cannot be made at all (a read-only folder).
    /// </summary>
    public static FileLock? TryAcquire(SafeFile file)
    {
        string path = file.TargetPath + ".lock";
        try
        {
            // FileShare.None takes an exclusive flock on Unix and a share lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new FileLock(stream, path);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION (Unix reports a taken flock the same way).
    private static bool IsHeldElsewhere(IOException ex) => (ex.HResult & 0xFFFF) is 32 or 33
        || ex.HResult == 11 || ex.Message.Contains("being used by another process", StringComparison.Ordinal);
}
