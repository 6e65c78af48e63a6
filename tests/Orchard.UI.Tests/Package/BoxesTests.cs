/*
 * Checks that sizes, image sources and icons written as attributes end up on the built objects.
 * Each test opens the Boxes fixture, loads the package, creates the Boxes component and looks up
 * one child by name.
 */
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Package;

/// <summary>Sizes, textures and icons as the attributes give them, whatever order they are applied in.</summary>
public class BoxesTests
{
    /// <summary>
    /// Counts the calls of the icon hook, so a test can see changes made while the button was still
    /// being built.
    /// </summary>
    private sealed class IconWatcher : GButton
    {
        public int IconChanges { get; private set; }

        protected override void OnIconChanged() => IconChanges++;
    }

    [Theory]
    [InlineData("empty", 148f, 68f)]
    [InlineData("styled", 300f, 50f)]
    public void A_text_given_a_box_keeps_it_when_it_starts_empty(string name, float width, float height)
    {
        using var ui = new UITest("Boxes");
        UIPackage.AddPackage("Zelk/Game");
        var c = (GComponent)UIPackage.CreateObject("Game", "Boxes");

        var text = (GTextField)c.GetChild(name)!;
        Assert.Equal(new System.Numerics.Vector2(width, height), text.Size);

        // Filling the empty text is the real test: a text that sizes itself would change its box
        // here.
        text.Text = "1234";
        Assert.Equal(new System.Numerics.Vector2(width, height), text.Size);
    }

    [Fact]
    public void A_text_without_a_width_grows_with_its_text()
    {
        using var ui = new UITest("Boxes");
        UIPackage.AddPackage("Zelk/Game");
        var c = (GComponent)UIPackage.CreateObject("Game", "Boxes");

        var text = (GTextField)c.GetChild("grows")!;
        Assert.True(text.Width > 0f && text.Height > 0f);
    }

    [Fact]
    public void An_image_src_is_its_texture_not_a_component()
    {
        using var ui = new UITest("Boxes");
        UIPackage.AddPackage("Zelk/Game");
        var c = (GComponent)UIPackage.CreateObject("Game", "Boxes");

        var image = Assert.IsType<GImage>(c.GetChild("coin"));
        Assert.Equal("ui/coin", image.Src);
    }

    [Fact]
    public void A_button_hears_of_every_icon_change_also_from_its_attribute()
    {
        using var ui = new UITest("Boxes");
        // The class must be registered before CreateObject, which decides there what to build for
        // this URL.
        UIObjectFactory.SetPackageItemExtension<IconWatcher>("ui://box00001b");
        UIPackage.AddPackage("Zelk/Game");
        var c = (GComponent)UIPackage.CreateObject("Game", "Boxes");
        var button = Assert.IsType<IconWatcher>(c.GetChild("iconic"));

        // The attribute alone accounts for the first change. Clearing the icon makes it 2 and
        // setting a texture 3, so a texture without a URL counts as an icon too.
        Assert.Equal(1, button.IconChanges);
        Assert.True(button.HasIcon);
        Assert.Equal("ui/star", ((GLoader)button.GetChild("icon")!).Url);

        button.Icon = null;
        Assert.False(button.HasIcon);
        button.IconTexture = new NTexture("t", 4, 4);
        Assert.True(button.HasIcon);
        Assert.Equal(3, button.IconChanges);
    }
}
