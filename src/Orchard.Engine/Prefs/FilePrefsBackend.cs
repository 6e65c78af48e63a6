using System.Text.Json;
using Orchard.Engine.Files;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Prefs;

/// <summary>
/// A JSON file store on a <see cref="SafeFile"/> (atomic writes; never a FIFO, a device or a folder).
/// A save it cannot read whole is never written over: it is moved aside first and whatever read back
/// correctly is kept; when it cannot be moved, this run does not save at all. Temporary files left by a
/// process killed mid-save are removed at the next load.
/// </summary>
public sealed class FilePrefsBackend : IPrefsBackend
{
    private readonly SafeFile _file;
    private readonly List<string> _notices = [];
    private string? _savingDisabled;
    private bool _loaded;

    /// <summary>Opens <paramref name="path"/>; throws <see cref="UnsafePathException"/> for what is not a file.</summary>
    public FilePrefsBackend(string path)
        : this(SafeFile.Open(path))
    {
    }

    public FilePrefsBackend(SafeFile file)
    {
        _file = file;
        _savingDisabled = file.WriteBlocked;
    }

    public string Path => _file.Path;

    public SafeFile File => _file;

    public IReadOnlyList<string> Notices => _notices;

    public string? SavingDisabled => _savingDisabled;

    public bool NeedsRewrite { get; private set; }

    /// <summary>The default location: the user's data folder (XDG on Linux, AppData on Windows).</summary>
    public static string DefaultPath()
    {
        var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }

        return System.IO.Path.Combine(root, "SlimeOrchard", "prefs.json");
    }

    public Dictionary<string, PrefValue> Load(Log log)
    {
        _notices.Clear();
        NeedsRewrite = false;
        if (_savingDisabled is not null)
        {
            Tell(log, $"{_savingDisabled}，本次游戏的进度不会保存");
        }
        else if (!_loaded)
        {
            // Only at the first load: a later one (a read-back check) runs beside this run's own writes.
            _file.RemoveStaleTemps();
        }

        _loaded = true;

        if (!_file.Exists)
        {
            return [];
        }

        byte[] bytes;
        try
        {
            bytes = _file.ReadAllBytes();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            string why = ex is UnauthorizedAccessException ? "没有读取权限" : ex.Message;
            KeepAside(log, "unreadable", $"存档文件无法读取（{why}）", kept: 0, []);
            return [];
        }

        PrefsParse parsed = PrefsJson.Parse(bytes);
        if (parsed.Damage is { } damage)
        {
            KeepAside(log, "damaged", $"存档文件已损坏（{damage}）", parsed.Values.Count, parsed.Dropped);
            NeedsRewrite = parsed.Values.Count > 0 && _savingDisabled is null;
        }

        return parsed.Values;
    }

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        if (_savingDisabled is { } disabled)
        {
            throw new IOException(disabled);
        }

        _file.Write(stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            PrefsJson.Write(writer, values);
        });
    }

    /// <summary>
    /// Moves the bad file aside and says where; when it cannot be moved it stays where it is and this
    /// run saves nothing, so it is never replaced.
    /// </summary>
    private void KeepAside(Log log, string label, string what, int kept, List<string> dropped)
    {
        string keptText = kept > 0
            ? $"已保留可读的 {kept} 项" + (dropped.Count > 0 ? $"，丢弃 {string.Join("、", dropped)}" : "")
            : "将以新存档开始";
        if (_savingDisabled is null)
        {
            try
            {
                string aside = _file.MoveAside(label);
                Tell(log, $"{what}，原文件已移至 {aside}，{keptText}");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _savingDisabled = $"存档文件 {_file.TargetPath} 无法移走（{ex.Message}）";
            }
        }

        _savingDisabled ??= "存档无法写入";
        Tell(log, $"{what}，原文件留在 {_file.TargetPath} 不会被覆盖，{keptText}；本次游戏的进度不会保存");
    }

    private void Tell(Log log, string notice)
    {
        _notices.Add(notice);
        log.Error(notice);
    }
}
