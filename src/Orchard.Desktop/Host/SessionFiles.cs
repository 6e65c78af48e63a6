using Orchard.Engine.Files;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;

namespace Orchard.Desktop.Host;

/// <summary>The files a session opens before its world exists: the log, the save with its lock, and the game in progress.</summary>
internal static class SessionFiles
{
    /// <summary>Opens the log file (its folder made if need be), or returns null without <paramref name="path"/>.</summary>
    public static TextWriter? OpenLog(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }

            return new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--log {path}: cannot write the log file ({ex.Message})");
        }
    }

    /// <summary>
    /// Checks the save path once (never a FIFO, a device or a folder) and takes the one-game-per-save
    /// lock. A folder that cannot be written leaves saving disabled, which the game tells the player.
    /// </summary>
    public static (IPrefsBackend Backend, FileLock? Lock) OpenSave(string path, TextWriter? logFile)
    {
        SafeFile file;
        try
        {
            file = SafeFile.Open(path);
        }
        catch (UnsafePathException ex)
        {
            logFile?.Dispose();
            throw new UsageException($"--prefs {ex.Message}");
        }

        FileLock? saveLock = null;
        if (file.WriteBlocked is null)
        {
            bool held;
            try
            {
                saveLock = FileLock.TryAcquire(file);
                held = saveLock is null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Without a lock file the save still works; only a second game would go unnoticed.
                held = false;
            }

            if (held)
            {
                logFile?.Dispose();
                throw new UsageException($"--prefs {file.Path}: another SlimeOrchard is already running on this save; close it first");
            }
        }

        return (new FilePrefsBackend(file), saveLock);
    }

    /// <summary>
    /// A game in progress lives beside the save; a run without a save file keeps none, nor one whose
    /// checkpoint path holds something other than a file (the save itself still works).
    /// </summary>
    public static ICheckpointStore? OpenCheckpoints(IPrefsBackend prefs, Log log)
    {
        if (prefs is not FilePrefsBackend file)
        {
            return null;
        }

        try
        {
            return new FileCheckpointStore(FileCheckpointStore.BesideSave(file.Path));
        }
        catch (UnsafePathException ex)
        {
            log.Error($"对局存档路径不可用（{ex.Message}），本次不保存进行中的对局");
            return null;
        }
    }
}
