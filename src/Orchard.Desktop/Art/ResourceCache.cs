using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orchard.Desktop.Rendering;
using Orchard.Engine.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Orchard.Desktop.Art;

/// <summary>
/// Owns every GPU texture (SVG rasters per texture id and scale step) and every other native resource
/// the host registers (font atlases, sounds), and releases them all in <see cref="Dispose"/>.
/// Textures are rasterised on first use at the density the screen needs; steps nobody drew for a while
/// are dropped, so a resized window settles on its new steps.
/// </summary>
public sealed class ResourceCache : IDisposable
{
    private const int MaxTextureSide = 4096;
    private const int EvictAfterFrames = 900;

    // Bigger rasters (backgrounds, panels) keep a texture of their own: they would crowd the pages,
    // and there are few of them in a frame.
    private const int MaxAtlasSide = 512;

    // Rasters of their own up to this side share one scratch canvas (16 MiB at most).
    private const int MaxScratchSide = 2048;

    // The lane rasters with a texture of their own are kept under.
    private const AtlasLane OwnLane = AtlasLane.Ui;

    private readonly SpriteLibrary _sprites;
    private readonly SvgPictureStore _pictures;
    private readonly Dictionary<(string Id, int Bucket, AtlasLane Lane), Entry> _textures = new(256);
    private readonly List<(string Id, int Bucket, AtlasLane Lane)> _evictBuffer = [];
    private readonly List<IDisposable> _owned = [];
    private readonly AtlasPages? _atlas;
    private readonly RasterScratch _scratch;
    private RasterScratch? _bigScratch;
    private long _frame;

    // Sprites ask for the same few ids every frame: rasters on the pages are found here by the id's
    // reference, without hashing the string. Pages start over only all at once per lane, and
    // then this is emptied; rasters of their own (evicted one by one) never come here.
    private readonly PageHit[] _pageHits = new PageHit[PageHitSlots];
    private const int PageHitSlots = 512;

    /// <param name="atlas">Pages small rasters are packed into; null gives every raster its own texture.</param>
    public ResourceCache(SpriteLibrary sprites, SvgPictureStore pictures, AtlasPages? atlas = null)
    {
        _sprites = sprites;
        _pictures = pictures;
        _atlas = atlas;
        _scratch = atlas?.Scratch ?? Own(new RasterScratch());
        Gpu = atlas?.Gpu ?? RaylibGpu.Shared;
        if (atlas is not null)
        {
            atlas.Cleared += DropAtlasEntries;
        }
    }

    /// <summary>The GL edge textures are made on and drawn through.</summary>
    public IGpu Gpu { get; }

    public int TextureCount => _textures.Count;

    /// <summary>Rasters made since start (atlas lanes that start over make theirs again).</summary>
    public int RasterCount { get; private set; }

    /// <summary>Bytes of the rasters that have a texture of their own (the atlas pages not counted).</summary>
    public long OwnTextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (Entry entry in _textures.Values)
            {
                CachedTexture tex = entry.Texture;
                bytes += tex.InAtlas ? 0 : 4L * tex.Texture.Width * tex.Texture.Height;
            }

