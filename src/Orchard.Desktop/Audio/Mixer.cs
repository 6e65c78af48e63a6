using Orchard.Engine.Audio;
using Orchard.Engine.Audio.Synthesis;

namespace Orchard.Desktop.Audio;

/// <summary>
/// Mixes playing clips (float or 16-bit samples, or tunes synthesised as they play) into mono float
/// frames at the output rate, resampling linearly. The game's thread changes voices and the audio
/// thread reads them, both under one short lock; the tunes are synthesised outside it, so the game
/// never waits for the synthesis. Loops wrap sample-exactly, so music joins without a click.
/// </summary>
public sealed class Mixer
{
    public const int MaxVoices = 48;

    private const int MaxChunk = 1024;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly MusicFeed?[] _feeds = new MusicFeed?[MaxVoices];
    private readonly long[] _feedTo = new long[MaxVoices];
    private readonly int[] _feedFrom = new int[MaxVoices];
    private readonly Lock _lock = new();
    private readonly int _outputRate;
    private readonly int _chunk;

    public Mixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        _outputRate = outputRate;

        // A chunk's tune samples must fit in a feed's ring, with room for the interpolation's next sample.
        double step = (double)SynthRenderer.SampleRate / outputRate;
        _chunk = (int)Math.Clamp(((MusicFeed.Capacity - 16) / step) - 2, 1, MaxChunk);
    }

    public float MasterVolume { get; set; } = 1f;

    public int ActiveVoices
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                foreach (ref readonly Voice v in _voices.AsSpan())
                {
                    n += v.IsActive ? 1 : 0;
                }

                return n;
            }
        }
    }

    /// <summary>Starts a one-shot; when every voice is busy the quietest one-shot gives way.</summary>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        MusicFeed? feed = Feed(clip);
        lock (_lock)
        {
            int slot = FreeSlot(allowSteal: true);
            if (slot >= 0)
            {
                _voices[slot] = new Voice { Clip = clip, Feed = feed, Volume = volume, Position = 0d };
            }
        }
    }

    /// <summary>Starts (or restarts) the voice of <paramref name="source"/> from the beginning.</summary>
    public void StartSource(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        MusicFeed? feed = Feed(clip);
        lock (_lock)
        {
            int slot = Find(source);
            if (slot < 0)
            {
                slot = FreeSlot(allowSteal: true);
            }

            if (slot >= 0)
            {
                _voices[slot] = new Voice { Clip = clip, Feed = feed, Source = source, Volume = volume, Loop = loop, Position = 0d };
            }
        }
    }

    /// <summary>Keeps a playing source's volume and loop flag in step; false when its voice has ended.</summary>
    public bool UpdateSource(AudioSource source, float volume, bool loop)
    {
        lock (_lock)
        {
            int slot = Find(source);
            if (slot < 0)
            {
                return false;
            }

            _voices[slot].Volume = volume;
            _voices[slot].Loop = loop;
            return true;
        }
    }

    public void StopSource(AudioSource source)
    {
        lock (_lock)
        {
            int slot = Find(source);
            if (slot >= 0)
            {
                _voices[slot] = default;
            }
        }
    }

    public void StopAll()
    {
        lock (_lock)
        {
            Array.Clear(_voices);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next frames of the mix.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        for (int done = 0; done < output.Length; done += _chunk)
        {
            Span<float> chunk = output.Slice(done, Math.Min(_chunk, output.Length - done));
            FeedTunes(chunk.Length);
            lock (_lock)
            {
                for (int i = 0; i < _voices.Length; i++)
                {
                    ref Voice v = ref _voices[i];
                    if (v.IsActive)
                    {
                        MixVoice(ref v, chunk);
                    }
                }
            }
        }

        float master = MasterVolume;
        for (int i = 0; i < output.Length; i++)
        {
            // Soft limit: transparent at normal levels, never a hard clip when many sounds pile up.
            float x = output[i] * master;
            output[i] = x is > 0.9f or < -0.9f ? MathF.Tanh(x) : x;
        }
    }

    /// <summary>The last stream sample <paramref name="frames"/> frames from <paramref name="head"/> read, the interpolation's next one included.</summary>
    private static long Needed(long head, double step, int frames) => head + (long)Math.Ceiling(step * (frames + 1)) + 1;

    private static MusicFeed? Feed(AudioClip clip) => clip.Score is { } score ? new MusicFeed(score.Open()) : null;

    /// <summary>
    /// Synthesises what the tunes will play in the next <paramref name="frames"/> frames: which
    /// voices play a tune is read under the lock, the synthesis runs outside it.
    /// </summary>
    private void FeedTunes(int frames)
    {
        int count = 0;
        lock (_lock)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref Voice v = ref _voices[i];
                if (v.Feed is { } feed && feed.Score.IsReady)
                {
                    double step = (double)v.Clip!.SampleRate / _outputRate;
                    _feeds[count] = feed;
                    _feedFrom[count] = (int)v.Position;
                    _feedTo[count] = Needed(feed.Started ? feed.Head : 0, step, frames);
                    count++;
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            MusicFeed feed = _feeds[i]!;
            if (!feed.Started)
            {
                feed.Start(_feedFrom[i]);
            }

            feed.FillTo(_feedTo[i]);
            _feeds[i] = null;
        }
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        AudioClip clip = v.Clip!;
        int length = clip.SampleCount;
        if (length == 0)
        {
            v = default;
            return;
        }

        double step = (double)clip.SampleRate / _outputRate;
        if (v.Feed is { } feed && feed.Score.IsReady)
        {
            if (!feed.Started)
            {
                // Started since the tunes were fed: rare, and the only synthesis under the lock.
                feed.Start((int)v.Position);
            }

            feed.FillTo(Needed(feed.Head, step, output.Length));
            MixTune(ref v, feed, output, step);
        }
        else if (v.Feed is null && clip.TryGetSamples(out float[]? samples))
        {
            MixSamples(ref v, output, new FloatSamples(samples), step);
        }
        else if (v.Feed is null && clip.TryGetPcm16(out short[]? pcm16))
        {
            MixSamples(ref v, output, new Pcm16Samples(pcm16), step);
        }
        else
        {
            // Music not ready yet: silence that keeps time, so it comes in where it would be.
            double next = v.Position + (step * output.Length);
            if (next >= length && !v.Loop)
            {
                v = default;
                return;
            }

            v.Position = next % length;
        }
    }

    /// <summary>
    /// As <see cref="MixSamples"/>, reading the tune's stream in order: the loop's next sample after
    /// its last is the stream's next, the next pass's start.
    /// </summary>
    private static void MixTune(ref Voice v, MusicFeed feed, Span<float> output, double step)
    {
        int length = v.Clip!.SampleCount;
        double pos = v.Position;
        int a = feed.At;
        long head = feed.Head;
        float volume = v.Volume;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }

                pos -= length;
            }

            int next = (int)pos;
            int advance = next - a;
            head += advance < 0 ? advance + length : advance;
            a = next;
            float t = (float)(pos - a);
            float sa = feed[head];
            float sb = !v.Loop && a + 1 >= length ? sa : feed[head + 1];
            output[i] += (sa + ((sb - sa) * t)) * volume;
            pos += step;
        }

        v.Position = pos;
        feed.Head = head;
        feed.At = a;
    }

    private static void MixSamples<TSamples>(ref Voice v, Span<float> output, TSamples samples, double step)
        where TSamples : struct, ISamples
    {
        int length = samples.Length;
        double pos = v.Position;
        float volume = v.Volume * samples.Scale;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }

                pos -= length;
            }

            int a = (int)pos;
            int b = a + 1;
            if (b >= length)
            {
                b = v.Loop ? 0 : a;
            }

            float t = (float)(pos - a);
            float sa = samples[a];
            output[i] += (sa + ((samples[b] - sa) * t)) * volume;
            pos += step;
        }

        v.Position = pos;
    }

    private int Find(AudioSource source)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlot(bool allowSteal)
    {
        int quietest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].IsActive)
            {
                return i;
            }

            if (_voices[i].Source is null && (quietest < 0 || _voices[i].Volume < _voices[quietest].Volume))
            {
                quietest = i;
            }
        }

        return allowSteal ? quietest : -1;
    }
}
