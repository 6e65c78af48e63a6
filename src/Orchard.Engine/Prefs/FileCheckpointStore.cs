using System.Globalization;

namespace Orchard.Engine.Prefs;

/// <summary>
/// A checkpoint file written the way the preferences are (temporary file, flushed to disk, renamed
/// over the old one), on a writer thread of its own so that a frame never waits for the disk. Only the
/// last queued write matters: one not yet started when a newer one arrives is dropped.
/// </summary>
public sealed class FileCheckpointStore : ICheckpointStore
{
    private readonly object _gate = new();
    private readonly string _tempPath;
    private Thread? _writer;

    // The next operation: a document to write, or null with _deletePending for a delete.
    private byte[]? _pending;
    private bool _deletePending;
    private bool _busy;
    private string? _error;

    public FileCheckpointStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = $"{Path}.tmp-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}";
        RemoveStaleTemps();
    }

    /// <summary>The file for a save at <paramref name="prefsPath"/>: beside it, named after it.</summary>
    public static string BesideSave(string prefsPath)
    {
        var full = System.IO.Path.GetFullPath(prefsPath);
        var dir = System.IO.Path.GetDirectoryName(full)!;
        return System.IO.Path.Combine(dir, System.IO.Path.GetFileNameWithoutExtension(full) + ".game.json");
    }

    public string Path { get; }

    public string Location => Path;

    public byte[]? Read()
    {
        Flush();
        return File.Exists(Path) ? File.ReadAllBytes(Path) : null;
    }

    public void Write(byte[] data) => Queue(data.ToArray(), delete: false);

    public void Delete() => Queue(null, delete: true);

    public string? SetAside()
    {
        Flush();
        var stem = $"{Path}.damaged-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            File.Move(Path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not movable (a folder in its place, a read-only folder): at least do not offer it again.
            TryDeleteFile(Path);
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
                    if (File.Exists(Path))
                    {
                        File.Delete(Path);
                    }
                }
                else
                {
                    WriteAtomically(data!);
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

    private void WriteAtomically(byte[] data)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        try
        {
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath, Path, overwrite: true);
        }
        catch
        {
            TryDeleteFile(_tempPath);
            throw;
        }
    }

    /// <summary>Temporary files of killed runs; one of a live process is that process's to finish.</summary>
    private void RemoveStaleTemps()
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        var prefix = System.IO.Path.GetFileName(Path) + ".tmp-";
        try
        {
            if (!Directory.Exists(dir))
            {
                return;
            }

            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                var pidText = System.IO.Path.GetFileName(file)[prefix.Length..];
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || !IsOtherLiveProcess(pid))
                {
                    TryDeleteFile(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space.
        }
    }

    private static bool IsOtherLiveProcess(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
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
