/*
 * Checks that StableSort.ByKey orders a list in place by first letter, with the digits recording
 * input order so that any swap of equal keys shows.
 */
namespace Orchard.Game.Tests.Framework;

public class StableSortTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("b1", "b1")]
    [InlineData("c1 a1 b1 a2 c2 a3", "a1 a2 a3 b1 c1 c2")]
    [InlineData("a1 a2 a3", "a1 a2 a3")]
    [InlineData("c1 b1 a1", "a1 b1 c1")]
    public void Sorts_by_key_and_keeps_equal_keys_in_their_order(string input, string expected)
    {
        var items = input.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();

        StableSort.ByKey(items, static s => s[0]);

        Assert.Equal(expected, string.Join(' ', items));
    }
}
