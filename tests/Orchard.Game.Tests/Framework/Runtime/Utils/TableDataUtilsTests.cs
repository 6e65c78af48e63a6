/*
 * Pins how TableDataUtils turns tab-separated text into typed tuples, one for each non-empty line.
 * Split cuts the text into rows, GetParser supplies the converter for a column type, and Parse
 * yields the values. Bad numbers become 0 and missing string fields become null, whereas an
 * unsupported column type throws.
 */
namespace Orchard.Game.Tests.Framework.Runtime.Utils;

public class TableDataUtilsTests
{
    [Fact]
    public void Pairs_of_integers_across_crlf_and_empty_lines()
    {
        var rows = TableDataUtils.Parse<int, int>("1\t2\r\n\r\n3\t4\r\n");
        Assert.Equal([(1, 2), (3, 4)], rows);
    }

    [Fact]
    public void Extra_fields_are_dropped_and_missing_ones_are_null()
    {
        Assert.Equal([("a", "b")], TableDataUtils.Parse<string, string>("a\tb\tc"));
        Assert.Equal([(7, (string?)null)], TableDataUtils.Parse<int, string?>("7"));
    }

    /// <summary>
    /// The appended tab and second field keep the line from being empty, so even a blank first
    /// field yields a row to inspect.
    /// </summary>
    [Theory]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    [InlineData("-12", -12)]
    [InlineData("3.5", 0)]
    public void Integers_that_do_not_parse_are_zero(string field, int expected) =>
        Assert.Equal(expected, TableDataUtils.Parse<int, int>(field + "\t1")[0].Item1);

    [Fact]
    public void Floats_use_the_invariant_decimal_point_whatever_the_thread_culture()
    {
        // The build runs with invariant globalization, so no named culture can differ; a culture of
        // its own with a decimal comma stands for a player's machine set to German or French.
        var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = comma;
        try
        {
            // Proves the comma culture is really in force; otherwise the next assertion could pass
            // without testing anything.
            Assert.Equal(0.25f, float.Parse("0,25"));
            // The field 1,5 must give 0, so a comma is accepted neither as a decimal point nor as
            // a group separator, which would have made it 15.
            Assert.Equal([(0.25f, 0f, "z"), (1000.5f, 0f, "")], TableDataUtils.Parse<float, float, string>("0.25\tnope\tz\n1000.5\t1,5\t"));
        }
        finally
        {
            // Restored even when an assertion fails, since code running later in this context
            // would otherwise parse with the comma culture.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Empty_fields_count_and_are_not_trimmed()
    {
        // The trailing tab opens a fourth, empty field, while the fifth does not exist; hence an
        // empty string for one and null for the other.
        var rows = TableDataUtils.Parse<string, string, string, string, string?>(" a\t\tb \t\n");
        Assert.Equal([(" a", "", "b ", "", (string?)null)], rows);
    }

    [Fact]
    public void Four_columns_and_single_columns()
    {
        Assert.Equal([(1, 2f, "three", 4)], TableDataUtils.Parse<int, float, string, int>("1\t2\tthree\t4"));
        Assert.Equal([5, 6], TableDataUtils.Parse<int>("5\n6\n"));
    }

    [Fact]
    public void Empty_text_gives_no_rows()
    {
        Assert.Empty(TableDataUtils.Parse<int, int>(""));
        Assert.Empty(TableDataUtils.Split("\r\n\n"));
    }

    [Fact]
    public void Only_int_float_and_string_have_parsers()
    {
        Assert.Throws<KeyNotFoundException>(() => TableDataUtils.GetParser<double>());
        Assert.Throws<KeyNotFoundException>(() => TableDataUtils.Parse<bool>("true"));
    }
}
