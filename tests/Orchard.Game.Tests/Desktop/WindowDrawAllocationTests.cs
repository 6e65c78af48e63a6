using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.Desktop.Rendering;

namespace Orchard.Game.Tests.Desktop;

[Collection(AllocationCountCollection.Name)]
public sealed class WindowDrawAllocationTests
{
    [Theory]
    [InlineData("Home")]
    [InlineData("Battle")]
    [InlineData("Game2048")]
    [InlineData("Battle2")]
    public void A_steady_window_frame_draws_world_and_ui_without_allocating(string firstState)
    {
        using GameSession session = GameSession.Create(CommandLine.Parse(["--headless", "--prefs", "memory", "--first-state", firstState]));
        using var text = new TextSystem(FontLocator.Locate(Path.Combine(AppContext.BaseDirectory, "Fonts"), session.Log));
        session.UI.TextMeasurer = text;
        session.Boot();
        using var pictures = new SvgPictureStore(Path.Combine(session.ContentRoot, "Art"), session.Log);
        var gpu = new FakeGpu();
        var atlas = new AtlasPages(gpu);
        using var cache = new ResourceCache(session.Sprites, pictures, atlas);
        text.Atlas.UsePages(atlas);
        var world = new WorldRenderer(cache, text, atlas.First, AtlasPages.DotRect);
        var ui = new RaylibUIRenderer(cache, text, atlas);
        var box = Letterbox.Fit(450, 800);
        long drawBytes = 0;
        int draws = 0;
        int steady = 0;
        (int World, int UI) shape = default;

        // The same calls as the window's frame, minus the GL around them; only the drawing is weighed,
        // and only in steady frames: a tip or panel that comes or goes (a save's tip comes by the wall
        // clock) is drawn for the first time in its frame.
        void Frame(bool measure)
        {
            session.Tick(1f / 60f);
            (int World, int UI) now = (session.World.Objects.Count, CountTree(session.UI.Root));
            measure &= now == shape;
            shape = now;
            int drawsBefore = gpu.Draws;
            long before = GC.GetAllocatedBytesForCurrentThread();
            cache.BeginFrame();
            ui.Begin(box);
            ui.ApplyScissor(new System.Drawing.RectangleF(0f, 0f, Orchard.Engine.Rendering.Camera.DesignWidth, Orchard.Engine.Rendering.Camera.DesignHeight));
            world.Draw(session.World, box.Scale);
            session.UI.Root.Draw(ui);
            if (measure)
            {
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                draws += gpu.Draws - drawsBefore;
                steady++;
            }
        }

        // Rasters, glyphs and masks are made the first time they are drawn.
        for (int i = 0; i < 600; i++)
        {
            Frame(measure: false);
        }

        const int Frames = 300;
        for (int i = 0; i < Frames; i++)
        {
            Frame(measure: true);
        }

        Assert.Equal(0, gpu.Depth);
        Assert.True(steady > Frames / 2, $"{firstState}: only {steady} of {Frames} frames were steady");
        Assert.True(draws / steady > 30, $"{firstState}: only {draws / steady} draws a frame; the screen did not show");
        Assert.Equal(0, drawBytes);
    }

    private static int CountTree(Orchard.UI.Core.GObject obj)
    {
        int n = 1;
        if (obj is Orchard.UI.Core.GComponent c)
        {
            for (int i = 0; i < c.NumChildren; i++)
            {
                n += CountTree(c.Children[i]);
            }
        }

        return n;
    }
}
