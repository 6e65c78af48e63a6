/*
 * Keeps the last saved values in a private dictionary; Load and Save both copy, so later edits to
 * a caller's dictionary cannot change what is stored here.
 */
namespace Orchard.Engine.Prefs;

/// <summary>Keeps saved values in memory (tests, "--prefs memory").</summary>
public sealed class MemoryPrefsBackend : IPrefsBackend
{
    private Dictionary<string, PrefValue> _saved = [];

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Saved => _saved;

    public Dictionary<string, PrefValue> Load(Logging.Log log) => new(_saved);

    public void Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        _saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
    }
}
