using Orchard.Desktop.Rendering;

namespace Orchard.Game.Tests.Desktop;

public class OpaqueTextureTests
{
    // A texture taken for opaque is drawn without blending: one translucent texel wrongly let through
    // would show what lies below as black.
    [Theory]
    [InlineData(new byte[] { 255, 255, 255, 255, 10, 20, 30, 255 }, true)]
    [InlineData(new byte[] { 0, 0, 0, 255 }, true)]                           // black, but fully covering
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 255, 255, 254 }, false)] // one texel a hair translucent
    [InlineData(new byte[] { 255, 255, 255, 0, 255, 255, 255, 255 }, false)]
    [InlineData(new byte[] { 255, 255, 255, 0 }, false)]                       // colour bytes full, alpha not
    [InlineData(new byte[0], false)]
    public void Only_every_alpha_at_full_is_opaque(byte[] rgba, bool opaque)
    {
        Assert.Equal(opaque, RaylibGpu.AllOpaque(rgba));
    }
}
