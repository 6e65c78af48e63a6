using System.Runtime.InteropServices;
using Orchard.Desktop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Orchard.Desktop.Art;

/// <summary>
/// Shared texture pages that sprite rasters, glyphs and the shape texel are packed into, shelf by
/// shelf, so consecutive draws mostly use one texture and Raylib keeps them in one batch (a texture
/// switch costs a draw call, which dominates a busy frame in software GL). Page 0 starts with a white
/// block (the shapes texture) and the soft particle dot. When the last allowed page is full everything
/// is dropped and <see cref="Cleared"/> tells the users to place their images again.
/// </summary>
public sealed class AtlasPages : IDisposable
{
    /// <summary>
    /// Pages are a quarter of a 2048² page: software GL keeps each page whole in the process, and a
    /// busy screen's images fill about half of a 2048² page, so two of these hold what a screen
    /// shows (8 MiB instead of 16); the next page is made only when one is full.
    /// </summary>
    public const int PageWidth = 1024;

    public const int PageHeight = 1024;

    /// <summary>Side of the soft particle dot at the top-left of page 0.</summary>
    public const int DotSize = 64;

    private const int MaxPages = 16;
    private const int Padding = 1;
    private const int WhiteSize = 4;

    // R, G and B of an RGBA texel read as a little-endian word.
    private static readonly uint WhiteRgb = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;

    private readonly List<Texture2D> _pages = new(MaxPages);
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private bool _disposed;

    public AtlasPages(IGpu? gpu = null)
    {
        Gpu = gpu ?? RaylibGpu.Shared;
    }

    /// <summary>The canvas the rasters placed on these pages are painted on.</summary>
    public RasterScratch Scratch { get; } = new();

    /// <summary>Where the pages live (and where everything drawn from them goes).</summary>
    public IGpu Gpu { get; }

    /// <summary>Raised after a reset: every placed image is gone.</summary>
    public event Action? Cleared;

    public int PageCount => _pages.Count;

    /// <summary>Images copied into the pages so far.</summary>
    public long Uploads { get; private set; }

    /// <summary>Times the pages were full and started over.</summary>
    public int Resets { get; private set; }

    public Texture2D Page(int index) => _pages[index];

    /// <summary>Page 0 (made now if needed), the texture the white block and the dot live on.</summary>
    public Texture2D First
    {
        get
        {
            if (_pages.Count == 0)
            {
                AddPage();
            }

            return _pages[0];
        }
    }

    /// <summary>The soft dot's rectangle on <see cref="First"/>.</summary>
    public static Rectangle DotRect => new(Padding, Padding, DotSize, DotSize);

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> image; false when it can never fit.</summary>
    public bool TryReserve(int w, int h, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (w <= 0 || h <= 0 || w > PageWidth - (2 * Padding) || h > PageHeight - (2 * Padding))
        {
            return false;
        }

        if (_pages.Count == 0)
        {
            AddPage();
        }

        if (_shelfX + w + Padding > PageWidth)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = Padding;
            _shelfHeight = 0;
        }

        if (_shelfY + h + Padding > PageHeight)
        {
            if (_pages.Count >= MaxPages)
            {
                Reset();
            }
            else
            {
                AddPage();
            }

            if (_shelfX + w + Padding > PageWidth)
            {
                _shelfY += _shelfHeight + Padding;
                _shelfX = Padding;
                _shelfHeight = 0;
            }
        }

        page = _pages.Count - 1;
        x = _shelfX;
        y = _shelfY;
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    /// <summary>Copies RGBA rows into a reserved rectangle.</summary>
    public unsafe void Upload(int page, int x, int y, int w, int h, byte* pixels)
    {
        Uploads++;
        Gpu.UpdateTexture(_pages[page], new Rectangle(x, y, w, h), pixels);
    }

    /// <summary>
    /// Paints a mask with Skia into a reserved rectangle: <paramref name="paint"/> draws on a clear w × h
    /// canvas, and every texel is uploaded white with the coverage in alpha, since the draw tint gives
    /// the colour.
    /// </summary>
    public unsafe void UploadCoverage<TState>(int page, int x, int y, int w, int h, TState state, Action<SKCanvas, TState> paint)
    {
        paint(Scratch.Begin(w, h), state);
        Span<byte> px = Scratch.End(w, h);

        // Fully transparent texels must be white too, or filtering darkens the edges.
        Span<uint> texels = MemoryMarshal.Cast<byte, uint>(px);
        for (int i = 0; i < texels.Length; i++)
        {
            texels[i] |= WhiteRgb;
        }

        fixed (byte* p = px)
        {
            Upload(page, x, y, w, h, p);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Scratch.Dispose();
        foreach (Texture2D page in _pages)
        {
            Gpu.UnloadTexture(page);
        }

        _pages.Clear();
    }

    private unsafe void AddPage()
    {
        Texture2D tex = Gpu.LoadTexture(PageWidth, PageHeight, null);
        _pages.Add(tex);
        _shelfX = Padding;
        _shelfY = Padding;
        _shelfHeight = 0;
        if (_pages.Count == 1)
        {
            PlaceFixed(tex);
        }
    }

    /// <summary>The dot and the white block, always first on page 0 so their rectangles never move.</summary>
    private unsafe void PlaceFixed(Texture2D page)
    {
        Image dot = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.35f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        Gpu.UpdateTexture(page, DotRect, dot.Data);
        Raylib.UnloadImage(dot);
        int wx = Padding + DotSize + Padding;
        byte* white = stackalloc byte[WhiteSize * WhiteSize * 4];
        new Span<byte>(white, WhiteSize * WhiteSize * 4).Fill(255);
        Gpu.UpdateTexture(page, new Rectangle(wx, Padding, WhiteSize, WhiteSize), white);

        // The centre texels only, so bilinear filtering never reaches past the block.
        Gpu.SetShapesTexture(page, new Rectangle(wx + 1, Padding + 1, WhiteSize - 2, WhiteSize - 2));
        _shelfX = wx + WhiteSize + Padding;
        _shelfHeight = DotSize;
    }

    private void Reset()
    {
        // Quads already batched this frame still read the old contents.
        Gpu.Flush();
        Texture2D first = _pages[0];
        for (int i = 1; i < _pages.Count; i++)
        {
            Gpu.UnloadTexture(_pages[i]);
        }

        _pages.Clear();
        _pages.Add(first);
        _shelfX = Padding;
        _shelfY = Padding;
        _shelfHeight = 0;
        PlaceFixed(first);
        Resets++;
        Cleared?.Invoke();
    }
}
