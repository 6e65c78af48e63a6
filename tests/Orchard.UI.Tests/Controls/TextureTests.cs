using System.Drawing;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Controls;

public class TextureTests
{
    private sealed class Native : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Sub_textures_share_the_root_and_only_a_disposing_root_destroys_the_native_object()
    {
        var native = new Native();
        var root = new NTexture(native, 256, 128);
        var sub = new NTexture(root, new RectangleF(16, 32, 64, 48));
        var subOfSub = new NTexture(sub, new RectangleF(8, 8, 16, 16));
        Assert.Same(root, subOfSub.Root);
        Assert.Same(native, subOfSub.NativeTexture);
        // Regions are kept relative to the root, so nested offsets add up: 16 + 8 = 24 and 32 + 8
        // = 40.
        Assert.Equal(new RectangleF(24, 40, 16, 16), subOfSub.Region);

        sub.Dispose();
        Assert.False(native.Disposed);
        // With None, disposing the root leaves the native object alone. The texture made below
        // keeps the default and does dispose it.
        root.DestroyMethod = DestroyMethod.None;
        root.Dispose();
        Assert.False(native.Disposed);

        var owned = new NTexture(native, 4, 4);
        owned.Dispose();
        Assert.True(native.Disposed);
    }

    /// <summary>
    /// The width ratio is 1.5 and the height ratio 3. Scale takes the smaller, giving 300x150
    /// centred at y 75; ScaleNoBorder takes the larger, giving 600x300 with 150 px cut off on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(FillType.None, 50, 100, 200, 100)]
    [InlineData(FillType.Scale, 0, 75, 300, 150)]
    [InlineData(FillType.ScaleFree, 0, 0, 300, 300)]
    [InlineData(FillType.ScaleMatchWidth, 0, 75, 300, 150)]
    [InlineData(FillType.ScaleMatchHeight, -150, 0, 600, 300)]
    [InlineData(FillType.ScaleNoBorder, -150, 0, 600, 300)]
    public void Loader_fill_modes_fit_a_200x100_texture_into_a_300x300_box(FillType fill, float x, float y, float w, float h)
    {
        using var ui = new UITest();
        var loader = new GLoader { Fill = fill, Texture = new NTexture(new object(), 200, 100) };
        loader.SetSize(300, 300);
        Assert.Equal(new RectangleF(x, y, w, h), loader.ContentRect);
    }

    [Fact]
    public void Loader_urls_go_through_the_context_resolver_once()
    {
        using var ui = new UITest();
        int calls = 0;
        var tex = new NTexture(new object(), 10, 10);
        ui.Context.TextureResolver = url =>
        {
            calls++;
            return url == "sprite:coin" ? tex : null;
        };
        var loader = new GLoader { Url = "sprite:coin" };
        Assert.Same(tex, loader.Texture);
        // The second read must reuse the result of the first, which the call count confirms.
        Assert.Same(tex, loader.Texture);
        Assert.Equal(1, calls);
        // A new url drops the old texture; when the resolver returns null, the loader has none.
        loader.Url = "sprite:none";
        Assert.Null(loader.Texture);
    }
}
