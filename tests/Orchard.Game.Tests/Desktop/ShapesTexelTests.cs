using Orchard.Desktop.Rendering;
using Raylib_cs;

namespace Orchard.Game.Tests.Desktop;

public sealed class ShapesTexelTests
{
    // Pages 1 (the default), 2 and 3 hold the white texel; 9 is a texture of its own (a background).
    // Steps: "+N" a quad from texture N, then a shape; "-N" texture N unloaded (GL hands its id out
    // again). After each step, the texture shapes take their texel from.
    [Theory]
    [InlineData("shapes join the page drawn before them", "+2 +3 +1", "2 3 1")]
    [InlineData("after a texture of its own they keep the page they had", "+2 +9", "2 2")]
    [InlineData("an unloaded page's id is not a page any more", "-2 +2", "1 1")]
    [InlineData("unloading the page in use falls back to the default", "+3 -3", "3 1")]
    [InlineData("the default page is never given up", "-1 +2", "1 2")]
    public void Shapes_draw_from_the_last_page_that_holds_the_texel(string what, string steps, string expected)
    {
        var texel = new ShapesTexel();
        texel.SetDefault(Page(1), new Rectangle(67, 2, 2, 2));
        texel.Add(Page(1));
        texel.Add(Page(2));
        texel.Add(Page(3));
        var seen = new List<uint>();
        foreach (string step in steps.Split(' '))
        {
            uint id = uint.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            if (step[0] == '+')
            {
                texel.Follow(id);
            }
            else
            {
                texel.Remove(id);
            }

            seen.Add(texel.Current.Id);
        }

        Assert.True(expected == string.Join(' ', seen), $"{what}: {string.Join(' ', seen)}");
        Assert.Equal(new Rectangle(67, 2, 2, 2), texel.Source);
    }

    private static Texture2D Page(uint id) => new() { Id = id, Width = 1024, Height = 1024, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
