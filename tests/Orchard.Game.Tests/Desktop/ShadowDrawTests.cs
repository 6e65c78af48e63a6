using System.Drawing;
using System.Numerics;
using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Desktop;

public sealed class ShadowDrawTests
{
    // A shadow is one pre-composited mask, nine-sliced (at most 9 quads); the stack of six rounded
    // layers it stands for costs 18 quads or more and six passes over its pixels. Pills and small
    // chips, whose height is too short for two corners, are the shapes most buttons have.
    [Theory]
    [InlineData(300f, 120f, 18f, 16f)]   // a panel
    [InlineData(240f, 85f, 42.5f, 6f)]   // a pill button: the radius is half the height
    [InlineData(240f, 85f, 999f, 6f)]    // a radius past the half height draws the same pill
    [InlineData(60f, 60f, 30f, 5f)]      // a round slider knob
    [InlineData(40f, 14f, 7f, 12f)]      // a chip smaller than its blur
    [InlineData(0.5f, 0.5f, 0f, 2f)]     // a speck
    public void A_shadow_draws_from_one_mask(float width, float height, float radius, float blur)
    {
        var gpu = new FakeGpu();
        var atlas = new AtlasPages(gpu);
        using var pictures = new SvgPictureStore(Path.GetTempPath(), new Log(new MemoryLogSink()));
        using var cache = new ResourceCache(new SpriteLibrary(), pictures, atlas);
        cache.Own(atlas);
        var ui = new RaylibUIRenderer(cache, text: null!, atlas);
        ui.Begin(Letterbox.Fit(450, 800));

        ui.DrawShadow(new RectangleF(100f, 100f, width, height), radius, new UIColor(0, 0, 0, 0x40), new Vector2(0f, 4f), blur);

        Assert.InRange(gpu.Draws, 1, 9);
    }
}
