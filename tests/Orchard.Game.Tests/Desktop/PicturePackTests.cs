/*
 * Runs SvgPictureStore through several program starts to check that pictures parsed once come back
 * from a pack file, unless the art changed or the pack is damaged. Start plays one such start: it
 * opens a store on the test's temporary art folder, warms it, rasters the two good pictures and
 * returns pixels and counts. Only the files on disk carry over from one start to the next, so the
 * tests alter the art or the pack between two calls and compare the results.
 */
using Orchard.Desktop.Art;
using Orchard.Engine.Logging;
using SkiaSharp;

namespace Orchard.Game.Tests.Desktop;

public sealed class PicturePackTests : IDisposable
{
    private const string Leaf = """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"><path d="M1 9 Q10 -4 19 9 Z" fill="#3a7"/><circle cx="10" cy="6" r="2" fill="#f04" opacity="0.5"/></svg>""";
    private const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><circle cx="4" cy="4" r="3" fill="#28c"/></svg>""";

    /// <summary>
    /// Overwritten by each Start, so it must be read before the next one.
    /// </summary>
    private int _lastParsed;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps the cases from sharing art
    /// or a pack.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "picturepack-" + Guid.NewGuid().ToString("N"));

    public PicturePackTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "art", "fx"));
        File.WriteAllText(Path.Combine(_root, "art", "leaf.svg"), Leaf);
        File.WriteAllText(Path.Combine(_root, "art", "fx", "dot.svg"), Dot);
        File.WriteAllText(Path.Combine(_root, "art", "broken.svg"), "<svg");
    }

    private string Art => Path.Combine(_root, "art");

    /// <summary>
    /// The constructor does not make the cache folder: a first start has to create it to get its
    /// pack written.
    /// </summary>
    private string Pack => Path.Combine(_root, "cache", "pictures.pack");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_later_start_draws_the_same_pixels_from_the_pack_and_still_reports_broken_art()
    {
        (byte[] leaf, byte[] dot, int fromPack, int errors) first = Start();
        Assert.Equal(0, first.fromPack);
        // Leaf, dot and broken: a failed parse counts too.
        Assert.Equal(3, _lastParsed);
        Assert.True(File.Exists(Pack));

        (byte[] leaf, byte[] dot, int fromPack, int errors) second = Start();
        Assert.Equal(2, second.fromPack);
        Assert.Equal(1, _lastParsed); // only the broken file, which no pack holds
        Assert.Equal(first.leaf, second.leaf);
        Assert.Equal(first.dot, second.dot);
        Assert.Equal(1, first.errors);
        Assert.Equal(1, second.errors);
    }

    [Fact]
    public void Changed_art_is_parsed_again_and_packed_anew()
    {
        byte[] before = Start().leaf;
        // The new colour is as long as the old one, so the file's length stays the same and cannot
        // give the change away.
        File.WriteAllText(Path.Combine(Art, "leaf.svg"), Leaf.Replace("#3a7", "#a37", StringComparison.Ordinal));

        (byte[] leaf, _, int fromPack, _) = Start();
        // Zero, not one: a single changed file makes the unchanged dot be parsed again too.
        Assert.Equal(0, fromPack);
        Assert.NotEqual(before, leaf);

        (byte[] again, _, int fromPackAgain, _) = Start();
        Assert.Equal(2, fromPackAgain);
        Assert.Equal(leaf, again);
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped", "empty", "header only" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_pack_is_not_used_and_is_replaced(string damage)
    {
        (byte[] good, _, _, _) = Start();
        byte[] pack = File.ReadAllBytes(Pack);
        byte[] damaged = damage switch
        {
            "truncated" => pack[..(pack.Length - 40)],
            "flipped" => Flip(pack, pack.Length / 2),
            "empty" => [],
            _ => pack[..40],
        };
        File.WriteAllBytes(Pack, damaged);

        (byte[] leaf, _, int fromPack, _) = Start();
        Assert.Equal(0, fromPack);
        Assert.Equal(good, leaf);
        // The start before this one parsed everything and replaced the damaged pack, so both good
        // pictures come from it now.
        Assert.Equal(2, Start().fromPack);
    }

    [Fact]
    public void A_pack_that_cannot_be_written_leaves_the_pictures_parsed()
    {
        // A folder in the pack's place makes writing a file there fail.
        Directory.CreateDirectory(Pack);

        (byte[] leaf, byte[] dot, int fromPack, _) = Start();
        Assert.Equal(0, fromPack);
        Assert.NotEmpty(leaf);
        Assert.NotEmpty(dot);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Pack)!, "*.tmp"));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = [.. bytes];
        // Toggling one bit changes the byte whatever its value and keeps the length.
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>One start: warms every picture as the window does, then rasters the two good ones.</summary>
    private (byte[] leaf, byte[] dot, int fromPack, int errors) Start()
    {
        var sink = new MemoryLogSink();
        using var store = new SvgPictureStore(Art, new Log(sink), Pack);
        store.StartWarm(["leaf"]);
        store.WarmRest();
        // Waits for the warming to end, so that the counts read below are final.
        store.WaitWarm();
        Assert.Null(store.Get("broken"));
        byte[] leaf = Raster(store.Get("leaf"));
        byte[] dot = Raster(store.Get("fx/dot"));
        _lastParsed = store.Parsed;
        return (leaf, dot, store.FromPack, sink.Lines.Count(l => l.Level == LogLevel.Error));
    }

    private static byte[] Raster(SKPicture? picture)
    {
        Assert.NotNull(picture);
        using var bitmap = new SKBitmap(new SKImageInfo(40, 20, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // Gives every raster the same empty ground, so that equal pictures give equal bytes.
            canvas.Clear(SKColors.Transparent);
            SvgRasterizer.Draw(canvas, picture, picture.CullRect.Width, picture.CullRect.Height, 40, 20);
        }

        return bitmap.Bytes;
    }
}
