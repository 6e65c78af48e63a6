/*
 * Checks that a text field given an integer through SetNumber behaves like one given the same
 * digits as a string. The tests compare the two on text, size and drawing, switch one field
 * between numbers and strings while recording TextChanged, and measure the bytes allocated by
 * repeated updates. Drawing goes through a RecordingRenderer, whose Texts list holds what was
 * drawn.
 */
using System.Globalization;
using Orchard.UI.Controls;
using Orchard.UI.Tests.Support;

namespace Orchard.UI.Tests.Controls;

public class NumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-999)]
    [InlineData(99_999)]
    [InlineData(100_000)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_number_shows_and_draws_as_its_decimal_text_would(int value)
    {
        using var ui = new UITest();
        string text = value.ToString(CultureInfo.InvariantCulture);
        var asText = new GTextField { FontSize = 30, Text = text };
        var asNumber = new GTextField { FontSize = 30 };
        asNumber.SetNumber(value);
        ui.Root.AddChild(asText);
        ui.Root.AddChild(asNumber);
        asNumber.SetXY(0, 100);

        var r = new RecordingRenderer();
        ui.Root.Draw(r);

        Assert.Equal(text, asNumber.Text);
        Assert.Equal(text, asNumber.DisplayText);
        Assert.Equal(asText.Size, asNumber.Size);
        Assert.Equal(2, r.Texts.Count);
        Assert.Equal(r.Texts[0].Text, r.Texts[1].Text);
        // The fields were added in order, so entry 0 is the string and entry 1 the number. Only
        // the 100 px shift from SetXY may separate them.
        Assert.Equal(r.Texts[0].Position with { Y = r.Texts[0].Position.Y + 100 }, r.Texts[1].Position);
    }

    [Fact]
    public void Numbers_and_texts_take_turns_and_each_new_one_is_announced_once()
    {
        using var ui = new UITest();
        var seen = new List<string>();
        ui.Context.TextChanged += seen.Add;
        var t = new GTextField { Text = "7" };
        // The text already reads "7", so neither call is announced.
        t.SetNumber(7);
        t.SetNumber(7);
        t.SetNumber(123_456);
        Assert.Equal("123456", t.Lines.Single().Text);
        t.Text = "123456";
        Assert.Equal("123456", t.Lines.Single().Text);
        t.SetNumber(8);
        // The old lines pointed into the digits: a text after a number is laid out anew.
        t.Text = "金币 {value=0}";
        Assert.Equal("金币 0", t.Lines.Single().Text);
        t.SetNumber(-5);
        // The earlier template still had a variable; flushing must not bring it back over the
        // number.
        t.FlushVars();
        Assert.Equal("-5", t.DisplayText);

        Assert.Equal(["7", "123456", "8", "金币 0", "-5"], seen);

        var rich = new GRichTextField();
        rich.SetNumber(42);
        Assert.Equal("42", rich.DisplayText);
    }

    [Fact]
    public void A_number_changing_every_frame_is_laid_out_and_drawn_without_allocating()
    {
        using var ui = new UITest();
        var t = new GTextField { FontSize = 24 };
        ui.Root.AddChild(t);
        var r = new RecordingRenderer { Record = false };
        // One update and draw run before measuring, keeping first-use allocations out of the
        // count.
        t.SetNumber(1);
        ui.Root.Draw(r);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Values grow from 5 to 10 digits over 258 rounds, so changes of length are measured too.
        for (int value = 99_000; value < 2_000_000_000 && value > 0; value += 7_777_777)
        {
            t.SetNumber(value);
            ui.Root.Draw(r);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
