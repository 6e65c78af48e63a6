using Orchard.Engine.Audio;

namespace Orchard.Game.Framework.Runtime.Manager;

/// <summary>
/// One-shot sounds throttled through a pending count per clip, ticked in real time; music chosen by
/// the highest-priority context; the three player volumes, saved in the preferences store.
/// </summary>
public class SoundManager : GameSystemComponent
{
    public const string SAVE_KEY_GLOBAL_VOLUME = "globalVolume";
    public const string SAVE_KEY_SOUND_VOLUME = "soundVolume";
    public const string SAVE_KEY_BGM_VOLUME = "bgmVolume";

    /// <summary>Seconds of real time between sound ticks.</summary>
    public const float playTick = 0.04f;

    /// <summary>The decay exponent of a pending count after each play.</summary>
    private const float PendingDecay = 0.707f;

    public float globalVolume = 1f;
    public float soundVolume = 1f;
    public float bgmVolume = 1f;
    public float playTicker;
    public Dictionary<AudioClip, int> clip2play = [];
    public List<AudioClip> changes = [];
    public List<BGMContext> bgmContexts = [];
    public AudioSource bgmAS = null!;

    /// <summary>Master × sound volume: what one-shots play at.</summary>
    public float SoundVolume => globalVolume * soundVolume;

    /// <summary>Master × music volume: what the music source plays at.</summary>
    public float BGMVolume => globalVolume * bgmVolume;

    protected override void Awake()
    {
        globalVolume = LoadVolume(SAVE_KEY_GLOBAL_VOLUME, 0.5f);
        soundVolume = LoadVolume(SAVE_KEY_SOUND_VOLUME, 1f);
        bgmVolume = LoadVolume(SAVE_KEY_BGM_VOLUME, 1f);
        bgmAS = AddComponent<AudioSource>();
        Transform.Position = Vector3.Zero;
        ApplyVolume();
    }

    /// <summary>A saved volume within 0 … 1; an edited save's NaN or out-of-range value must not reach the mixer.</summary>
    private static float LoadVolume(string key, float defaultValue)
    {
        var v = PlayerPrefs.GetFloat(key, defaultValue);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : defaultValue;
    }

    /// <summary>Saves the three volumes (no flush) and applies them to every playing source at once.</summary>
    public void ApplyVolume()
    {
        PlayerPrefs.SetFloat(SAVE_KEY_GLOBAL_VOLUME, globalVolume);
        PlayerPrefs.SetFloat(SAVE_KEY_SOUND_VOLUME, soundVolume);
        PlayerPrefs.SetFloat(SAVE_KEY_BGM_VOLUME, bgmVolume);
        var sound = SoundVolume;
        foreach (var source in World.Audio.Sources)
        {
            if (source.IsActiveAndEnabled)
            {
                source.Volume = sound;
            }
        }

        if (bgmAS is not null)
        {
            bgmAS.Volume = BGMVolume;
        }
    }

    /// <summary>Only counts the request; the next sound tick plays it.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        clip2play[clip] = clip2play.GetValueOrDefault(clip) + 1;
    }

    /// <summary>
    /// Registers (or updates) the clip's context. The highest-priority context plays; when it is the
    /// one already playing it continues without a restart.
    /// </summary>
    public void PlayBGM(AudioClip? clip, int priority, bool loop)
    {
        if (clip is null)
        {
            return;
        }

        var context = FindContext(clip);
        if (context is not null)
        {
            context.priority = priority;
            context.loop = loop;
        }
        else
        {
            bgmContexts.Add(new BGMContext { clip = clip, priority = priority, loop = loop });
        }

        var current = GetCurrentContext();
        var top = GetMaxPriorityContext()!;
        if (current is not null && current == top)
        {
            bgmAS.Loop = top.loop;
            return;
        }

        bgmAS.Stop();
        Play(top);
    }

    /// <summary>Withdraws the clip's context and stops the music; the next frame plays the best remaining context.</summary>
    public void StopBGM(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        var context = FindContext(clip);
        if (context is null)
        {
            return;
        }

        bgmContexts.Remove(context);
        bgmAS.Stop();
        bgmAS.Clip = null;
        bgmAS.Loop = false;
    }

    /// <summary>Forgets every request; what plays keeps playing.</summary>
    public void ClearBGMContext() => bgmContexts.Clear();

    /// <summary>The first context whose clip is the one on the music source.</summary>
    public BGMContext? GetCurrentContext()
    {
        var clip = bgmAS.Clip;
        if (clip is null)
        {
            return null;
        }

        foreach (var context in bgmContexts)
        {
            if (context.clip == clip)
            {
                return context;
            }
        }

        return null;
    }

    /// <summary>The highest priority; the earliest request wins a tie.</summary>
    public BGMContext? GetMaxPriorityContext()
    {
        BGMContext? best = null;
        foreach (var context in bgmContexts)
        {
            if (best is null || context.priority > best.priority)
            {
                best = context;
            }
        }

        return best;
    }

    protected override void Update(float deltaTime)
    {
        TickSounds(World.Time.UnscaledDeltaTime);
        KeepMusic();
    }

    private void TickSounds(float unscaledDelta)
    {
        playTicker += unscaledDelta;
        if (playTicker <= playTick)
        {
            return;
        }

        playTicker = 0f;
        if (clip2play.Count == 0)
        {
            return;
        }

        // The engine mixes one-shots without position, so "at the camera" is simply a plain one-shot.
        var volume = SoundVolume;
        foreach (var pair in clip2play)
        {
            changes.Add(pair.Key);
            World.Audio.PlayOneShot(pair.Key, volume);
        }

        // A second pass so the map is not changed while it is walked.
        foreach (var clip in changes)
        {
            var next = (int)MathF.Pow(clip2play[clip], PendingDecay);
            if (next < 2)
            {
                clip2play.Remove(clip);
            }
            else
            {
                clip2play[clip] = next;
            }
        }

        changes.Clear();
    }

    private void KeepMusic()
    {
        if (bgmAS.IsPlaying && bgmAS.Clip is not null)
        {
            return;
        }

        var ended = GetCurrentContext();
        if (ended is not null)
        {
            bgmContexts.Remove(ended);
        }

        var top = GetMaxPriorityContext();
        if (top is not null)
        {
            Play(top);
        }
    }

    private void Play(BGMContext context)
    {
        bgmAS.Clip = context.clip;
        bgmAS.Loop = context.loop;
        bgmAS.Play();
    }

    /// <summary>The last context of the clip in list order.</summary>
    private BGMContext? FindContext(AudioClip clip)
    {
        for (var i = bgmContexts.Count - 1; i >= 0; i--)
        {
            if (bgmContexts[i].clip == clip)
            {
                return bgmContexts[i];
            }
        }

        return null;
    }
}
