/*
 * Checks how CommandLine.Parse turns arguments into HostOptions, in three groups: a line with many
 * options set at once, an empty line that shows the defaults, and bad lines that must throw a
 * UsageException. Nothing is started; only the parsed values and the error texts are looked at.
 */
using Orchard.Desktop.Host;

namespace Orchard.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// The seed is negative on purpose: --seed takes any whole number, while --frames refuses one
    /// below 0.
    /// </summary>
    [Fact]
    public void Parses_every_option()
    {
        HostOptions o = CommandLine.Parse([
            "--headless", "--frames", "600", "--dt", "0.02", "--seed", "-7", "--script", "s.txt", "--prefs", "memory",
            "--log", "out.log", "--first-state", "Battle", "--size", "540x960", "--content", "/tmp/c",
        ]);

        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(0.02f, o.FixedDelta);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.True(o.PrefsInMemory);
        Assert.Equal("out.log", o.LogPath);
        Assert.Equal(GameProcedure.GameState.Battle, o.FirstState);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("/tmp/c", o.ContentPath);
    }

    /// <summary>
    /// Null for Frames, FixedDelta and PrefsPath means the option was not given, which differs from
    /// a given value such as 0 frames.
    /// </summary>
    [Fact]
    public void Defaults_are_a_real_time_450x800_window_with_the_user_save()
    {
        HostOptions o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.FixedDelta);
        Assert.Null(o.PrefsPath);
        Assert.False(o.PrefsInMemory);
        Assert.Equal((450, 800), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// The expected text is a fragment, so a row can pin just the part that matters. NaN has its
    /// own row because every ordered comparison with it is false, so a plain check for too small or
    /// too large would let it through. The last row shows that state names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frame", "3" }, "unknown option '--frame'")]
    [InlineData(new[] { "--frames" }, "option '--frames' needs a value")]
    [InlineData(new[] { "--frames", "-1" }, "'--frames' expects a whole number of 0 or more, got '-1'")]
    [InlineData(new[] { "--frames", "ten" }, "got 'ten'")]
    [InlineData(new[] { "--dt", "0" }, "option '--dt' expects seconds")]
    [InlineData(new[] { "--dt", "NaN" }, "option '--dt' expects seconds")]
    [InlineData(new[] { "--dt", "2" }, "option '--dt' expects seconds")]
    [InlineData(new[] { "--seed", "1.5" }, "'--seed' expects a whole number")]
    [InlineData(new[] { "--size", "450" }, "option '--size' expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "option '--size' expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "450x-800" }, "option '--size' expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--first-state", "Loading" }, "option '--first-state' expects one of Home, Battle, Battle2, Game2048, ADTest, got 'Loading'")]
    [InlineData(new[] { "--first-state", "home" }, "got 'home'")]
    public void Bad_options_name_the_problem(string[] args, string expected)
    {
        UsageException ex = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, ex.Message);
        // The message has to fit on one line, even where it lists the allowed states.
        Assert.DoesNotContain('\n', ex.Message);
    }
}
