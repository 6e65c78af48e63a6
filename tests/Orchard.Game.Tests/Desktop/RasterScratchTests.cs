/*
 * Paints the same circle at sizes below and above the 300 the RasterScratch is made with, and
 * checks that a Trim between two paintings leaves the bytes unchanged.
 */
using Orchard.Desktop.Art;
using SkiaSharp;

namespace Orchard.Game.Tests.Desktop;

public sealed class RasterScratchTests
{
    [Fact]
    public void A_trimmed_scratch_paints_the_same_rasters_again()
    {
        using var scratch = new RasterScratch(300);
        byte[] Paint(int w, int h)
        {
            SKCanvas canvas = scratch.Begin(w, h);
            using var paint = new SKPaint { Color = new SKColor(200, 40, 90, 180), IsAntialias = true };
            canvas.DrawCircle(w / 2f, h / 2f, Math.Min(w, h) / 3f, paint);
            // Copied, so that a later raster on the same scratch cannot change the bytes kept for
            // comparison.
            return scratch.End(w, h).ToArray();
        }

        byte[] before = Paint(280, 150);
        byte[] small = Paint(40, 30);
        scratch.Trim();
        Assert.Equal(before, Paint(280, 150));
        scratch.Trim();
        Assert.Equal(small, Paint(40, 30));

        // Growing after a trim still paints whole rasters.
        byte[] big = Paint(500, 420);
        scratch.Trim();
        Assert.Equal(big, Paint(500, 420));
    }
}
