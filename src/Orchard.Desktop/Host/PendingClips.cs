using System.Diagnostics.CodeAnalysis;
using Orchard.Engine.Audio;

namespace Orchard.Desktop.Host;

/// <summary>
/// The clips of a sound load still running: every look-up waits for it. The content loader first asks
/// for a clip in its second pass, so its first pass runs beside the rendering of the effects.
/// </summary>
internal sealed class PendingClips(Task<IReadOnlyDictionary<string, AudioClip>> load) : IReadOnlyDictionary<string, AudioClip>
{
    private IReadOnlyDictionary<string, AudioClip> Loaded => load.GetAwaiter().GetResult();

    public AudioClip this[string key] => Loaded[key];

    public IEnumerable<string> Keys => Loaded.Keys;

    public IEnumerable<AudioClip> Values => Loaded.Values;

    public int Count => Loaded.Count;

    public bool ContainsKey(string key) => Loaded.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out AudioClip value) => Loaded.TryGetValue(key, out value);

    public IEnumerator<KeyValuePair<string, AudioClip>> GetEnumerator() => Loaded.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
