using Orchard.Desktop.Art;
using Orchard.Desktop.Rendering;

namespace Orchard.Game.Tests.Desktop;

public class AtlasDrawingTests
{
    [Fact]
    public void Extruded_raster_keeps_its_pixels_and_repeats_its_edges_around_them()
    {
        // 3 × 2 pixels placed at (1, 1) of a 5 × 4 buffer, each a distinct value so a shifted row or
        // column shows; the border starts as junk, as the scratch canvas leaves it.
        byte[] outPx = new byte[5 * 4 * 4];
        Array.Fill(outPx, (byte)77);
        for (int i = 0; i < 6; i++)
        {
            int at = ((((i / 3) + 1) * 5) + (i % 3) + 1) * 4;
            outPx[at + 0] = (byte)(10 + i);
            outPx[at + 3] = (byte)(100 + i);
        }

        ResourceCache.Extrude(outPx, 3, 2);

        int At(int x, int y) => outPx[((y * 5) + x) * 4];
        int[,] expected =
        {
            { 10, 10, 11, 12, 12 },
            { 10, 10, 11, 12, 12 },
            { 13, 13, 14, 15, 15 },
            { 13, 13, 14, 15, 15 },
        };
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                Assert.Equal(expected[y, x], At(x, y));
            }
        }

        Assert.Equal(105, outPx[(((3 * 5) + 4) * 4) + 3]);
    }

    [Theory]

    // A long axis: 5 px corners on a 2 px-per-unit screen are 2.5 units, around a one-pixel middle.
    [InlineData(false, 2f, 0f, 100f, 3, new float[] { 0, 5, 6, 11 }, new float[] { 0, 2.5f, 97.5f, 100 })]

    // Shorter than two corners: the corners meet in the middle instead of overlapping.
    [InlineData(false, 2f, 10f, 4f, 3, new float[] { 0, 5, 6, 11 }, new float[] { 10, 12, 12, 14 })]

    // Drawn whole (a circle's axis): 20 px mask with its clear pixel each side, widened by one pixel's units.
    [InlineData(true, 2f, 10f, 9f, 1, new float[] { 0, 20 }, new float[] { 9.5f, 19.5f })]
    public void Mask_axis_is_cut_into_slices(bool whole, float k, float dst0, float dstSize, int count, float[] src, float[] dst)
    {
        float srcSize = whole ? 20f : (2 * 5) + 1;
        Span<float> s = stackalloc float[4];
        Span<float> d = stackalloc float[4];

        int n = MaskQuads.Slices(0f, srcSize, whole ? 0 : 5, dst0, dstSize, k, s, d);

        Assert.Equal(count, n);
        for (int i = 0; i <= n; i++)
        {
            Assert.Equal(src[i], s[i], 3);
            Assert.Equal(dst[i], d[i], 3);
        }
    }
}
