using Orchard.Engine.Logging;

namespace Orchard.Engine.Prefs;

/// <summary>
/// Key-value preferences: int, float and string values with defaults. Changes live in memory until
/// <see cref="Save"/>; a failed save is logged and the values stay in memory for the next try.
/// </summary>
public sealed class PlayerPrefsStore
{
    private readonly IPrefsBackend _backend;
    private readonly Log _log;
    private readonly Dictionary<string, PrefValue> _values;
    private readonly HashSet<(string, PrefKind)> _kindMismatches = [];

    public PlayerPrefsStore(IPrefsBackend backend, Log log)
    {
        _backend = backend;
        _log = log;
        _values = backend.Load(log);
    }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var v) ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes every value to the backend. Returns false (and logs) when the write failed.</summary>
    public bool Save()
    {
        try
        {
            _backend.Save(_values);
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"保存存档失败：{ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// A key stored as another kind (an edited or foreign file) reads as the default; say so once per key
    /// and kind, so a lost value is explained in the log without flooding it from per-frame reads.
    /// </summary>
    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        if (!_values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        if (_kindMismatches.Add((key, kind)))
        {
            _log.Error($"存档键 {key} 存的是{KindName(value.Kind)}，不是{KindName(kind)}，按默认值读取");
        }

        return false;
    }

    private static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "整数",
        PrefKind.Float => "小数",
        _ => "字符串",
    };

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }
}
