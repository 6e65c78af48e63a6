using System.Diagnostics;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Core;

namespace Orchard.Bench;

/// <summary>
/// Stamps the start of every frame (its Update runs once per frame, kept across scene loads), so the
/// gap between two stamps is the whole frame as the player sees it: tick, drawing and the frame wait.
/// From <see cref="UncapFrom"/> on it lifts the frame-rate cap, to show the work a frame costs.
/// </summary>
public sealed class FrameRecorder : Component
{
    private long[] _stamps = [];
    private long[] _bytes = [];
    private int _count;

    public int UncapFrom { get; set; } = int.MaxValue;

    /// <summary>The frame whose start also maps the process's memory (after its stamp: no measured gap holds it).</summary>
    public int MemoryFrame { get; set; } = int.MaxValue;

    /// <summary>The memory at <see cref="MemoryFrame"/>, with the window still open; null before it.</summary>
    public MemoryMap? Memory { get; private set; }

    public int Count => _count;

    /// <summary>
    /// The window's phase profile, kept to the frames from <see cref="MeasureFrom"/> up to
    /// <see cref="MemoryFrame"/>: the game's frames, not the window's, which also counts the frames
    /// drawn while the game still loads.
    /// </summary>
    public DrawProfile? Profile { get; set; }

    public int MeasureFrom { get; set; } = int.MaxValue;

    public MemoryTrace? Trace { get; set; }

    /// <summary>
    /// CPU used by the frame before <see cref="MeasureFrom"/> (taken after its allocation mark, so what
    /// the reading allocates falls in no measured frame) and at <see cref="MemoryFrame"/>.
    /// </summary>
    public CpuSnapshot CpuAtMeasure { get; private set; }

    public CpuSnapshot CpuAtMemory { get; private set; }

    public void Reserve(int frames)
    {
        _stamps = new long[frames];
        _bytes = new long[frames];
    }

    public long Stamp(int frame) => _stamps[frame];

    /// <summary>Bytes the main thread (tick, drawing, present) had allocated when frame <paramref name="frame"/> started.</summary>
    public long AllocatedAt(int frame) => _bytes[frame];

    protected override void Update(float deltaTime)
    {
        if (_count < _stamps.Length)
        {
            _bytes[_count] = GC.GetAllocatedBytesForCurrentThread();
            _stamps[_count++] = Stopwatch.GetTimestamp();
            if (_count == MeasureFrom)
            {
                CpuAtMeasure = CpuSnapshot.Take();
            }

            if (Trace is not null && _count is 1 or 2 or 10 or 30 or 60 or 120 or 240 or 480 or 840 or 1200)
            {
                Trace.Mark($"frame {_count}");
            }
            if (Profile is not null && _count - 1 == MeasureFrom)
            {
                Profile.From = Profile.Frame;
            }

            if (_count - 1 == MemoryFrame)
            {
                if (Profile is not null)
                {
                    Profile.Until = Profile.Frame;
                }

                CpuAtMemory = CpuSnapshot.Take();
                Memory = MemoryMap.Capture();
            }
        }

        if (_count >= UncapFrom)
        {
            Application.TargetFrameRate = 0;
        }
    }
}
