using System.Globalization;
using System.Text.RegularExpressions;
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
        void Frame()
        {
            profile.BeginFrame();
            for (int phase = 0; phase < DrawProfile.PhaseNames.Length; phase++)
            {
                profile.Lap(phase);
            }

            profile.EndFrame(draws: 3, pixels: 2.0);
        }

        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3 * DrawProfile.SampleCapacity; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3 * DrawProfile.SampleCapacity - 9, profile.Frames);
        Assert.Equal(0.0, profile.BytesPerFrame(0));
        Assert.Contains("draws=3 pixels=2", profile.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_present_split_around_an_overlapped_tick_counts_both_parts_and_not_the_tick()
    {
        // The overlapped frame laps the present twice: the flush before the tick and the swap after it.
        var profile = new DrawProfile();
        for (int frame = 0; frame < 3; frame++)
        {
            profile.BeginFrame();
            Thread.Sleep(15);
            profile.Lap(3);
            Thread.Sleep(5);
            profile.Lap(0);
            Thread.Sleep(15);
            profile.Lap(3);
            profile.EndFrame();
        }

        string summary = profile.Summary();
        double present = Median(summary, "present");
        double tick = Median(summary, "tick");
        // Sleeps only overshoot: the present is at least both of its parts, the tick at least its own.
        Assert.True(present >= 29.0, summary);
        Assert.True(tick >= 4.0, summary);
    }

    private static double Median(string summary, string phase)
    {
        Match m = Regex.Match(summary, $@"\b{phase}=[\d.]+/([\d.]+)");
        Assert.True(m.Success, summary);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
