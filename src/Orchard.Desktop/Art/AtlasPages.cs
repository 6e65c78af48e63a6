using System.Runtime.InteropServices;
using Orchard.Desktop.Rendering;
using Raylib_cs;
using SkiaSharp;

namespace Orchard.Desktop.Art;

/// <summary>
/// Shared texture pages that sprite rasters, glyphs and shape masks are packed into, shelf by shelf,
/// so consecutive draws mostly use one texture and Raylib keeps them in one batch (a texture switch
/// costs a draw call, which dominates a busy frame in software GL). Each <see cref="AtlasLane"/> fills
/// pages of its own: where an image lands does not depend on what the other lane happened to draw
/// first. Every page starts with the soft particle dot and a white block at the same place, so solid
/// shapes and dots batch with whatever page is being drawn. A lane whose one page fills after it
/// has served a while (the next screen's images arriving) starts that page over rather than
/// spreading one screen over two pages; one that fills fast gets more pages. When the last allowed
/// page is full everything is dropped. <see cref="Cleared"/> tells the users of a lane to place its
/// images again.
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

    /// <summary>A lane's page must have served this many frames (about 5 s) before it is started over when full.</summary>
    public const int RestartAfterFrames = 300;
    private const int Padding = 1;
    private const int WhiteSize = 4;

    // R, G and B of an RGBA texel read as a little-endian word.
    private static readonly uint WhiteRgb = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;

    private static readonly int LaneCount = Enum.GetValues<AtlasLane>().Length;

    private readonly List<Texture2D> _pages = new(MaxPages);
    private readonly AtlasLane[] _laneOf = new AtlasLane[MaxPages];
    private readonly Shelf[] _shelves = new Shelf[LaneCount];
    private long _frame;
    private bool _disposed;

    public AtlasPages(IGpu? gpu = null)
    {
        Gpu = gpu ?? RaylibGpu.Shared;
    }

    /// <summary>The canvas the rasters placed on these pages are painted on.</summary>
    public RasterScratch Scratch { get; } = new();

    /// <summary>Where the pages live (and where everything drawn from them goes).</summary>
    public IGpu Gpu { get; }

    /// <summary>Raised when the images of a lane are gone (its pages started over, or all pages did).</summary>
    public event Action<AtlasLane>? Cleared;

    public int PageCount => _pages.Count;

    /// <summary>Images copied into the pages so far.</summary>
    public long Uploads { get; private set; }

    /// <summary>Times the pages were full and started over.</summary>
    public int Resets { get; private set; }

    /// <summary>Times a lane started its page over.</summary>
    public int Restarts { get; private set; }

    /// <summary>Call once per drawn frame: a lane's page is started over only after it has served a while.</summary>
    public void BeginFrame() => _frame++;

    public Texture2D Page(int index) => _pages[index];

    /// <summary>Page 0 (made now if needed), the first page of the lane that asked first.</summary>
    public Texture2D First
    {
        get
        {
            if (_pages.Count == 0)
            {
                AddPage(AtlasLane.Ui);
            }

            return _pages[0];
        }
    }

    /// <summary>The soft dot's rectangle, the same on every page.</summary>
    public static Rectangle DotRect => new(Padding, Padding, DotSize, DotSize);

    /// <summary>The lane page <paramref name="index"/> packs images of.</summary>
    public AtlasLane LaneOf(int index) => _laneOf[index];

    /// <summary>The page <paramref name="lane"/> packs into now (made now if needed): where its dot is drawn from.</summary>
    public Texture2D Current(AtlasLane lane)
    {
        ref Shelf shelf = ref _shelves[(int)lane];
        if (!shelf.HasPage)
        {
            AddPage(lane);
        }

        return _pages[shelf.Page];
    }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> image of <paramref name="lane"/>; false when it can never fit.</summary>
    public bool TryReserve(AtlasLane lane, int w, int h, out int page, out int x, out int y)
    {
        page = x = y = 0;
        if (w <= 0 || h <= 0 || !Shelf.Fresh(0).Fits(w, h))
        {
            return false;
        }

        ref Shelf shelf = ref _shelves[(int)lane];
        if (!shelf.HasPage || !shelf.Fits(w, h))
        {
            if (shelf.HasPage && shelf.Pages == 1 && _frame - shelf.Since >= RestartAfterFrames)
            {
                Restart(lane);
            }
            else if (_pages.Count >= MaxPages)
            {
                Reset(lane);
            }
            else
            {
                AddPage(lane);
            }
        }

        shelf.Place(w, h, out x, out y);
        page = shelf.Page;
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

    // The dot's row: the fixed images take the first shelf of every page.
    private const int FixedHeight = DotSize;

    private unsafe void AddPage(AtlasLane lane)
    {
        int pages = _shelves[(int)lane].HasPage ? _shelves[(int)lane].Pages + 1 : 1;
        Texture2D tex = Gpu.LoadTexture(PageWidth, PageHeight, null);
        _pages.Add(tex);
        int index = _pages.Count - 1;
        _laneOf[index] = lane;
        _shelves[(int)lane] = Shelf.Fresh(index, _frame, pages);
        PlaceFixed(tex, index == 0);
    }

    // The lane's one page is full of what earlier screens drew: it starts over, and what is still
    // drawn is placed again, together, as it is met.
    private void Restart(AtlasLane lane)
    {
        // Quads already batched this frame still read the old contents.
        Gpu.Flush();
        int page = _shelves[(int)lane].Page;
        ClearPage(page);
        _shelves[(int)lane] = Shelf.Fresh(page, _frame, 1);
        Restarts++;
        Cleared?.Invoke(lane);
    }

    // Images placed again leave their padding as it was: bilinear filtering at a quad's edge reads
    // it, so what an earlier image left there would show as a faint frame.
    private unsafe void ClearPage(int index)
    {
        const int Texels = PageWidth * PageHeight;
        uint* clear = (uint*)NativeMemory.Alloc(Texels, sizeof(uint));
        try
        {
            new Span<uint>(clear, Texels).Fill(WhiteRgb);
            Upload(index, 0, 0, PageWidth, PageHeight, (byte*)clear);
        }
        finally
        {
            NativeMemory.Free(clear);
        }

        PlaceFixed(_pages[index], index == 0);
    }

    /// <summary>The dot and the white block, first on every page so their rectangles never move.</summary>
    private unsafe void PlaceFixed(Texture2D page, bool first)
    {
        Image dot = Raylib.GenImageGradientRadial(DotSize, DotSize, 0.35f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        Gpu.UpdateTexture(page, DotRect, dot.Data);
        Raylib.UnloadImage(dot);
        int wx = Padding + DotSize + Padding;
        byte* white = stackalloc byte[WhiteSize * WhiteSize * 4];
        new Span<byte>(white, WhiteSize * WhiteSize * 4).Fill(255);
        Gpu.UpdateTexture(page, new Rectangle(wx, Padding, WhiteSize, WhiteSize), white);

        // The centre texels only, so bilinear filtering never reaches past the block.
        var texel = new Rectangle(wx + 1, Padding + 1, WhiteSize - 2, WhiteSize - 2);
        if (first)
        {
            Gpu.SetShapesTexture(page, texel);
        }

        Gpu.AddShapesTexture(page);
    }

    private void Reset(AtlasLane lane)
    {
        // Quads already batched this frame still read the old contents.
        Gpu.Flush();
        Texture2D first = _pages[0];
        for (int i = 1; i < _pages.Count; i++)
        {
            Gpu.UnloadTexture(_pages[i]);
        }

        _pages.Clear();
        Array.Clear(_shelves);

        // Page 0 keeps its dot and white block; the lane that ran out packs into it again.
        _pages.Add(first);
        _laneOf[0] = lane;
        _shelves[(int)lane] = Shelf.Fresh(0, _frame, 1);
        ClearPage(0);
        Resets++;
        for (int i = 0; i < LaneCount; i++)
        {
            Cleared?.Invoke((AtlasLane)i);
        }
    }

    /// <summary>Where the next image of one lane goes on its current page.</summary>
    private struct Shelf
    {
        public int Page;
        public bool HasPage;

        /// <summary>Pages the lane has filled since it last started over, this one included.</summary>
        public int Pages;

        /// <summary>The frame this page was started.</summary>
        public long Since;
        private int _x;
        private int _y;
        private int _height;

        public static Shelf Fresh(int page, long frame = 0, int pages = 1) => new()
        {
            Page = page,
            HasPage = true,
            Pages = pages,
            Since = frame,
            _x = Padding + DotSize + Padding + WhiteSize + Padding,
            _y = Padding,
            _height = FixedHeight,
        };

        public readonly bool Fits(int w, int h)
        {
            if (Padding + w + Padding > PageWidth)
            {
                return false;
            }

            int y = _x + w + Padding > PageWidth ? _y + _height + Padding : _y;
            return y + h + Padding <= PageHeight;
        }

        public void Place(int w, int h, out int x, out int y)
        {
            if (_x + w + Padding > PageWidth)
            {
                _y += _height + Padding;
                _x = Padding;
                _height = 0;
            }

            x = _x;
            y = _y;
            _x += w + Padding;
            _height = Math.Max(_height, h);
        }
    }
}
