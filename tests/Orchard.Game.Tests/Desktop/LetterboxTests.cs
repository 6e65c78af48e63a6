/*
 * Checks how the 750 by 1334 design space is scaled and centred in a window, and how a drawing
 * density is rounded to a raster scale step. Letterbox.Fit yields the box that the point
 * conversions then use, while ScaleBucket stands apart and needs no window.
 */
using System.Numerics;
using Orchard.Desktop.Art;
using Orchard.Desktop.Host;

namespace Orchard.Game.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios wins: 450/750 is 0.6 but 800/1334 is 0.5997. Leftover space is
    /// halved, so 1334 - 750 = 584 gives 292 on each side.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0.5997f, 0f, 0f)]     // the default window is a hair wider than 750:1334
    [InlineData(750, 1334, 1f, 0f, 0f)]
    [InlineData(1334, 1334, 1f, 292f, 0f)]      // square: bars at the sides
    [InlineData(750, 2000, 1f, 0f, 333f)]       // tall: bars top and bottom
    public void Fits_the_design_space_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 0);
        Assert.Equal(offsetY, box.OffsetY, 0);
    }

    [Fact]
    public void Window_and_design_points_round_trip_and_bars_are_outside()
    {
        // Scale is 1 with bars of 125 at the sides, so window x 500 is design x 375 and x 100
        // falls in a bar.
        var box = Letterbox.Fit(1000, 1334);
        Vector2 design = box.WindowToDesign(new Vector2(500, 667));
        Assert.Equal(375f, design.X, 2);
        Assert.Equal(667f, design.Y, 2);
        Assert.Equal(new Vector2(500, 667), box.DesignToWindow(design));
        Assert.False(box.Contains(new Vector2(100, 600)));
        Assert.True(box.Contains(new Vector2(500, 600)));
    }

    [Fact]
    public void Scale_steps_never_magnify_and_stay_within_a_fifth()
    {
        foreach (float density in (float[])[0.07f, 0.3f, 0.6f, 0.999f, 1f, 1.001f, 1.7f, 2f, 3.3f, 7.9f])
        {
            float raster = ScaleBucket.Scale(ScaleBucket.For(density));
            Assert.True(raster >= density * 0.999f, $"{density} rasterised at {raster}");
            Assert.True(raster <= density * 1.19f, $"{density} rasterised at {raster}");
        }

        Assert.Equal(0, ScaleBucket.For(1f));
        // Four steps make one doubling. Evenly spaced, each is a factor of about 1.189, just
        // inside the 1.19 bound above.
        Assert.Equal(4, ScaleBucket.For(2f));
        Assert.Equal(0, ScaleBucket.For(float.NaN));
    }
}
