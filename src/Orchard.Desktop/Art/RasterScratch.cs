using System.Runtime.InteropServices;
using SkiaSharp;

namespace Orchard.Desktop.Art;

/// <summary>
/// One Skia canvas over native RGBA memory that every small raster (sprite, glyph, mask) is painted
/// on in turn: a raster made mid-game allocates nothing but its atlas space. <see cref="Begin"/> clears
/// and clips a w × h corner; <see cref="End"/> packs that corner's rows together for the upload. The
/// memory grows to the largest raster asked for and is never managed, so the GC never sees it.
/// </summary>
public sealed unsafe partial class RasterScratch : IDisposable
{
    private const int PageSize = 4096;
    private const int MadviseDontNeed = 4;

    private byte* _pixels;
    private int _side;
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;

    public RasterScratch(int side = 256)
    {
        Grow(side);
    }

    /// <summary>Side of the square the scratch holds now.</summary>
    public int Side => _side;

    /// <summary>
    /// A clear canvas for a raster of <paramref name="w"/> × <paramref name="h"/> at its top-left, with
    /// the identity transform; call <see cref="End"/> with the same size when done.
    /// </summary>
    public SKCanvas Begin(int w, int h)
    {
        if (w > _side || h > _side)
        {
            Grow(Math.Max(Math.Max(w, h), _side * 2));
        }

        SKCanvas canvas = _canvas!;
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Clear(SKColors.Transparent);
        return canvas;
    }

    /// <summary>The raster's straight-alpha RGBA, <paramref name="w"/> × 4 bytes a row (valid until the next <see cref="Begin"/>).</summary>
    public Span<byte> End(int w, int h)
    {
        SKCanvas canvas = _canvas!;
        canvas.Restore();
        canvas.Flush();
        int stride = _side * 4;
        int row = w * 4;

        // Each row moves to a lower address than it reads from, so going down the rows is safe.
        for (int y = 1; y < h; y++)
        {
            Buffer.MemoryCopy(_pixels + (y * stride), _pixels + (y * row), row, row);
        }

        return new Span<byte>(_pixels, row * h);
    }

    /// <summary>
    /// Gives the memory's pages back to the system and keeps the canvas: a scratch used now and then
    /// (the big rasters, made when a screen opens) need not stay resident between uses. The pages
    /// come back zeroed at the next use; where the system cannot do this, the memory stays.
    /// </summary>
    public void Trim()
    {
        if (!OperatingSystem.IsLinux() || _pixels is null)
        {
            return;
        }

        nuint start = ((nuint)_pixels + PageSize - 1) & ~(nuint)(PageSize - 1);
        nuint end = ((nuint)_pixels + ((nuint)_side * (nuint)_side * 4)) & ~(nuint)(PageSize - 1);
        if (end > start)
        {
            _ = Madvise((void*)start, end - start, MadviseDontNeed);
        }
    }

    public void Dispose()
    {
        Release();
    }

    private void Grow(int side)
    {
        Release();
        _side = side;
        _pixels = (byte*)NativeMemory.AllocZeroed((nuint)side * (nuint)side * 4);
        var info = new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        _bitmap = new SKBitmap();
        _bitmap.InstallPixels(info, (nint)_pixels, info.RowBytes);
        _canvas = new SKCanvas(_bitmap);
    }

    private void Release()
    {
        _canvas?.Dispose();
        _bitmap?.Dispose();
        _canvas = null;
        _bitmap = null;
        if (_pixels is not null)
        {
            NativeMemory.Free(_pixels);
            _pixels = null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int Madvise(void* address, nuint length, int advice);
}
