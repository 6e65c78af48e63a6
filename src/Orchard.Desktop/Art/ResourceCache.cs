using System.Diagnostics;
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

    private readonly SpriteLibrary _sprites;
    private readonly SvgPictureStore _pictures;
    private readonly Dictionary<(string Id, int Bucket), CachedTexture> _textures = [];
    private readonly List<(string Id, int Bucket)> _evictBuffer = [];
    private readonly List<IDisposable> _owned = [];
    private long _frame;

    public ResourceCache(SpriteLibrary sprites, SvgPictureStore pictures)
    {
        _sprites = sprites;
        _pictures = pictures;
    }

    public int TextureCount => _textures.Count;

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
            if (_frame - tex.LastUsed > EvictAfterFrames)
            {
                _evictBuffer.Add(key);
            }
        }

        foreach (var key in _evictBuffer)
        {
            Raylib.UnloadTexture(_textures[key].Texture);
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
        Texture2D gpu = Upload(image);
        RasterMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        texture = new CachedTexture(gpu, image.Width / sprite.TextureWidth, image.Height / sprite.TextureHeight) { LastUsed = _frame };
        _textures[(textureId, bucket)] = texture;
        return true;
    }

    /// <summary>Copies straight-alpha RGBA pixels into a new bilinear-filtered texture.</summary>
    public static unsafe Texture2D Upload(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values)
        {
            Raylib.UnloadTexture(tex.Texture);
        }

        _textures.Clear();
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
    }
}
