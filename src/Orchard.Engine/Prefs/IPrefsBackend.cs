namespace Orchard.Engine.Prefs;

/// <summary>Where preferences live between runs.</summary>
public interface IPrefsBackend
{
    /// <summary>
    /// What the player must be told after <see cref="Load"/> (a damaged save kept aside, a save that
    /// cannot be written), in Chinese; empty when all is well.
    /// </summary>
    IReadOnlyList<string> Notices => [];

    /// <summary>Why this store cannot be saved at all this run, in Chinese; null when it can.</summary>
    string? SavingDisabled => null;

    /// <summary>True when the loaded values are not what the file holds and should be written back soon.</summary>
    bool NeedsRewrite => false;

    /// <summary>Reads the stored values; a damaged store is dealt with here and reads as what could be saved of it.</summary>
    Dictionary<string, PrefValue> Load(Logging.Log log);

    /// <summary>Writes all values so that an interruption leaves the previous store readable; throws the IO error.</summary>
    void Save(IReadOnlyDictionary<string, PrefValue> values);
}
