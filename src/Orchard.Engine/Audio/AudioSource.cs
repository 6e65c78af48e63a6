using Orchard.Engine.Core;

namespace Orchard.Engine.Audio;

/// <summary>
/// Plays one clip, looping or not. Keeps its own clock in real time, so <see cref="IsPlaying"/> turns
/// false when a non-looping clip has run out even with no audio device. The host mirrors the state.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Increments on every <see cref="Play"/>, so the host can tell a restart from a continuation.</summary>
    public int PlayVersion { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        PlaybackTime = 0f;
        IsPlaying = true;
        PlayVersion++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
    }

    /// <summary>Plays a clip once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            World.Audio.PlayOneShot(clip, Volume * volumeScale);
        }
    }

    protected internal override void Awake() => World.Audio.Register(this);

    protected internal override void OnDestroy() => World.Audio.Unregister(this);

    internal void Advance(float unscaledDelta)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        PlaybackTime += unscaledDelta;
        var length = Clip.Length;
        if (PlaybackTime < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            PlaybackTime %= length;
        }
        else
        {
            IsPlaying = false;
            PlaybackTime = 0f;
        }
    }
}
