using Orchard.UI.Controls;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Controls;

/// <summary>A fitting text wraps in its box and shrinks only as far as its lines need to fit.</summary>
public class FitTextTests
{
    // The approximate measurer: a CJK character is as wide as the font size, a line 1.25 sizes high.
    [Theory]
    [InlineData("一二三四", 200f, 100f, 40f, 40f, 1)]
    [InlineData("一二三四五六七八", 200f, 100f, 40f, 40f, 2)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十", 200f, 100f, 40f, 26f, 3)]
    [InlineData("一二三四五六七八九十", 100f, 200f, 40f, 33f, 4)]
    public void Long_texts_wrap_then_shrink_until_the_lines_fit(string text, float width, float height, float size, float expectedSize, int expectedLines)
    {
        using var ui = new UITest();
        var t = new GTextField { AutoSize = AutoSizeType.Fit, FontSize = size };
        t.SetSize(width, height);

        t.Text = text;

        Assert.Equal(expectedSize, t.EffectiveFontSize);
        Assert.Equal(expectedLines, (int)MathF.Round(t.TextHeight / (expectedSize * 1.25f)));
        Assert.True(t.TextHeight <= height + 0.5f);
        Assert.True(t.TextWidth <= width + 0.5f);
        Assert.Equal(new System.Numerics.Vector2(width, height), t.Size);
    }

    [Fact]
    public void A_single_line_fitting_text_shrinks_to_the_width_like_shrink()
    {
        using var ui = new UITest();
        var t = new GTextField { AutoSize = AutoSizeType.Fit, SingleLine = true, FontSize = 40 };
        t.SetSize(100, 50);

        t.Text = "一二三四";

        Assert.Equal(25, t.EffectiveFontSize);
    }

    [Fact]
    public void Shrink_stays_one_line()
    {
        using var ui = new UITest();
        var t = new GTextField { AutoSize = AutoSizeType.Shrink, FontSize = 40 };
        t.SetSize(100, 200);

        t.Text = "一二三四";

        Assert.Equal(25, t.EffectiveFontSize);
        Assert.Equal(25 * 1.25f, t.TextHeight);
    }
}
