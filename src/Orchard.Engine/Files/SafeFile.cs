using System.Globalization;

namespace Orchard.Engine.Files;

/// <summary>
/// One file the game keeps between runs (the save, a checkpoint), checked once when opened: it must be
/// a regular file, a symlink to one, or not exist yet; anything else (a FIFO, a device, a folder) is
/// refused before it is read, renamed or written. A symlink is written through to its target and stays
/// a symlink. Writes are atomic: a temporary file beside the target, flushed to disk, renamed over it,
/// so a crash at any moment leaves the old or the new content, never a mix.
/// </summary>
public sealed class SafeFile
{
    /// <summary>Larger files are not game files; reading stops there instead of filling the memory.</summary>
    public const int MaxReadBytes = 16 * 1024 * 1024;

    private SafeFile(string path, string target, string? writeBlocked)
    {
        Path = path;
        TargetPath = target;
        WriteBlocked = writeBlocked;
    }

    /// <summary>The path as given, made absolute.</summary>
    public string Path { get; }

    /// <summary>Where the bytes live: <see cref="Path"/> with every symlink followed.</summary>
    public string TargetPath { get; }

    /// <summary>Why this file cannot be written (its folder is not writable), in Chinese; null when it can.</summary>
    public string? WriteBlocked { get; }

    public bool Exists => File.Exists(TargetPath);

    /// <summary>
    /// Checks <paramref name="path"/> and its folder. Throws <see cref="UnsafePathException"/> when
    /// something other than a regular file sits there; a folder that cannot be written only sets
    /// <see cref="WriteBlocked"/>.
    /// </summary>
    public static SafeFile Open(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        string target = full;
        FileKind kind = KindOf(full);
        if (kind == FileKind.Symlink)
        {
            try
            {
                target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
            }
            catch (IOException ex)
            {
                throw new UnsafePathException($"{full}: the symlink cannot be followed ({ex.Message})");
            }

            kind = KindOf(target);
        }

        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            string what = kind switch
            {
                FileKind.Folder => "a folder",
                FileKind.Fifo => "a FIFO",
                FileKind.Device => "a device",
                FileKind.Socket => "a socket",
                FileKind.Symlink => "a symlink that leads nowhere",
                _ => "not a regular file",
            };
            string via = target == full ? "" : $" (through the symlink to {target})";
            throw new UnsafePathException($"{full}{via} is {what}, not a file; the game never writes there");
        }

        return new SafeFile(full, target, ProbeFolder(target));
    }

    /// <summary>Reads the whole file; throws <see cref="InvalidDataException"/> past <see cref="MaxReadBytes"/>.</summary>
    public byte[] ReadAllBytes()
    {
        using var stream = new FileStream(TargetPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxReadBytes)
        {
            throw new InvalidDataException($"文件大于 {MaxReadBytes / (1024 * 1024)} MB");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces the content atomically with what <paramref name="write"/> puts into the stream. Throws
    /// the IO error when it fails (see <see cref="WriteFailures.Classify"/>); the old file is then untouched
    /// and no temporary file is left behind.
    /// </summary>
    public void Write(Action<Stream> write)
    {
        if (WriteBlocked is not null)
        {
            throw new IOException(WriteBlocked);
        }

        string temp = TempPath(Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, TargetPath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public void WriteAllBytes(byte[] bytes) => Write(stream => stream.Write(bytes));

    /// <summary>
    /// Moves the file to a new name beside it ("prefs.json.damaged-20261225120000") and returns that
    /// name; never over an earlier copy. Throws the IO error when the folder does not allow it.
    /// </summary>
    public string MoveAside(string label)
    {
        string aside = AsidePath(label);
        File.Move(TargetPath, aside);
        return aside;
    }

    /// <summary>Copies the file aside, leaving it in place (its good part is still in use).</summary>
    public string CopyAside(string label)
    {
        string aside = AsidePath(label);
        File.Copy(TargetPath, aside);
        return aside;
    }

    /// <summary>
    /// Deletes temporary files ("NAME.tmp-PID") whose process is gone: a write killed between creating
    /// its temporary file and renaming it leaves one behind, and they would pile up in the user's folder.
    /// </summary>
    public void RemoveStaleTemps()
    {
        string dir = System.IO.Path.GetDirectoryName(TargetPath)!;
        string prefix = System.IO.Path.GetFileName(TargetPath) + ".tmp-";
        if (!Directory.Exists(dir))
        {
            return;
        }

        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                string pidText = System.IO.Path.GetFileName(file)[prefix.Length..];
                if (!int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) || !IsOtherLiveProcess(pid))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space.
        }
    }

    private string TempPath(int pid) => $"{TargetPath}.tmp-{pid.ToString(CultureInfo.InvariantCulture)}";

    private string AsidePath(string label)
    {
        string stem = $"{TargetPath}.{label}-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        string aside = stem;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return aside;
    }

    private static FileKind KindOf(string path)
    {
        try
        {
            return FileKinds.Of(path);
        }
        catch (IOException ex)
        {
            throw new UnsafePathException($"{path}: cannot be checked ({ex.Message})");
        }
    }

    /// <summary>Creates the folder if needed and proves it takes a file; the reason in Chinese when not.</summary>
    private static string? ProbeFolder(string target)
    {
        string dir = System.IO.Path.GetDirectoryName(target)!;
        // Not the name a write uses: this process may already be writing the same file.
        string probe = $"{target}.tmp-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-probe";
        try
        {
            Directory.CreateDirectory(dir);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return $"存档文件夹 {dir} 无法写入（{WriteFailures.Describe(WriteFailures.Classify(ex))}）";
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
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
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
