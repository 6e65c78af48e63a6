using System.Numerics;
using Orchard.Desktop.Art;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;
using Orchard.UI.Controls;
using Orchard.UI.Core;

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
        using var window = new FakeWindow(firstState);
        long drawBytes = 0;
        int draws = 0;
        int steady = 0;
        (int World, int UI) shape = default;

        // Only steady frames are weighed: a tip or panel that comes or goes (a save's tip comes by
        // the wall clock) is drawn for the first time in its frame.
        void Frame(bool measure)
        {
            window.Session.Tick(1f / 60f);
            (int World, int UI) now = (window.Session.World.Objects.Count, CountTree(window.Session.UI.Root));
            measure &= now == shape;
            shape = now;
            int drawsBefore = window.Gpu.Draws;
            long bytes = window.Draw();
            if (measure)
            {
                drawBytes += bytes;
                draws += window.Gpu.Draws - drawsBefore;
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

        Assert.Equal(0, window.Gpu.Depth);
        Assert.True(steady > Frames / 2, $"{firstState}: only {steady} of {Frames} frames were steady");
        Assert.True(draws / steady > 30, $"{firstState}: only {draws / steady} draws a frame; the screen did not show");
        Assert.Equal(0, drawBytes);
    }

    /// <summary>
    /// What a busy board keeps doing: numbers that change every frame and things that grow through
    /// sizes never drawn before (a pop, a merge, a panel opening), so every frame makes new glyph
    /// sizes, sprite raster steps and shape masks. After a short warm-up (each character's outline,
    /// the caches' first growth) none of that may allocate.
    /// </summary>
    [Fact]
    public void Growing_sprites_text_and_shapes_and_changing_numbers_draw_without_allocating_after_a_short_warm_up()
    {
        using var window = new FakeWindow("Home");
        GameSession session = window.Session;

        // The home scene loads in the first ticks (and clears the world it finds).
        for (int i = 0; i < 10; i++)
        {
            session.Tick(1f / 60f);
            window.Draw();
        }

        Sprite sprite = session.Sprites.Get("fruits/f2048_final") ?? throw new InvalidOperationException("no fruit sprite");

        // A background is too big for the atlas pages: its rasters are textures of their own.
        Sprite background = session.Sprites.Get("bg/berry") ?? throw new InvalidOperationException("no background sprite");
        SpriteRenderer fruit;
        SpriteRenderer backdrop;
        TextRenderer score;
        using (session.World.MakeCurrent())
        {
            GameObject obj = session.World.CreateGameObject("GrowingFruit");
            fruit = obj.AddComponent<SpriteRenderer>();
            fruit.Sprite = sprite;
            fruit.SortingOrder = 1000;
            backdrop = session.World.CreateGameObject("GrowingBackground").AddComponent<SpriteRenderer>();
            backdrop.Sprite = background;
            backdrop.SortingOrder = 999;
            score = session.World.CreateGameObject("GrowingScore").AddComponent<TextRenderer>();
            score.OutlineColor = Orchard.Engine.Rendering.Color.Black;
            score.Bold = true;
            score.SortingOrder = 1001;
        }

        var label = new GTextField { Text = "0", FontSize = 30f, Bold = true, Stroke = 2f, AutoSize = AutoSizeType.None };
        label.SetSize(300f, 60f);
        var card = new GGraph { ShadowColor = new UIColor(0, 0, 0, 80), ShadowBlur = 12f, ShadowOffset = new Vector2(0f, 4f) };
        card.DrawRect(200f, 120f, 3f, new UIColor(90, 60, 30), new UIColor(250, 240, 220), 18f);
        var dot = new GGraph();
        dot.DrawEllipse(60f, 40f, 2f, new UIColor(90, 60, 30), new UIColor(255, 200, 80));
        session.UI.Root.AddChild(card);
        session.UI.Root.AddChild(label);
        session.UI.Root.AddChild(dot);

        // The numbers are made before the frame is drawn: the tick's strings are not the drawing's.
        string[] numbers = [.. Enumerable.Range(0, 1000).Select(i => ((i * 7919) % 100000).ToString(System.Globalization.CultureInfo.InvariantCulture))];
        const int WarmUp = 30;
        const int Frames = 900;
        long bytes = 0;
        int glyphsAfterWarmUp = 0;
        int rastersAfterWarmUp = 0;
        long ownBytesAfterWarmUp = 0;
        for (int i = 0; i < WarmUp + Frames; i++)
        {
            // Steady growth from small to large: the measured frames keep reaching sizes for the first time.
            float t = (float)i / (WarmUp + Frames);
            float grow = 0.25f + (2.5f * t);
            fruit.Transform.LocalScale = new Vector3(grow, grow, 1f);
            // Shrinking: the canvas big rasters are painted on grows to the first one and stays.
            float shrink = 1.5f - t;
            backdrop.Transform.LocalScale = new Vector3(shrink, shrink, 1f);
            score.FontSize = 10f + (60f * t);
            score.Text = numbers[i % numbers.Length];
            label.Text = numbers[(i * 3) % numbers.Length];
            label.SetScale(grow, grow);
            card.SetScale(grow, grow);
            dot.SetScale(grow, 0.5f + t);
            session.Tick(1f / 60f);
            long drawn = window.Draw();
            if (i == WarmUp - 1)
            {
                glyphsAfterWarmUp = window.Text.Atlas.GlyphCount;
                rastersAfterWarmUp = window.Cache.RasterCount;
                ownBytesAfterWarmUp = window.Cache.OwnTextureBytes;
            }
            else if (i >= WarmUp)
            {
                bytes += drawn;
            }
        }

        Assert.Equal(0, window.Text.Atlas.Resets);
        Assert.True(window.Text.Atlas.GlyphCount > glyphsAfterWarmUp + 100, $"only {window.Text.Atlas.GlyphCount - glyphsAfterWarmUp} glyphs were new after the warm-up");
        Assert.True(window.Cache.RasterCount > rastersAfterWarmUp + 5, $"only {window.Cache.RasterCount - rastersAfterWarmUp} rasters were new after the warm-up");
        Assert.True(window.Cache.OwnTextureBytes > ownBytesAfterWarmUp, "no raster too big for the pages was made after the warm-up");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A steady frame goes from one atlas page to another only where the world's drawing ends and the
    /// UI's begins: textures of their own (backgrounds, big panels) come between pages, but the
    /// sprites, glyphs, masks and solid shapes of each part come from its page. Home is drawn first,
    /// as the player meets it, so the next screen's images find the first page partly filled.
    /// </summary>
    [Theory]
    [InlineData("Battle")]
    [InlineData("Game2048")]
    [InlineData("Battle2")]
    public void A_steady_frame_changes_atlas_page_once_between_world_and_ui(string state)
    {
        using var window = new FakeWindow("Home");
        for (int i = 0; i < AtlasPages.RestartAfterFrames + 60; i++)
        {
            window.Session.Tick(1f / 60f);
            window.Draw();
        }

        using (window.Session.World.MakeCurrent())
        {
            GameLocator.Instance.GameProcedure.ChangeState(Enum.Parse<GameProcedure.GameState>(state), null);
        }

        int worst = 0;
        string worstRuns = "";
        for (int i = 0; i < 600; i++)
        {
            window.Session.Tick(1f / 60f);
            window.Draw();
            window.Gpu.Runs.BeginFrame();
            int pageChanges = 0;
            uint lastPage = 0;
            for (int r = 0; r < window.Gpu.Runs.LastFrameRuns; r++)
            {
                uint tex = window.Gpu.Runs.LastFrameRun(r).Texture;
                if (!window.IsAtlasPage(tex))
                {
                    continue;
                }

                pageChanges += lastPage != 0 && tex != lastPage ? 1 : 0;
                lastPage = tex;
            }

            if (i >= 300 && pageChanges > worst)
            {
                worst = pageChanges;
                worstRuns = window.Gpu.Runs.Describe(id => window.IsAtlasPage(id) ? $"p{id}" : "own");
            }
        }

        Assert.True(worst <= 1, $"{state}: {worst} changes of atlas page in a frame: {worstRuns}");
    }

    private static int CountTree(GObject obj)
    {
        int n = 1;
        if (obj is GComponent c)
        {
            for (int i = 0; i < c.NumChildren; i++)
            {
                n += CountTree(c.Children[i]);
            }
        }

        return n;
    }

    /// <summary>A booted game and the window's renderers on a fake GL edge.</summary>
    private sealed class FakeWindow : IDisposable
    {
        private readonly SvgPictureStore _pictures;
        private readonly WorldRenderer _world;
        private readonly RaylibUIRenderer _ui;
        private readonly Letterbox _box = Letterbox.Fit(450, 800);

        public FakeWindow(string firstState)
        {
            Session = GameSession.Create(CommandLine.Parse(["--headless", "--prefs", "memory", "--first-state", firstState]));
            Text = new TextSystem(FontLocator.Locate(Path.Combine(AppContext.BaseDirectory, "Fonts"), Session.Log));
            Session.UI.TextMeasurer = Text;
            Session.Boot();
            _pictures = new SvgPictureStore(Path.Combine(Session.ContentRoot, "Art"), Session.Log);
            Atlas = new AtlasPages(Gpu);
            AtlasPages atlas = Atlas;
            Cache = new ResourceCache(Session.Sprites, _pictures, atlas);
            Cache.Own(atlas);
            Text.Atlas.UsePages(atlas);
            _world = new WorldRenderer(Cache, Text, atlas);
            _ui = new RaylibUIRenderer(Cache, Text, atlas);
        }

        public GameSession Session { get; }

        public TextSystem Text { get; }

        public FakeGpu Gpu { get; } = new();

        public AtlasPages Atlas { get; }

        public ResourceCache Cache { get; }

        /// <summary>The window's drawing calls, minus the GL around them; the bytes they allocated.</summary>
        public long Draw()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Gpu.Runs.BeginFrame();
            Cache.BeginFrame();
            _ui.Begin(_box);
            _ui.ApplyScissor(new System.Drawing.RectangleF(0f, 0f, Orchard.Engine.Rendering.Camera.DesignWidth, Orchard.Engine.Rendering.Camera.DesignHeight));
            _world.Draw(Session.World, _box.Scale);
            Session.UI.Root.Draw(_ui);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public bool IsAtlasPage(uint texture)
        {
            for (int i = 0; i < Atlas.PageCount; i++)
            {
                if (Atlas.Page(i).Id == texture)
                {
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            Cache.Dispose();
            Text.Dispose();
            _pictures.Dispose();
            Session.Dispose();
        }
    }
}
