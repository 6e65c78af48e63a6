using System.Numerics;
using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Engine.Logging;
using Raylib_cs;

namespace Orchard.Game.Tests.Desktop;

/// <summary>
/// A text met at a new pixel size queues the sizes next to it, made at a frame's start, so the next
/// steps of a growing or shrinking number draw without making glyphs mid-frame.
/// </summary>
public sealed class GlyphsAheadTests : IDisposable
{
    private const float FontSize = 20f;
    private const float Outline = 1.5f;
    private static readonly Color White = new(255, 255, 255, 255);

    private readonly FakeGpu _gpu = new();
    private readonly AtlasPages _pages;
    private readonly TextSystem _text;

    public GlyphsAheadTests()
    {
        _text = new TextSystem(FontLocator.Locate(Path.Combine(AppContext.BaseDirectory, "Fonts"), new Log()));
        _pages = new AtlasPages(_gpu);
        _text.Atlas.UsePages(_pages);
    }

    public void Dispose()
    {
        _text.Dispose();
        _pages.Dispose();
    }

    [Theory]
    // Another number at the first size, and at sizes within reach either side (outlines rounded as drawn).
    [InlineData("907", 20, 0)]
    [InlineData("5", 21, 0)]
    [InlineData("86", 23, 0)]
    [InlineData("34", 17, 0)]
    // Past the reach, nothing was made ahead: fill and outline of each character.
    [InlineData("5", 24, 2)]
    [InlineData("34", 16, 4)]
    public void Numbers_near_a_size_met_once_draw_from_glyphs_made_ahead(string next, int px, int expectedUploads)
    {
        Draw("12", 20);
        _text.PrepareQueued(budgetMilliseconds: 1e6);
        Assert.Equal(0, _text.QueuedCount);

        int before = _gpu.Uploads;
        Draw(next, px);
        Assert.Equal(expectedUploads, _gpu.Uploads - before);
    }

    [Fact]
    public void A_text_without_digits_queues_its_own_characters_only()
    {
        Draw("连击", 20);
        _text.PrepareQueued(budgetMilliseconds: 1e6);

        int before = _gpu.Uploads;
        Draw("击连", 22);
        Assert.Equal(before, _gpu.Uploads);
        Draw("1", 22);
        Assert.Equal(before + 2, _gpu.Uploads);
    }

    [Fact]
    public void A_spent_budget_leaves_the_rest_for_later_frames()
    {
        Draw("7", 30);
        int queued = _text.QueuedCount;
        Assert.True(queued > 10, $"only {queued} queued");

        // A zero budget still makes one glyph a call, so the queue always drains.
        _text.PrepareQueued(budgetMilliseconds: 0);
        Assert.Equal(queued - 1, _text.QueuedCount);

        int before = _gpu.Uploads;
        Draw("7", 30);
        Assert.Equal(before, _gpu.Uploads);
    }

    private void Draw(string text, int px) =>
        _text.Draw(text, Vector2.Zero, FontSize, bold: true, White, Outline, White, px / FontSize);
}
