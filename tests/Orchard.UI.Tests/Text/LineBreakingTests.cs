/*
 * Checks TextWrapper.Wrap with made-up character widths, so no font is needed. A helper turns the
 * returned ranges into one string with a bar between lines. One theory compares that string with
 * exact expected lines; the other sweeps a span of widths and checks rules that must hold at each
 * of them.
 */
using Orchard.UI.Text;

namespace Orchard.UI.Tests.Text;

public class LineBreakingTests
{
    /// <summary>Lines of <paramref name="text"/> joined by "|", a CJK character 2 wide, anything else 1.</summary>
    private static string Wrap(string text, float width)
    {
        float[] widths = [.. text.Select(c => LineBreakRules.IsWide(c) ? 2f : 1f)];
        var lines = new List<LineRange>();
        TextWrapper.Wrap(text, widths, width, wrap: true, lines);
        // Lines are cut out by range, so a character outside the ranges disappears: the newline
        // case expects exactly that, while the space in "play Slime " stays visible.
        return string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    /// <summary>
    /// In the comma case 拖到空地 fills all 8 units, so the comma would overflow; it may not start a
    /// line, and 地 moves down with it.
    /// </summary>
    [Theory]
    // name, text, width (a CJK character is 2), lines
    [InlineData("plain CJK breaks anywhere", "种下水果吧", 6, "种下水|果吧")]
    [InlineData("a comma never begins a line: its word comes along", "拖到空地，就移动", 8, "拖到空|地，就移|动")]
    [InlineData("a full stop never begins a line, nor stands alone at the end", "史莱姆走一行。", 12, "史莱姆走一|行。")]
    [InlineData("a colon never begins a line", "种水果：拖到下方", 6, "种水|果：拖|到下方")]
    [InlineData("a closing bracket never begins a line", "金币（加成）多", 10, "金币（加|成）多")]
    [InlineData("an opening bracket never ends a line", "每局一次（继续）", 10, "每局一次|（继续）")]
    [InlineData("closing quote and full stop stay with their word", "他说“好的”。再见", 10, "他说“好|的”。再见")]
    [InlineData("a number stays whole", "可获得12345金币", 10, "可获得|12345金币")]
    [InlineData("a percentage stays whole", "进度50.00%完成", 8, "进度|50.00%完|成")]
    [InlineData("a Latin word stays whole and breaks after a space", "play Slime Orchard", 12, "play Slime |Orchard")]
    [InlineData("a number keeps its sign and bracket", "奖励(+25金币)", 6, "奖励|(+25金|币)")]
    [InlineData("a doubled ellipsis is not split", "等一下……好", 8, "等一|下……好")]
    [InlineData("a newline always breaks", "第一行\n第二行", 20, "第一行|第二行")]
    [InlineData("a word longer than the line is cut where it overflows", "abcdefghij", 4, "abcd|efgh|ij")]
    [InlineData("a cut word still hangs its closing mark rather than starting a line with it", "abcd, efg", 4, "abcd,| efg")]
    [InlineData("text that fits is one line", "三合。", 6, "三合。")]
    public void Lines_break_by_the_Chinese_rules(string name, string text, float width, string expected)
    {
        // Assert.True is used so that the failure message can carry the case name.
        Assert.True(expected == Wrap(text, width), $"{name}: got {Wrap(text, width)}");
    }

    [Theory]
    [InlineData("史莱姆每回合向下走一行。走进水果区就输了，每局有一次继续的机会。", 14)]
    [InlineData("子弹打中飘下来的种子，新的水果就会进入花盆：（道具）“好”！", 9)]
    [InlineData("消灭的史莱姆越多，结算金币越多。去商店购买强化，越玩越强！", 5)]
    public void No_width_gives_a_line_that_starts_with_closing_or_ends_with_opening_punctuation(string text, int maxChars)
    {
        // Wide characters count 2, hence the doubling: 14 characters give widths 4 to 28. Width 4
        // still holds a wide character plus its mark.
        for (int width = 4; width <= maxChars * 2; width++)
        {
            string[] lines = Wrap(text, width).Split('|');
            // These texts hold no newline or bar, so the joined lines must give back the text
            // exactly.
            Assert.Equal(text, string.Concat(lines));
            foreach (string line in lines)
            {
                Assert.False(LineBreakRules.IsNoStart(line[0]), $"width {width}: '{line}' starts with closing punctuation");
                // A line of one character is exempt, so an opening mark may stand alone.
                Assert.False(line.Length > 1 && LineBreakRules.IsNoEnd(line[^1]), $"width {width}: '{line}' ends with opening punctuation");
            }
        }
    }
}
