/*
 * Runs a DrawProfile for far more frames than it has room for samples and checks that recording
 * them allocates nothing on this thread.
 */
using Orchard.Desktop.Rendering;

namespace Orchard.Game.Tests.Desktop;

[Collection(AllocationCountCollection.Name)]
public sealed class DrawProfileTests
{
    [Fact]
    public void A_long_profiled_run_records_its_frames_without_allocating()
    {
        // The profile weighs the frames' bytes itself: its own samples must not show up in them.
        var profile = new DrawProfile { From = 10 };
        // Called directly and never turned into a delegate, so capturing the profile adds no
        // allocation of its own.
        void Frame()
        {
            profile.BeginFrame();
            for (int phase = 0; phase < DrawProfile.PhaseNames.Length; phase++)
            {
                profile.Lap(phase);
            }

            profile.EndFrame(draws: 3, pixels: 2.0);
        }

        // One frame runs before the count starts, so first-call costs stay out of it.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * DrawProfile.SampleCapacity; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up frame plus 3 × capacity were run and the first ten are not recorded: 3 ×
        // capacity + 1 − 10.
        Assert.Equal(3 * DrawProfile.SampleCapacity - 9, profile.Frames);
        Assert.Equal(0.0, profile.BytesPerFrame(0));
        Assert.Contains("draws=3 pixels=2", profile.Summary(), StringComparison.Ordinal);
    }
}
