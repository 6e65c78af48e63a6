/*
 * Compares glyphs from mapped font files with those Skia loads itself, and checks when font pages
 * are released and when a mapping ends. Residency is measured by adding up the Rss lines for one
 * path in /proc/self/smaps, so that test depends on Linux. The later tests go through FontLocator
 * and TextSystem, to show that release also works on the bundled faces and happens only after
 * frames that read the font.
 */
using System.Globalization;
using Orchard.Desktop.Fonts;
using SkiaSharp;

namespace Orchard.Game.Tests.Desktop;

/// <summary>
/// The font files we map ourselves: the faces read the same as Skia's own, before and after their
/// pages are handed back, the pages do leave the process, and the mapping goes with Skia's data.
/// </summary>
public sealed class MappedFontFileTests : IDisposable
{
    private static readonly string Bundled = Path.Combine(AppContext.BaseDirectory, "Fonts", FontLocator.RegularFile);
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and "face.otf"
    /// never collides between them.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("mapped-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_mapped_face_draws_as_skias_own_and_gives_its_pages_back()
    {
        // A file of its own, so its lines in smaps are this test's mapping only.
        string path = Path.Combine(_folder, "face.otf");
        File.Copy(Bundled, path);
        // Runes give whole code points, which is what the glyph lookups take.
        int[] sample = [.. "史莱姆果园欢迎来到金币商店设置分数最高0123456789ABCabc！？".EnumerateRunes().Select(r => r.Value)];

        using SKTypeface reference = SKTypeface.FromFile(Bundled);
        SKTypeface? mapped = MappedFontFile.Open(path, 0, out MappedFontFile? file);
        Assert.NotNull(mapped);
        Assert.NotNull(file);
        using (mapped)
        {
            AssertSameOutlines(reference, mapped, sample);

            // Enough of the face read that a good part of the file is resident.
            using (var font = new SKFont(mapped, 64f))
            {
                // Steps through the CJK range in sevens, 2,986 code points, so the reads are
                // spread widely over the file. Each path is disposed at once because only the page
                // reads matter.
                for (int cp = 0x4E00; cp < 0x9FA5; cp += 7)
                {
                    font.GetGlyphPath(font.GetGlyph(cp))?.Dispose();
                }
            }

            double before = ResidentKiB(path);
            // Without this floor the later check could pass on a face that was hardly read at all.
            Assert.True(before > 256, $"only {before} KiB of the face resident after reading two thousand glyphs");

            file.ReleasePages();
            Assert.True(ResidentKiB(path) < before / 4, $"{ResidentKiB(path)} KiB still resident of {before}");

            // Read again from the page cache, unchanged.
            AssertSameOutlines(reference, mapped, sample);
        }

        // Skia's glyph cache holds the face until it is purged; then the bytes go, and the mapping with them.
        Assert.True(file.IsMapped);
        // The purge covers the whole process, not just this face. Disposing the typeface alone
        // left the mapping in place, as the assertion before shows.
        SKGraphics.PurgeFontCache();
        Assert.False(file.IsMapped);
        // Releasing after the mapping has gone must be harmless, so a late call does not throw.
        file.ReleasePages();
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("not a font")]
    public void A_file_that_is_no_font_opens_as_nothing_and_keeps_no_mapping(string kind)
    {
        string path = Path.Combine(_folder, "face.otf");
        // "missing" has no case here, so the file is never written and Open meets a path that does
        // not exist.
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "not a font":
                // The product is cut to its low byte, giving the same meaningless bytes on each
                // run: i = 9 gives 279, stored as 23.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 10_000).Select(i => (byte)(i * 31))]);
                break;
        }

