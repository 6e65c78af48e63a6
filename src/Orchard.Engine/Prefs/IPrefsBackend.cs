namespace Orchard.Engine.Prefs;

/// <summary>Where preferences live between runs.</summary>
public interface IPrefsBackend
{
    /// <summary>Reads the stored values; a damaged store is dealt with here and reads as empty.</summary>
    Dictionary<string, PrefValue> Load(Logging.Log log);

    /// <summary>Writes all values so that an interruption leaves the previous store readable.</summary>
    void Save(IReadOnlyDictionary<string, PrefValue> values);
}
