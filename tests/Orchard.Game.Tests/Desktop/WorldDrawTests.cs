/*
 * Draws real sprites through the world renderer onto a fake GPU and checks the order of the quads,
 * then checks when the resource cache rasterises a picture again. The constructor writes one SVG
 * to a temporary folder and builds the sprite library, atlas, picture store and cache over it. The
 * order tests give each object a tint that holds its index, so the tints the fake GPU receives
 * tell which object each quad came from.
 */
using Orchard.Desktop.Art;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Color = Orchard.Engine.Rendering.Color;

namespace Orchard.Game.Tests.Desktop;

/// <summary>The world renderer's draw order and the texture look-ups it repeats every frame.</summary>
public sealed class WorldDrawTests : IDisposable
{
    /// <summary>
    /// Serves as the sprite's id, its picture's id and the SVG's file name, so the three must stay
    /// equal.
    /// </summary>
    private const string Picture = "square";

    private readonly string _art = Directory.CreateTempSubdirectory("world-draw-").FullName;
    private readonly FakeGpu _gpu = new();
    private readonly AtlasPages _atlas;
    private readonly SvgPictureStore _pictures;
    private readonly SpriteLibrary _sprites = new();
    private readonly ResourceCache _cache;

    public WorldDrawTests()
    {
        File.WriteAllText(Path.Combine(_art, Picture + ".svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64"><rect width="64" height="64" fill="#fff"/></svg>""");
        _sprites.Add(new Sprite(Picture, Picture, new SpriteRect(0f, 0f, 64f, 64f), 64f, 64f));
        _atlas = new AtlasPages(_gpu);
        _pictures = new SvgPictureStore(_art, new Log(new MemoryLogSink()));
        _cache = new ResourceCache(_sprites, _pictures, _atlas);
        // Dispose makes no call for the atlas itself; it is handed to the cache here.
        _cache.Own(_atlas);
    }

    public void Dispose()
    {
        _cache.Dispose();
        _pictures.Dispose();
        Directory.Delete(_art, recursive: true);
    }

    /// <summary>
    /// Equal orders keep scene order: [2, -1, 0, -1] draws 1, 3, 2, 0. The extreme values would
    /// expose a comparison by subtraction, which overflows.
    /// </summary>
    public static TheoryData<int[], int[]> Orders => new()
    {
        // Sorting orders of objects in scene order; the objects in the order they must be drawn.
        { [0, 0, 0], [0, 1, 2] },
        { [2, -1, 0, -1], [1, 3, 2, 0] },
        { [int.MaxValue, int.MinValue, 0, int.MinValue, -1], [1, 3, 4, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sprites_draw_by_sorting_order_then_scene_order_and_follow_changes_between_frames(int[] orders, int[] expected)
    {
        using var test = new TestWorld();
        var renderers = new List<SpriteRenderer>();
        for (int i = 0; i < orders.Length; i++)
        {
            GameObject obj = test.World.CreateGameObject($"sprite {i}");
            SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = _sprites.Get(Picture);
            r.SortingOrder = orders[i];
            r.Color = Tag(i);
            renderers.Add(r);
        }

        // The scene holds nothing but sprites, so no text renderer is supplied.
        var world = new WorldRenderer(_cache, text: null!, _atlas);
        Assert.Equal(expected, Drawn(world, test.World));

        // The first in draw order moves to the back, the last one is hidden, then shown again.
        int first = expected[0];
        int last = expected[^1];
        renderers[first].SortingOrder = int.MaxValue;
        renderers[last].GameObject.SetActive(false);
        IEnumerable<int> shown = Enumerable.Range(0, orders.Length).Where(i => i != last);
        // OrderBy is stable, so ties keep scene order as the renderer must. In the second case
        // object 1 moves to the back and object 0 is hidden, which leaves 3, 2, 1.
        Assert.Equal(shown.OrderBy(i => renderers[i].SortingOrder), Drawn(world, test.World));

        // Shown again, the object must regain its scene place among equals, not join the end: in
        // the third case 0 and 1 now tie at int.MaxValue, and 0 still draws first.
        renderers[last].GameObject.SetActive(true);
        Assert.Equal(Enumerable.Range(0, orders.Length).OrderBy(i => renderers[i].SortingOrder), Drawn(world, test.World));
    }

    [Fact]
    public void A_picture_is_placed_again_after_its_atlas_lane_starts_over()
    {
        Assert.True(_cache.TryGetTexture(Picture, 1f, AtlasLane.World, out CachedTexture before));
        // A different string instance with the same text must find the same entry, without a
        // second raster.
        Assert.True(_cache.TryGetTexture(new string(Picture), 1f, AtlasLane.World, out CachedTexture again));
        Assert.True(_cache.TryGetTexture(Picture, 1f, AtlasLane.World, out CachedTexture third));
        Assert.Equal(before, again);
        Assert.Equal(before, third);
        Assert.Equal(1, _cache.RasterCount);

        // The world lane's page fills after it has served a while: it starts over in place.
        for (int i = 0; i < AtlasPages.RestartAfterFrames; i++)
        {
            _cache.BeginFrame();
        }

        int restarts = _atlas.Restarts;
        while (_atlas.Restarts == restarts)
        {
            // The reservation that triggers the restart takes the first place on the emptied page,
            // so the picture placed next must sit lower than before.
            Assert.True(_atlas.TryReserve(AtlasLane.World, 900, 300, out _, out _, out _));
        }

        Assert.True(_cache.TryGetTexture(Picture, 1f, AtlasLane.World, out CachedTexture after));
        Assert.Equal(2, _cache.RasterCount);
        Assert.True(after.OffsetY > before.OffsetY, $"placed at {after.OffsetY}, where the block reserved after the restart is");
    }

    // Which object a quad came from: its index in the red channel.
    private static Color Tag(int index) => new(index / 255f, 1f, 1f, 1f);

    /// <summary>
    /// Draws one frame and returns the object indices in draw order. Tag divides by 255 so that the
    /// byte tint gives the index back, which holds for indices up to 255. The callback is removed
    /// afterwards so that later draws don't add to this list.
    /// </summary>
    private List<int> Drawn(WorldRenderer world, World scene)
    {
        var drawn = new List<int>();
        _gpu.Drawn = (_, _, tint) => drawn.Add(tint.R);
        _cache.BeginFrame();
        world.Draw(scene, 1f);
        _gpu.Drawn = null;
        return drawn;
    }
}
