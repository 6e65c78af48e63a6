namespace Orchard.Engine.Prefs;

/// <summary>
/// What a save file yielded: every value that read back whole, the keys that did not, and what was
/// wrong with the file as a whole (null when it is clean).
/// </summary>
internal sealed record PrefsParse(Dictionary<string, PrefValue> Values, List<string> Dropped, string? Damage);
