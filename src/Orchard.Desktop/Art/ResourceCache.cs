using System.Diagnostics;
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

    private readonly SpriteLibrary _sprites;
    private readonly SvgPictureStore _pictures;
    private readonly Dictionary<(string Id, int Bucket), CachedTexture> _textures = [];
    private readonly List<(string Id, int Bucket)> _evictBuffer = [];
    private readonly List<IDisposable> _owned = [];
    private readonly AtlasPages? _atlas;
    private long _frame;

    /// <param name="atlas">Pages small rasters are packed into; null gives every raster its own texture.</param>
    public ResourceCache(SpriteLibrary sprites, SvgPictureStore pictures, AtlasPages? atlas = null)
    {
        _sprites = sprites;
        _pictures = pictures;
        _atlas = atlas;
        Gpu = atlas?.Gpu ?? RaylibGpu.Shared;
        if (atlas is not null)
        {
            atlas.Cleared += DropAtlasEntries;
        }
    }

    /// <summary>The GL edge textures are made on and drawn through.</summary>
    public IGpu Gpu { get; }

    public int TextureCount => _textures.Count;

    /// <summary>Bytes of the rasters that have a texture of their own (the atlas pages not counted).</summary>
    public long OwnTextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (CachedTexture tex in _textures.Values)
            {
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
        if (_frame % 120 != 0)
        {
            return;
        }

        _evictBuffer.Clear();
        foreach (var (key, tex) in _textures)
        {
            // Atlas space is only reclaimed when the pages start over.
            if (!tex.InAtlas && _frame - tex.LastUsed > EvictAfterFrames)
            {
                _evictBuffer.Add(key);
            }
        }

        foreach (var key in _evictBuffer)
        {
            Gpu.UnloadTexture(_textures[key].Texture);
            _textures.Remove(key);
        }
    }

    /// <summary>
    /// The texture for <paramref name="textureId"/> rasterised at least at
    /// <paramref name="density"/> screen pixels per SVG unit; false when the art is missing or broken.
    /// </summary>
    public bool TryGetTexture(string textureId, float density, out CachedTexture texture)
    {
        int bucket = ScaleBucket.For(density);
        if (_textures.TryGetValue((textureId, bucket), out texture!))
        {
            texture.LastUsed = _frame;
            return true;
        }

        SKPicture? picture = _pictures.Get(textureId);
        Sprite? sprite = _sprites.Get(textureId);
        if (picture is null || sprite is null)
        {
            texture = null!;
            return false;
        }

        float scale = ScaleBucket.Scale(bucket);
        float longest = MathF.Max(sprite.TextureWidth, sprite.TextureHeight);
        if (longest * scale > MaxTextureSide)
        {
            scale = MaxTextureSide / longest;
        }

        long start = Stopwatch.GetTimestamp();
        RasterImage image = SvgRasterizer.Rasterize(picture, sprite.TextureWidth, sprite.TextureHeight, scale);
        float ppuX = image.Width / sprite.TextureWidth;
        float ppuY = image.Height / sprite.TextureHeight;
        if (_atlas is not null && image.Width <= MaxAtlasSide && image.Height <= MaxAtlasSide
            && _atlas.TryReserve(image.Width + 2, image.Height + 2, out int page, out int x, out int y))
        {
            UploadExtruded(_atlas, page, x, y, image);
            texture = new CachedTexture(_atlas.Page(page), ppuX, ppuY, x + 1, y + 1) { LastUsed = _frame, InAtlas = true };
        }
        else
        {
            texture = new CachedTexture(Upload(image), ppuX, ppuY) { LastUsed = _frame };
        }

        RasterMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _textures[(textureId, bucket)] = texture;
        return true;
    }

    /// <summary>
    /// <paramref name="image"/> with a one-pixel border copied from its edge pixels, so bilinear
    /// filtering at its rim inside an atlas page reads what a clamped texture of its own would.
    /// </summary>
    internal static byte[] Extrude(RasterImage image)
    {
        int w = image.Width;
        int h = image.Height;
        int ow = w + 2;
        byte[] buffer = new byte[ow * (h + 2) * 4];
        ReadOnlySpan<uint> src = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        Span<uint> dst = MemoryMarshal.Cast<byte, uint>(buffer.AsSpan());
        for (int row = 0; row < h + 2; row++)
        {
            ReadOnlySpan<uint> line = src.Slice(Math.Clamp(row - 1, 0, h - 1) * w, w);
            Span<uint> outLine = dst.Slice(row * ow, ow);
            line.CopyTo(outLine[1..]);
            outLine[0] = line[0];
            outLine[ow - 1] = line[w - 1];
        }

        return buffer;
    }

    private static unsafe void UploadExtruded(AtlasPages atlas, int page, int x, int y, RasterImage image)
    {
        byte[] buffer = Extrude(image);
        fixed (byte* p = buffer)
        {
            atlas.Upload(page, x, y, image.Width + 2, image.Height + 2, p);
        }
    }

    private void DropAtlasEntries()
    {
        _evictBuffer.Clear();
        foreach (var (key, tex) in _textures)
        {
            if (tex.InAtlas)
            {
                _evictBuffer.Add(key);
            }
        }

        foreach (var key in _evictBuffer)
        {
            _textures.Remove(key);
        }
    }

    /// <summary>Copies straight-alpha RGBA pixels into a new bilinear-filtered texture.</summary>
    public unsafe Texture2D Upload(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            return Gpu.LoadTexture(image.Width, image.Height, p);
        }
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values)
        {
            if (!tex.InAtlas)
            {
                Gpu.UnloadTexture(tex.Texture);
            }
        }

        _textures.Clear();
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
    }
}
