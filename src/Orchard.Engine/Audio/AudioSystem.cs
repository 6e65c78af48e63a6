namespace Orchard.Engine.Audio;

/// <summary>
/// The world's sound state: live sources and this frame's one-shots. The host reads both after each
/// tick; headless, sources only keep time and one-shots are dropped at the next frame.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<OneShot> _oneShots = [];
    private readonly List<OneShot> _pending = [];

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>One-shots requested during the last tick.</summary>
    public IReadOnlyList<OneShot> OneShots => _oneShots;

    public void PlayOneShot(AudioClip clip, float volume) => _pending.Add(new OneShot(clip, Math.Clamp(volume, 0f, 1f)));

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Tick(float unscaledDelta)
    {
        foreach (var s in _sources)
        {
            s.Advance(unscaledDelta);
        }

        _oneShots.Clear();
        _oneShots.AddRange(_pending);
        _pending.Clear();
    }
}
