namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A batch of voices rendered into a private buffer: an effect, or a few bars of one music track.
/// Jobs run in parallel; their buffers are then summed in a fixed order so that the result does
/// not depend on thread timing.
/// </summary>
internal sealed class RenderJob
{
    private readonly List<VoiceParams> _voices = [];
    private readonly List<int> _offsets = [];

    /// <summary>A job that keeps its own buffer (an effect).</summary>
    public RenderJob(int origin)
    {
        Origin = origin;
    }

    /// <summary>A job whose slice is added, times <paramref name="gain"/>, into <paramref name="target"/>.</summary>
    public RenderJob(int origin, LoopAccumulator target, float gain)
    {
        Origin = origin;
        Target = target;
        Gain = gain;
    }

    public LoopAccumulator? Target { get; }

    public float Gain { get; } = 1f;

    /// <summary>Clip sample that buffer index 0 stands for.</summary>
    public int Origin { get; }

    public int Length { get; private set; }

    /// <summary>Samples to synthesise, for scheduling the big jobs first.</summary>
    public long Cost { get; private set; }

    /// <summary>The rendered samples of a job without a target.</summary>
    public float[] Buffer { get; private set; } = [];

    public void Add(in VoiceParams voice, int clipSample)
    {
        int offset = clipSample - Origin;
        _voices.Add(voice);
        _offsets.Add(offset);
        Length = Math.Max(Length, offset + voice.TotalSamples);
        Cost += voice.TotalSamples;
    }

    /// <summary>Makes the buffer at least <paramref name="length"/> long (effects with an echo tail).</summary>
    public void Reserve(int length) => Length = Math.Max(Length, length);

    public void Run(int sampleRate, SliceBuffers slices)
    {
        int length = Math.Max(Length, 1);
        float[] buffer;
        if (Target is null)
        {
            buffer = new float[length];
        }
        else
        {
            // Slices go straight into their loop, so one scratch buffer per thread serves them all.
            buffer = slices.Rent(length);
        }

        for (int i = 0; i < _voices.Count; i++)
        {
            VoiceRenderer.Render(_voices[i], buffer, _offsets[i], length, sampleRate);
        }

        if (Target is null)
        {
            Buffer = buffer;
        }
        else
        {
            Target.Add(buffer.AsSpan(0, length), Origin, Gain);
        }
    }
}
