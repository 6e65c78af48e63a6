using Orchard.Desktop.Art;

namespace Orchard.Game.Tests.Desktop;

public sealed class AtlasPagesTests
{
    private const AtlasLane U = AtlasLane.Ui;
    private const AtlasLane W = AtlasLane.World;

    // Reservations in the order a frame first draws them, and the page each must land on. With one
    // shelf for everything, a glyph or panel the UI met after the world's sprites went onto the
    // world's page (or the next one) and every frame switched between the two.
    public static TheoryData<string, (AtlasLane Lane, int W, int H)[], int[]> Placements => new()
    {
        {
            "interleaved lanes keep a page each",
            [(U, 300, 300), (W, 300, 300), (U, 40, 40), (W, 40, 40), (U, 500, 200)],
            [0, 1, 0, 1, 0]
        },
        {
            "a full lane moves on, the other stays on its page",
            [(W, 900, 900), (U, 100, 100), (W, 900, 900), (U, 100, 100), (W, 10, 10)],
            [0, 1, 2, 1, 2]
        },
        {
            "the first shelf wraps under the dot",
            [(U, 960, 10), (U, 10, 10)],
            [0, 0]
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_lane_packs_into_pages_of_its_own(string what, (AtlasLane Lane, int W, int H)[] images, int[] pages)
    {
        using var atlas = new AtlasPages(new FakeGpu());
        var placed = new List<(int Page, int X, int Y, int W, int H)>();
        for (int i = 0; i < images.Length; i++)
        {
            var (lane, w, h) = images[i];
            Assert.True(atlas.TryReserve(lane, w, h, out int page, out int x, out int y), $"{what}: image {i} found no room");
            Assert.True(pages[i] == page, $"{what}: image {i} on page {page}, not {pages[i]}");
            Assert.Equal(lane, atlas.LaneOf(page));
            placed.Add((page, x, y, w, h));
        }

        // Nothing overlaps another image or the dot and white block every page starts with.
        var dot = AtlasPages.DotRect;
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X + a.W <= 1024 && a.Y + a.H <= 1024, $"{what}: image {i} leaves its page");
            Assert.False(Overlap(a, (a.Page, 0, 0, (int)dot.Width + 7, (int)dot.Height + 1)), $"{what}: image {i} covers the dot or white block");
            for (int j = 0; j < i; j++)
            {
                Assert.False(Overlap(a, placed[j]), $"{what}: images {j} and {i} overlap");
            }
        }
    }

    [Fact]
    public void When_every_page_is_taken_the_pages_start_over_with_the_lane_that_ran_out_on_page_0()
    {
        using var atlas = new AtlasPages(new FakeGpu());
        int cleared = 0;
        atlas.Cleared += _ => cleared++;
        for (int i = 0; i < 16; i++)
        {
            Assert.True(atlas.TryReserve(i % 2 == 0 ? W : U, 1000, 900, out int page, out _, out _));
            Assert.Equal(i, page);
        }

        Assert.Equal(0, cleared);
        Assert.True(atlas.TryReserve(U, 1000, 900, out int again, out _, out _));
        Assert.Equal((2, 1, 0, 1), (cleared, atlas.Resets, again, atlas.PageCount));
        Assert.Equal(U, atlas.LaneOf(0));

        // The other lane's page went with the rest: it gets a new one.
        Assert.True(atlas.TryReserve(W, 10, 10, out int world, out _, out _));
        Assert.Equal((1, W), (world, atlas.LaneOf(1)));
    }

    // A lane's page that filled up after serving a while holds mostly what earlier screens drew: it
    // starts over in place (its images are placed again as they are drawn) instead of spreading the
    // next screen over two pages. One that fills fast is one screen's worth: it gets another page.
    [Theory]
    [InlineData(AtlasPages.RestartAfterFrames, true)]
    [InlineData(AtlasPages.RestartAfterFrames - 1, false)]
    public void A_lane_page_that_fills_after_a_while_starts_over_in_place(int frames, bool restarts)
    {
        var gpu = new FakeGpu();
        using var atlas = new AtlasPages(gpu);
        var cleared = new List<AtlasLane>();
        atlas.Cleared += cleared.Add;
        var wholePages = new List<(uint Texture, uint Texel)>();
        gpu.Updated = (tex, area, texel) =>
        {
            if (area.Width == 1024 && area.Height == 1024)
            {
                wholePages.Add((tex.Id, texel));
            }
        };
        Assert.True(atlas.TryReserve(U, 1000, 900, out int ui, out _, out _));
        Assert.True(atlas.TryReserve(W, 10, 10, out int world, out _, out _));
        for (int i = 0; i < frames; i++)
        {
            atlas.BeginFrame();
        }

        Assert.True(atlas.TryReserve(U, 1000, 900, out int next, out _, out _));

        Assert.Equal(restarts ? ui : 2, next);
        Assert.Equal(restarts ? [U] : [], cleared);

        // Started over, the page is cleared first: the padding around images placed again would
        // otherwise keep what the old ones left there, and filtering shows it as a faint frame.
        uint clearTexel = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        Assert.Equal(restarts ? [(atlas.Page(ui).Id, clearTexel)] : [], wholePages);
        Assert.Equal(restarts ? 2 : 3, atlas.PageCount);
        Assert.True(atlas.TryReserve(W, 10, 10, out int worldAgain, out _, out _));
        Assert.Equal(world, worldAgain);
    }

    [Fact]
    public void A_lane_that_needed_a_second_page_fast_keeps_adding_pages()
    {
        using var atlas = new AtlasPages(new FakeGpu());
        int cleared = 0;
        atlas.Cleared += _ => cleared++;
        for (int i = 0; i < 4; i++)
        {
            Assert.True(atlas.TryReserve(U, 1000, 900, out int page, out _, out _));
            Assert.Equal(i, page);
            for (int f = 0; f < (i == 2 ? AtlasPages.RestartAfterFrames : 1); f++)
            {
                atlas.BeginFrame();
            }
        }

        Assert.Equal((0, 0, 4), (cleared, atlas.Restarts, atlas.PageCount));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(1024, 10)]
    [InlineData(10, 1023)]
    public void An_image_no_page_can_hold_is_refused_without_a_page(int w, int h)
    {
        using var atlas = new AtlasPages(new FakeGpu());

        Assert.False(atlas.TryReserve(U, w, h, out _, out _, out _));
        Assert.Equal(0, atlas.PageCount);
    }

    private static bool Overlap((int Page, int X, int Y, int W, int H) a, (int Page, int X, int Y, int W, int H) b) =>
        a.Page == b.Page && a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
}
