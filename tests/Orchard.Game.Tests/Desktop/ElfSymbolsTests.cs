/*
 * Checks that ElfSymbols finds named functions in the Linux Raylib library and returns null for
 * bytes it cannot read as a 64-bit ELF file. The library is only read as a file, not loaded, so
 * its functions are never called. ElfSymbols.Read takes a path and ElfSymbols.Parse takes bytes,
 * which lets the failing cases use made-up or cut-off content.
 */
using Orchard.Desktop.Input;

namespace Orchard.Game.Tests.Desktop;

public class ElfSymbolsTests
{
    private static readonly string[] Hooked =
        ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback"];

    /// <summary>The Linux Raylib beside the tests (a build for this machine's platform), else the package's copy.</summary>
    private static string ShippedRaylib()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "libraylib.so");
        return File.Exists(beside) ? beside : Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    }

    [Fact]
    public void The_shipped_Linux_Raylib_still_names_the_GLFW_functions_the_window_hooks()
    {
        // A Raylib update with a stripped library would silently fall back to once-a-frame input.
        string lib = ShippedRaylib();
        ElfSymbols? symbols = ElfSymbols.Read(lib, Hooked);
        Assert.NotNull(symbols);
        foreach (string name in Hooked)
        {
            // An address of 0 is refused as well, because ELF uses it for symbols a file mentions
            // but does not define.
            Assert.True(symbols.TryGet(name, out ulong at) && at != 0, name);
        }

        Assert.False(symbols.TryGet("glfwPollEvents", out _), "only the names asked for are kept");
    }

    /// <summary>
    /// The empty text fails for lack of a header; the longer one has enough bytes for a header, so
    /// its content has to be what rejects it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an ELF file at all, but long enough to hold a header of sixty-four bytes....")]
    public void A_file_that_is_no_64_bit_ELF_gives_no_table(string text)
    {
        Assert.Null(ElfSymbols.Parse(System.Text.Encoding.ASCII.GetBytes(text), Hooked));
    }

    [Fact]
    public void A_truncated_library_gives_no_table_rather_than_a_crash()
    {
        string lib = ShippedRaylib();
        // The start of a real library keeps a valid header, but offsets in it can now point past
        // the end of the array. Those have to be checked before use, or this would throw instead
        // of giving null.
        byte[] head = File.ReadAllBytes(lib)[..4096];
        Assert.Null(ElfSymbols.Parse(head, Hooked));
    }
}
