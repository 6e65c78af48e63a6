using Orchard.Desktop.Input;
using Orchard.Desktop.Rendering;

namespace Orchard.Game.Tests.Desktop;

public class DepthlessFramebufferTests
{
    [Theory]
    // Configurations as numbers; the even ones stand for those without depth and stencil.
    [InlineData(new long[] { 1, 2, 3, 4 }, new long[] { 2, 4 })]
    [InlineData(new long[] { 2, 1, 4, 6, 3 }, new long[] { 2, 4, 6 })]
    [InlineData(new long[] { 2 }, new long[] { 2 })]
    // None bare: every configuration stays, in its place, so the window is made as before.
    [InlineData(new long[] { 3, 1, 5 }, new long[] { 3, 1, 5 })]
    [InlineData(new long[] { }, new long[] { })]
    public void Only_configurations_without_depth_are_offered_when_there_are_any(long[] offered, long[] expected)
    {
        nint[] configs = offered.Select(c => (nint)c).ToArray();
        int count = DepthlessFramebuffer.KeepBare(configs, c => c % 2 == 0);
        Assert.Equal(expected, configs.Take(count).Select(c => (long)c));
    }

    [Fact]
    public void The_shipped_Linux_Raylib_still_names_what_the_depthless_window_needs()
    {
        // A Raylib update without these would silently bring the depth buffer back.
        string beside = Path.Combine(AppContext.BaseDirectory, "libraylib.so");
        string lib = File.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        ElfSymbols? symbols = ElfSymbols.Read(lib, DepthlessFramebuffer.Needed.ToArray());
        Assert.NotNull(symbols);
        foreach (string name in DepthlessFramebuffer.Needed)
        {
            Assert.True(symbols.TryGet(name, out ulong at, out ulong size) && at != 0 && size > 0, name);
        }
    }
}
