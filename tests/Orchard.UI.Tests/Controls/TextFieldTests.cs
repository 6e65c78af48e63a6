using System.Numerics;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Tests.Support;
using Orchard.UI.Windows;

namespace Orchard.UI.Tests.Controls;

public class TextFieldTests
{
    /// <summary>
    /// A variable without a default keeps its braces, as does anything that is not a well-formed
    /// variable, such as a name with spaces or an unclosed brace.
    /// </summary>
    [Theory]
    [InlineData("金币 {value=0}", "金币 0")]
    [InlineData("{value}/{max=10}", "{value}/10")]
    [InlineData("{a}{b=x}{c}", "{a}x{c}")]
    [InlineData("no braces", "no braces")]
    [InlineData("{not a var} {value=1}", "{not a var} 1")]
    [InlineData("{open", "{open")]
    public void Templates_show_defaults_before_any_variable(string template, string shown)
    {
        using var ui = new UITest();
        var t = new GTextField { Text = template };
        Assert.Equal(shown, t.DisplayText);
    }

    [Fact]
    public void Variables_show_after_flush_and_keep_for_later_flushes()
    {
        using var ui = new UITest();
        var t = new GTextField { Text = "{value=0}/{max=0} 次" };
        t.SetVar("value", "3").SetVar("max", "5");
        // SetVar alone leaves the shown text as it was; the new values appear only with the flush.
        Assert.Equal("0/0 次", t.DisplayText);
        t.FlushVars();
        Assert.Equal("3/5 次", t.DisplayText);
        t.SetVar("value", "4").FlushVars();
        Assert.Equal("4/5 次", t.DisplayText);
        // Variables belong to the field, not the template. The new text picks up the stored 4 at
        // once, without another flush.
        t.Text = "剩余 {value}";
        Assert.Equal("剩余 4", t.DisplayText);
    }

    [Fact]
    public void Text_changes_are_announced_once_per_new_text()
    {
        using var ui = new UITest();
        var seen = new List<string>();
        ui.Context.TextChanged += seen.Add;
        var t = new GTextField { Text = "分数 {value=0}" };
        // Flushing "0" over the default 0 gives the same text, so nothing is announced; the
        // repeated 12 is silent for the same reason.
        t.SetVar("value", "0").FlushVars();
        t.SetVar("value", "12").FlushVars();
        t.SetVar("value", "12").FlushVars();
        Assert.Equal(["分数 0", "分数 12"], seen);
    }

    [Fact]
    public void Auto_size_fits_the_text_and_fixed_boxes_wrap_cjk_and_words()
    {
        using var ui = new UITest();
        var auto = new GTextField { FontSize = 20, Text = "abcd" };
        // Four letters of 11 px make 44, and one line is 25 high.
        Assert.Equal(new Vector2(44, 25), auto.Size);

        var cjk = new GTextField { AutoSize = AutoSizeType.Height, FontSize = 20 };
        cjk.SetSize(100, 10);
        cjk.Text = "一二三四五六七八九十十一";
        // Five characters of 20 px fill the 100 px width, so twelve break into 5, 5 and 2. Three
        // lines of 25 px then replace the set height of 10.
        Assert.Equal(["一二三四五", "六七八九十", "十一"], cjk.Lines.Select(l => l.Text));
        Assert.Equal(75, cjk.Height);

        var words = new GTextField { AutoSize = AutoSizeType.None, FontSize = 20 };
        words.SetSize(80, 100);
        words.Text = "hello big world";
        // "hello big" would need 99 px of the 80 available, and so would "big world". Breaks fall
        // after a space, which stays on the line it ends.
        Assert.Equal(["hello ", "big ", "world"], words.Lines.Select(l => l.Text));
        Assert.Equal(100, words.Height);

        var shrink = new GTextField { AutoSize = AutoSizeType.Shrink, FontSize = 40 };
        shrink.SetSize(100, 50);
        shrink.Text = "一二三四";
        // Four square characters across 100 px leave 25 px each, so the size drops from 40 to 25;
        // the height of 50 is not the limit here.
        Assert.Equal(25, shrink.EffectiveFontSize);
    }

    [Theory]
    [InlineData("一二三四五六七八九十十一", "ab cd", false)]
    [InlineData("hello big world and more", "一二三", false)]
    [InlineData("[b]一二三四五六七八[/b]九十", "ab [b]cd[/b] ef", true)]
    [InlineData("a", "一二三四五六七八九十", true)]
    public void A_field_laid_out_again_matches_a_fresh_field_with_the_new_text(string before, string after, bool rich)
    {
        // The per-character widths are measured into a buffer the field keeps: a shorter text must
        // not read the widths left over from a longer one.
        using var ui = new UITest();
        // Both fields come from the same factory with the same settings, so the earlier text is
        // the only difference between them.
        GTextField Make() => rich ? new GRichTextField() : new GTextField();
        var reused = Make();
        reused.AutoSize = AutoSizeType.Height;
        reused.FontSize = 20;
        reused.SetSize(90, 10);
        reused.Text = before;
        reused.Text = after;
        var fresh = Make();
        fresh.AutoSize = AutoSizeType.Height;
        fresh.FontSize = 20;
        fresh.SetSize(90, 10);
        fresh.Text = after;

        // Widths are compared along with text, since a wrong measurement could still happen to
        // break lines at the same places.
        Assert.Equal(fresh.Lines.Select(l => (l.Text, l.Width)), reused.Lines.Select(l => (l.Text, l.Width)));
        Assert.Equal(fresh.Size, reused.Size);
        Assert.Equal(fresh.TextWidth, reused.TextWidth);
    }

    [Fact]
    public void Alignment_places_lines_in_the_box()
    {
        using var ui = new UITest();
        var t = new GTextField { AutoSize = AutoSizeType.None, FontSize = 20, Align = AlignType.Center, VerticalAlign = VertAlignType.Bottom };
        t.SetSize(200, 100);
        t.Text = "一二";
        var content = new GComponent();
        content.AddChild(t);
        new Window { ContentPane = content }.Show();
        var r = new RecordingRenderer();
        ui.Root.Draw(r);
        // The text is 40 by 25 px: (200 - 40) / 2 = 80 across, and 100 - 25 = 75 down.
        Assert.Equal(new Vector2(80, 75), Assert.Single(r.Texts).Position);
    }

    [Fact]
    public void Rich_text_strips_markup_and_reports_the_clicked_link()
    {
        using var ui = new UITest();
        var rich = new GRichTextField { FontSize = 20, Text = "看 [url=home]主页[/url] [b][color=#FF0000]红[/color][/b] [x]" };
        var content = new GComponent();
        content.SetSize(750, 1334);
        content.AddChild(rich);
        new Window { ContentPane = content }.Show();
        var r = new RecordingRenderer();
        ui.Root.Draw(r);
        // Markup splits the text into several runs, so they are joined before comparing. The
        // unknown tag [x] stays as literal text.
        Assert.Equal("看 主页 红 [x]", string.Concat(r.Texts.Select(x => x.Text)));
        Assert.Contains(r.Texts, x => x.Text == "主页" && x.Style.Underline);
        Assert.Contains(r.Texts, x => x.Text == "红" && x.Style.Bold && x.Style.Color == new UIColor(255, 0, 0));

        var links = new List<object?>();
        rich.OnClickLink.Add(ctx => links.Add(ctx.Data));
        // This click lands on the plain first character and reports nothing; the next one reaches
        // the link and delivers its url value as the event data.
        ui.Click(3, 10);
        ui.Click(30, 10);
        Assert.Equal(["home"], links);
    }
}