            return bytes;
        }
    }

    public double RasterMilliseconds { get; private set; }

    /// <summary>Registers a native resource to release at exit.</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        _owned.Add(resource);
        return resource;
    }

    /// <summary>Call once per drawn frame; drives eviction of unused scale steps.</summary>
    public void BeginFrame()
    {
        _frame++;
        _atlas?.BeginFrame();
        if (_frame % 120 != 0)
        {
            return;
        }

        _evictBuffer.Clear();
        foreach (var (key, entry) in _textures)
        {
            // Atlas space is only reclaimed when the pages start over.
            if (!entry.Texture.InAtlas && _frame - entry.LastUsed > EvictAfterFrames)
            {
                _evictBuffer.Add(key);
            }
        }

        foreach (var key in _evictBuffer)
        {
            Gpu.UnloadTexture(_textures[key].Texture.Texture);
            _textures.Remove(key);
        }
    }

    /// <summary>
    /// The texture for <paramref name="textureId"/> rasterised at least at
    /// <paramref name="density"/> screen pixels per SVG unit, on the atlas pages of
    /// <paramref name="lane"/> when it goes on a page; false when the art is missing or broken.
    /// </summary>
    public bool TryGetTexture(string textureId, float density, AtlasLane lane, out CachedTexture texture)
    {
        int bucket = ScaleBucket.For(density);
        ref PageHit known = ref _pageHits[PageHitSlot(textureId, bucket, lane)];
        if (ReferenceEquals(known.Id, textureId) && known.Bucket == bucket && known.Lane == lane)
        {
            texture = known.Texture;
            return true;
        }

        ref Entry hit = ref CollectionsMarshal.GetValueRefOrNullRef(_textures, (textureId, bucket, lane));
        if (Unsafe.IsNullRef(ref hit) && lane != OwnLane)
        {
            // Rasters of their own serve every lane; they are kept under one.
            hit = ref CollectionsMarshal.GetValueRefOrNullRef(_textures, (textureId, bucket, OwnLane));
            if (!Unsafe.IsNullRef(ref hit) && hit.Texture.InAtlas)
            {
                hit = ref Unsafe.NullRef<Entry>();
            }
        }

        if (!Unsafe.IsNullRef(ref hit))
        {
            hit.LastUsed = _frame;
            texture = hit.Texture;
            if (texture.InAtlas)
            {
                known = new PageHit { Id = textureId, Bucket = bucket, Lane = lane, Texture = texture };
            }

            return true;
        }

        SKPicture? picture = _pictures.Get(textureId);
        Sprite? sprite = _sprites.Get(textureId);
        if (picture is null || sprite is null)
        {
            texture = default;
            return false;
        }

        float scale = ScaleBucket.Scale(bucket);
        float longest = MathF.Max(sprite.TextureWidth, sprite.TextureHeight);
        if (longest * scale > MaxTextureSide)
        {
            scale = MaxTextureSide / longest;
        }

        long start = Stopwatch.GetTimestamp();
        var (w, h) = SvgRasterizer.PixelSize(sprite.TextureWidth, sprite.TextureHeight, scale);
        float ppuX = w / sprite.TextureWidth;
        float ppuY = h / sprite.TextureHeight;
        if (_atlas is not null && w <= MaxAtlasSide && h <= MaxAtlasSide
            && _atlas.TryReserve(lane, w + 2, h + 2, out int page, out int x, out int y))
        {
            RasterizeExtruded(_atlas, page, x, y, picture, sprite, w, h);
            texture = new CachedTexture(_atlas.Page(page), ppuX, ppuY, x + 1, y + 1, InAtlas: true);
            known = new PageHit { Id = textureId, Bucket = bucket, Lane = lane, Texture = texture };
        }
        else
        {
            texture = new CachedTexture(RasterizeOwn(picture, sprite, w, h), ppuX, ppuY);
            lane = OwnLane;
        }

        RasterMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        RasterCount++;
        _textures[(textureId, bucket, lane)] = new Entry { Texture = texture, LastUsed = _frame };
        return true;
    }

    /// <summary>
    /// Gives a raster of <paramref name="w"/> × <paramref name="h"/> pixels inside <paramref name="px"/>
    /// (rows of w + 2, the raster from (1, 1)) a one-pixel border copied from its edge pixels, so bilinear
    /// filtering at its rim inside an atlas page reads what a clamped texture of its own would.
    /// </summary>
    internal static void Extrude(Span<byte> px, int w, int h)
    {
        int ow = w + 2;
        Span<uint> texels = MemoryMarshal.Cast<byte, uint>(px);
        for (int row = 1; row <= h; row++)
        {
            Span<uint> line = texels.Slice(row * ow, ow);
            line[0] = line[1];
            line[ow - 1] = line[w];
        }

        texels.Slice(ow, ow).CopyTo(texels[..ow]);
        texels.Slice(h * ow, ow).CopyTo(texels.Slice((h + 1) * ow, ow));
    }

    // Painted on the pages' scratch canvas, bled and extruded in place: no buffer of its own.
    private unsafe void RasterizeExtruded(AtlasPages atlas, int page, int x, int y, SKPicture picture, Sprite sprite, int w, int h)
    {
        int ow = w + 2;
        int oh = h + 2;
        SKCanvas canvas = _scratch.Begin(ow, oh);
        canvas.ClipRect(new SKRect(1, 1, 1 + w, 1 + h));
        canvas.Translate(1, 1);
        SvgRasterizer.Draw(canvas, picture, sprite.TextureWidth, sprite.TextureHeight, w, h);
        Span<byte> px = _scratch.End(ow, oh);
        SvgRasterizer.BleedEdges(px[((ow + 1) * 4)..], w, h, ow);
        Extrude(px, w, h);
        fixed (byte* p = px)
        {
            atlas.Upload(page, x, y, ow, oh, p);
        }
    }

    private static int PageHitSlot(string textureId, int bucket, AtlasLane lane) =>
        (RuntimeHelpers.GetHashCode(textureId) ^ (bucket * 73) ^ ((int)lane << 9)) & (PageHitSlots - 1);

    // Mid-game when a lane starts over: removing while enumerating is allowed and needs no list.
    private void DropAtlasEntries(AtlasLane lane)
    {
        Array.Clear(_pageHits);
        foreach (var (key, entry) in _textures)
        {
            if (entry.Texture.InAtlas && key.Lane == lane)
            {
                _textures.Remove(key);
            }
        }
    }

    /// <summary>
    /// A raster too big for the pages, as a texture of its own, painted whole on a scratch canvas of
    /// its own (native memory that grows to the biggest such raster; its pages are given back after
    /// each raster, as these are made only when a screen opens), so no raster buffer lands on the
    /// heap. One past <see cref="MaxScratchSide"/> gets a canvas for itself.
    /// </summary>
    private unsafe Texture2D RasterizeOwn(SKPicture picture, Sprite sprite, int w, int h)
    {
        RasterScratch? once = w > MaxScratchSide || h > MaxScratchSide ? new RasterScratch(Math.Max(w, h)) : null;
        RasterScratch scratch = once ?? (_bigScratch ??= Own(new RasterScratch(Math.Max(w, h))));
        try
        {
            SvgRasterizer.Draw(scratch.Begin(w, h), picture, sprite.TextureWidth, sprite.TextureHeight, w, h);
            Span<byte> px = scratch.End(w, h);
            SvgRasterizer.BleedEdges(px, w, h);
            fixed (byte* p = px)
            {
                return Gpu.LoadTexture(w, h, p);
            }
        }
        finally
        {
            once?.Dispose();
            _bigScratch?.Trim();
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _textures.Values)
        {
            if (!entry.Texture.InAtlas)
            {
                Gpu.UnloadTexture(entry.Texture.Texture);
            }
        }

        _textures.Clear();
        Array.Clear(_pageHits);
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
    }

    private struct PageHit
    {
        public string? Id;
        public int Bucket;
        public AtlasLane Lane;
        public CachedTexture Texture;
    }

    private struct Entry
    {
        public CachedTexture Texture;
        public long LastUsed;
    }
}
