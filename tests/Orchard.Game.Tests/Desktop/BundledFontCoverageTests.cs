using System.Text;
using Orchard.Desktop.Fonts;
using Orchard.Game.Tests.Fixtures;
using SkiaSharp;

namespace Orchard.Game.Tests.Desktop;

/// <summary>
/// The shipped font is cut to a character list (tools/font-subset): every character the game's
/// content and code can put on screen must still be in both faces, or it would draw as a box.
/// </summary>
public sealed class BundledFontCoverageTests
{
    [Theory]
    [InlineData(FontLocator.RegularFile)]
    [InlineData(FontLocator.BoldFile)]
    public void Every_character_of_the_games_texts_is_in_the_shipped_face(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        Assert.True(File.Exists(path), $"{path} is missing: the build fetches it with npm");
        using var face = SKTypeface.FromFile(path);
        Assert.NotNull(face);
        using var font = new SKFont(face);

        var missing = new SortedDictionary<int, string>();
        foreach (var (text, source) in GameTexts())
        {
            foreach (Rune rune in text.EnumerateRunes())
            {
                if (rune.Value > 0x7F && !char.IsControl((char)Math.Min(rune.Value, 0xFFFF)) && rune.Value != 0xFEFF
                    && font.GetGlyph(rune.Value) == 0)
                {
                    missing.TryAdd(rune.Value, source);
                }
            }
        }

        Assert.True(missing.Count == 0, "not in the face: " + string.Join(", ", missing.Take(20).Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' ({Path.GetFileName(m.Value)})")));
    }

    [Fact]
    public void The_shipped_faces_are_the_cut_ones()
    {
        // The whole faces are 8 MB each; the cut ones about 2 MB. A build that could not cut them
        // still runs, but the download would be four times the size.
        foreach (var file in new[] { FontLocator.RegularFile, FontLocator.BoldFile })
        {
            var size = new FileInfo(Path.Combine(AppContext.BaseDirectory, "Fonts", file)).Length;
            Assert.InRange(size, 500_000, 4_000_000);
        }
    }

    private static IEnumerable<(string Text, string Source)> GameTexts()
    {
        string src = Path.GetFullPath(Path.Combine(GameContent.Root, "..", ".."));
        foreach (var file in Directory.EnumerateFiles(GameContent.Root, "*", SearchOption.AllDirectories)
                     .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".xml", StringComparison.Ordinal)))
        {
            yield return (File.ReadAllText(file), file);
        }

        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
                     .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                                 && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)))
        {
            yield return (File.ReadAllText(file), file);
        }
    }
}
