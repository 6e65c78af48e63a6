/*
 * Bridges two threads: the game calls Open once, Sync after each tick and Dispose at the end,
 * while the native audio thread calls Fill for samples. Sync compares each source's PlayVersion
 * with the one remembered from earlier ticks and turns the differences into Mixer calls. Fill
 * reaches the same Mixer through a static field, since an unmanaged callback has no instance. If
 * opening fails, the object is still returned, with IsOpen false and Sync doing nothing.
 */
using System.Runtime.InteropServices;
using Orchard.Engine.Audio;
using Orchard.Engine.Logging;
using Raylib_cs;

namespace Orchard.Desktop.Audio;

/// <summary>
/// Plays the world's sound through Raylib's device: one float stream fed by <see cref="Mixer"/> from
/// the audio thread. After each tick <see cref="Sync"/> mirrors every AudioSource (play, restart,
/// stop, loop, volume) and starts the frame's one-shots. With no device it logs once and stays silent.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int OutputRate = 44100;

    /// <summary>
    /// Shared by the whole process, so a second opened output would take over the callback's mixer
    /// from the first.
    /// </summary>
    private static Mixer? s_mixer;

    /// <summary>
    /// PlayVersion last started in the mixer, per source; an entry outlives a finished voice until
    /// the source stops or disappears.
    /// </summary>
    private readonly Dictionary<AudioSource, int> _playVersions = [];
    private readonly List<AudioSource> _gone = [];
    private readonly HashSet<AudioSource> _live = [];
    private AudioStream _stream;
    private bool _open;

    private AudioOutput(Mixer mixer)
    {
        Mixer = mixer;
    }

    public Mixer Mixer { get; }

    public bool IsOpen => _open;

    /// <summary>Opens the default device; silent (and logged) where there is none.</summary>
    public static AudioOutput Open(Log log)
    {
        var output = new AudioOutput(new Mixer(OutputRate));
        try
        {
            AlsaErrorSilencer.Install();
            // Raylib's own warning repeats the notice below.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("没有可用的音频设备，游戏将静音运行");
                return output;
            }

            // Must precede LoadAudioStream, which takes its buffer size from this default; 1024
            // frames at 44100 Hz last about 23 ms.
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            output._stream = Raylib.LoadAudioStream(OutputRate, 32, 1);
            // Set before the callback is attached, so the first Fill already finds a mixer.
            s_mixer = output.Mixer;
            Raylib.SetAudioStreamCallback(output._stream, &Fill);
            Raylib.PlayAudioStream(output._stream);
            output._open = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Info($"音频设备无法打开（{ex.Message}），游戏将静音运行");
        }

        return output;
    }

    /// <summary>Mirrors the world's audio state after a tick.</summary>
    public void Sync(AudioSystem audio)
    {
        if (!_open)
        {
            return;
        }

        IReadOnlyList<AudioSource> sources = audio.Sources;
        _live.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource s = sources[i];
            _live.Add(s);
            bool known = _playVersions.TryGetValue(s, out int version);
            // A disabled source is muted rather than stopped, so its voice keeps advancing and is
            // heard mid-clip once enabled again.
            float volume = s.IsActiveAndEnabled ? s.Volume : 0f;
            if (s.IsPlaying && s.Clip is not null)
            {
                // A changed version means Play was called again: with 3 remembered and 4 on the
                // source, the voice restarts from the beginning.
                if (!known || version != s.PlayVersion)
                {
                    Mixer.StartSource(s, s.Clip, volume, s.Loop);
                    _playVersions[s] = s.PlayVersion;
                }
                else
                {
                    Mixer.UpdateSource(s, volume, s.Loop);
                }
            }
            else if (known)
            {
                Mixer.StopSource(s);
                _playVersions.Remove(s);
            }
        }

        // Sources that left the list while playing are not visited above, so their voices, looping
        // ones included, are stopped here.
        _gone.Clear();
        foreach (AudioSource s in _playVersions.Keys)
        {
            if (!_live.Contains(s))
            {
                _gone.Add(s);
            }
        }

        foreach (AudioSource s in _gone)
        {
            Mixer.StopSource(s);
            _playVersions.Remove(s);
        }

        IReadOnlyList<OneShot> shots = audio.OneShots;
        for (int i = 0; i < shots.Count; i++)
        {
            Mixer.PlayOneShot(shots[i].Clip, shots[i].Volume);
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            s_mixer = null;
            _open = false;
        }

        // Checked apart from _open, because the device can be ready even though creating the
        // stream failed.
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        // The stream is mono 32-bit, so one frame is exactly one float.
        var span = new Span<float>(buffer, (int)frames);
        Mixer? mixer = s_mixer;
        if (mixer is null)
        {
            span.Clear();
            return;
        }

        try
        {
            mixer.Mix(span);
        }
        catch (Exception)
        {
            // An exception must never cross into the native audio thread.
            span.Clear();
        }
    }
}
