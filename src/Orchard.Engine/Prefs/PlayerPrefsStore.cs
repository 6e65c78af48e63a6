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

    public PlayerPrefsStore(IPrefsBackend backend, Log log)
    {
        _backend = backend;
        _log = log;
        _values = backend.Load(log);
    }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String ?? defaultValue : defaultValue;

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

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }
}
