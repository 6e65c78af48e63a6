using Orchard.Engine.Audio;

namespace Orchard.Desktop.Audio;

/// <summary>
/// Mixes playing clips (float, 16-bit or packed 16-bit samples) into mono float frames at the output rate, resampling linearly. The game's
/// thread changes voices and the audio thread reads them, both under one short lock. Loops wrap
/// sample-exactly, so music joins without a click.
/// </summary>
public sealed class Mixer
{
    public const int MaxVoices = 48;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly UnpackedBlock[] _blocks = new UnpackedBlock[MaxVoices];
    private readonly Lock _lock = new();
    private readonly int _outputRate;

    public Mixer(int outputRate)
    {
        _outputRate = outputRate;
        for (int i = 0; i < _blocks.Length; i++)
        {
            _blocks[i] = new UnpackedBlock();
        }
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
        lock (_lock)
        {
            int slot = FreeSlot(allowSteal: true);
            if (slot >= 0)
            {
                _voices[slot] = new Voice { Clip = clip, Volume = volume, Position = 0d };
            }
        }
    }

    /// <summary>Starts (or restarts) the voice of <paramref name="source"/> from the beginning.</summary>
    public void StartSource(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        lock (_lock)
        {
            int slot = Find(source);
            if (slot < 0)
            {
                slot = FreeSlot(allowSteal: true);
            }

            if (slot >= 0)
            {
                _voices[slot] = new Voice { Clip = clip, Source = source, Volume = volume, Loop = loop, Position = 0d };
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
        lock (_lock)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref Voice v = ref _voices[i];
                if (v.IsActive)
                {
                    MixVoice(ref v, _blocks[i], output);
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

    private void MixVoice(ref Voice v, UnpackedBlock block, Span<float> output)
    {
        AudioClip clip = v.Clip!;
        int length = clip.SampleCount;
        if (length == 0)
        {
            v = default;
            return;
        }

        double step = (double)clip.SampleRate / _outputRate;
        if (clip.TryGetSamples(out float[]? samples))
        {
            MixSamples(ref v, output, new FloatSamples(samples), step);
        }
        else if (clip.TryGetPcm16(out short[]? pcm16))
        {
            MixSamples(ref v, output, new Pcm16Samples(pcm16), step);
        }
        else if (clip.TryGetPacked(out PackedPcm16? packed))
        {
            MixSamples(ref v, output, new PackedSamples(packed, block), step);
        }
        else
        {
            // Music still rendering: silence that keeps time, so it comes in where it would be.
            double next = v.Position + (step * output.Length);
            if (next >= length && !v.Loop)
            {
                v = default;
                return;
            }

            v.Position = next % length;
        }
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
