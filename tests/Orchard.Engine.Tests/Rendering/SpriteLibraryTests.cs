/*
 * Writes small SVG trees to a temporary folder, loads them with SpriteLibrary.LoadFolder and
 * checks the keys, the sizes and the error for broken files. Each test has its own TempContent,
 * disposed at the end of the test, so no files carry over.
 */
using Orchard.Engine.Rendering;
using Orchard.Engine.Tests.Content;

namespace Orchard.Engine.Tests.Rendering;

public sealed class SpriteLibraryTests
{
    [Fact]
    public void Every_svg_becomes_a_sprite_named_by_its_path_and_sized_by_its_view_box_or_size()
    {
        using var dir = new TempContent();
        dir.Write("fruits/apple.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 128 96"/>""");
        // Has no viewBox, so the size must come from width and height, with or without the px
        // suffix: 40px and 20 give 40 by 20.
        dir.Write("ui/deep/button.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40px" height="20"/>""");
        dir.Write("notes.txt", "not art");

        SpriteLibrary lib = SpriteLibrary.LoadFolder(dir.Root);

        // Sorted here so that the check does not rest on the order of Keys; notes.txt must add no
        // key.
        Assert.Equal(["fruits/apple", "ui/deep/button"], lib.Sprites.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((128f, 96f), (lib.Get("fruits/apple")!.TextureWidth, lib.Get("fruits/apple")!.TextureHeight));
        Assert.Equal((40f, 20f), (lib.Get("ui/deep/button")!.TextureWidth, lib.Get("ui/deep/button")!.TextureHeight));
    }

    [Fact]
    public void Of_many_broken_files_the_first_in_path_order_is_reported_on_every_load()
    {
        // Files are read side by side; the report must not depend on which thread fails first.
        using var dir = new TempContent();
        for (int i = 0; i < 40; i++)
        {
            dir.Write($"b/{i:00}.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"/>""");
            // Even files are cut-off XML, odd ones are well formed but carry no size. The b files
            // are fine, so c/00 is the first broken one.
            dir.Write($"c/{i:00}.svg", i % 2 == 0 ? "<svg" : """<svg xmlns="http://www.w3.org/2000/svg"/>""");
        }

        dir.Write("a/fine.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"/>""");
        // One run could name the right file by luck of thread timing, hence five.
        for (int run = 0; run < 5; run++)
        {
            var ex = Assert.Throws<InvalidDataException>(() => SpriteLibrary.LoadFolder(dir.Root));
            Assert.StartsWith(Path.Combine(dir.Root, "c", "00.svg") + ": not a readable SVG file", ex.Message);
        }
    }
}
