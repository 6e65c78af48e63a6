using Orchard.Engine.Files;

namespace Orchard.Engine.Prefs;

/// <summary>
/// A checkpoint file kept as the save is (<see cref="SafeFile"/>: checked once, never a FIFO, device or
/// folder; written atomically), on a writer thread of its own so that a frame never waits for the disk.
/// Only the last queued write matters: one not yet started when a newer one arrives is dropped.
/// </summary>
public sealed class FileCheckpointStore : ICheckpointStore
{
    private readonly object _gate = new();
    private readonly SafeFile _file;
    private Thread? _writer;

    // The next operation: a document to write, or null with _deletePending for a delete.
    private byte[]? _pending;
    private bool _deletePending;
    private bool _busy;
    private string? _error;

    /// <summary>Opens the file at <paramref name="path"/>; throws <see cref="UnsafePathException"/> when something other than a file sits there.</summary>
    public FileCheckpointStore(string path)
    {
        _file = SafeFile.Open(path);
        _file.RemoveStaleTemps();
    }

    /// <summary>The file for a save at <paramref name="prefsPath"/>: beside it, named after it.</summary>
    public static string BesideSave(string prefsPath)
    {
        var full = System.IO.Path.GetFullPath(prefsPath);
        var dir = System.IO.Path.GetDirectoryName(full)!;
        return System.IO.Path.Combine(dir, System.IO.Path.GetFileNameWithoutExtension(full) + ".game.json");
    }

    public string Path => _file.Path;

    public string Location => _file.Path;

    public byte[]? Read()
    {
        Flush();
        return _file.Exists ? _file.ReadAllBytes() : null;
    }

    public void Write(byte[] data) => Queue(data.ToArray(), delete: false);

    public void Delete() => Queue(null, delete: true);

    public string? SetAside()
    {
        Flush();
        try
        {
            return _file.MoveAside("damaged");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not movable (a read-only folder): at least do not offer it again.
            TryDeleteFile(_file.TargetPath);
            return null;
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            while (_busy || _pending is not null || _deletePending)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    public string? TakeError()
    {
        lock (_gate)
        {
            var e = _error;
            _error = null;
            return e;
        }
    }

    private void Queue(byte[]? data, bool delete)
    {
        lock (_gate)
        {
            _pending = data;
            _deletePending = delete;
            if (_writer is null)
            {
                _writer = new Thread(Run) { IsBackground = true, Name = "checkpoint writer" };
                _writer.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            byte[]? data;
            bool delete;
            lock (_gate)
            {
                while (_pending is null && !_deletePending)
                {
                    Monitor.Wait(_gate);
                }

                data = _pending;
                delete = _deletePending;
                _pending = null;
                _deletePending = false;
                _busy = true;
            }

            string? error = null;
            try
            {
                if (delete)
                {
                    if (_file.Exists)
                    {
                        File.Delete(_file.TargetPath);
                    }
                }
                else
                {
                    _file.WriteAllBytes(data!);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
            }

            lock (_gate)
            {
                _busy = false;
                _error = error ?? _error;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void TryDeleteFile(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