        Assert.Null(MappedFontFile.Open(path, 0, out MappedFontFile? file));
        Assert.Null(file);
        if (File.Exists(path))
        {
            // Nothing holds the file open: it can go at once.
            File.Delete(path);
        }
    }

    [Fact]
    public void The_bundled_faces_are_mapped_by_us_and_their_pages_can_be_given_back()
    {
        var log = new Orchard.Engine.Logging.Log(new Orchard.Engine.Logging.MemoryLogSink());
        using FontFaces faces = FontLocator.Locate(Path.GetDirectoryName(Bundled)!, log);
        Assert.False(faces.FakeBold);
        // Released before any glyph is asked for, so the lookups below must work by reading the
        // pages in again.
        faces.ReleasePages();
        using var font = new SKFont(faces.Bold, 32f);
        // Glyph 0 is the font's "missing" glyph, so a nonzero id shows the character was really
        // found.
        Assert.NotEqual(0, font.GetGlyph('果'));
        using SKPath? path = font.GetGlyphPath(font.GetGlyph('果'));
        Assert.NotNull(path);
        Assert.False(path.Bounds.IsEmpty);
    }

    [Fact]
    public void Text_hands_the_pages_back_after_a_frame_that_read_the_font_and_not_after_one_of_known_glyphs()
    {
        var log = new Orchard.Engine.Logging.Log(new Orchard.Engine.Logging.MemoryLogSink());
        using var text = new TextSystem(FontLocator.Locate(Path.GetDirectoryName(Bundled)!, log));
        using var pages = new Orchard.Desktop.Art.AtlasPages(new FakeGpu());
        text.Atlas.UsePages(pages);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        void Draw(string s, float size) => text.Draw(s, System.Numerics.Vector2.Zero, size, false, white, 0f, white, 1f, Orchard.Desktop.Art.AtlasLane.Ui);

        (string Step, Action Frame, bool Released)[] frames =
        [
            ("first text", () => Draw("果园 12", 20f), true),
            ("the same text again", () => Draw("果园 12", 20f), false),
            ("the same text at a new size", () => Draw("果园 12", 31f), true),
            ("known glyphs, measured", () => text.MeasureWidth("园果", 20f, false), false),
            ("a character measured first", () => text.MeasureWidth("莱", 20f, false), true),
            ("nothing drawn", () => { }, false),
        ];
        // The steps share one TextSystem and depend on their order: "园果" counts as known only
        // because both characters were drawn at size 20 before, while "莱" is new and makes even a
        // measurement read the font.
        foreach (var (step, frame, released) in frames)
        {
            frame();
            Assert.True(released == text.ReleaseFontPagesAfterReads(), step);
        }
    }

    /// <summary>
    /// Compares ids, bounds and point counts, not every point. A glyph without a path gives null on
    /// both sides and still counts as equal.
    /// </summary>
    private static void AssertSameOutlines(SKTypeface expected, SKTypeface actual, int[] codePoints)
    {
        using var a = new SKFont(expected, 48f);
        using var b = new SKFont(actual, 48f);
        foreach (int cp in codePoints)
        {
            ushort id = a.GetGlyph(cp);
            // Two faces that both lack a character would agree on glyph 0, so that case is ruled
            // out first.
            Assert.NotEqual(0, id);
            Assert.Equal(id, b.GetGlyph(cp));
            using SKPath? pa = a.GetGlyphPath(id);
            using SKPath? pb = b.GetGlyphPath(id);
            Assert.Equal(pa?.Bounds, pb?.Bounds);
            Assert.Equal(pa?.PointCount, pb?.PointCount);
        }
    }

    /// <summary>Resident KiB of this process's mappings of <paramref name="path"/>.</summary>
    private static double ResidentKiB(string path)
    {
        double kib = 0;
        bool inside = false;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            int space = line.IndexOf(' ');
            // A mapping's header line starts with an address range such as "7f00-7f10", while
            // field lines start with a name and a colon. The dash in the first word therefore
            // marks where a new mapping begins.
            if (space > 0 && line.AsSpan(0, space).Contains('-'))
            {
                // Set anew at each header, so it also turns off when the next mapping belongs to
                // something else.
                inside = line.EndsWith(path, StringComparison.Ordinal);
            }
            else if (inside && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                // "Rss:     128 kB" loses its label, spaces and unit and parses as 128. Values are
                // summed because one file can appear as several mappings.
                kib += double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return kib;
    }
}
