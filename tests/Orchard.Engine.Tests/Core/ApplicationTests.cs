/*
 * Covers the application's URL filter and quit signal, and the seeded random source that a World
 * exposes. The URL tests swap in an opener that only records, so they can tell a refused address
 * from one passed on without starting a browser.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests.Core;

public sealed class ApplicationTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri url) => Opened.Add(url);
    }

    /// <summary>
    /// Being absolute is not enough: on Unix, .NET can parse "/etc/passwd" as an absolute file URI,
    /// so the scheme must be checked too. Leading spaces, capitals, and null or empty input are
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("  javascript:alert(1)")]
    [InlineData("JAVASCRIPT:alert(1)")]
    [InlineData("privacy.html")]
    [InlineData("//example.com/x")]
    [InlineData("mailto:a@example.com")]
    [InlineData("ftp://example.com/")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_absolute_http_or_https_is_refused_before_the_opener(string? url)
    {
        var opener = new RecordingOpener();
        var sink = new MemoryLogSink();
        var app = new ApplicationState(new Log(sink), opener);

        Assert.False(app.OpenUrl(url));
        Assert.Empty(opener.Opened);
        // Expects exactly one Error line for each refusal; lines at other levels would not matter.
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("HTTP://EXAMPLE.COM/")]
    public void Http_and_https_addresses_reach_the_opener(string url)
    {
        var opener = new RecordingOpener();
        var app = new ApplicationState(new Log(), opener);

        Assert.True(app.OpenUrl(url));
        Assert.Single(opener.Opened);
    }

    [Fact]
    public void Quit_is_announced_once()
    {
        var app = new ApplicationState(new Log(), null);
        var announced = 0;
        app.Quitting += () => announced++;

        app.Quit();
        app.Quit();

        Assert.True(app.IsQuitRequested);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        // Alternates a float draw with a whole-number draw from 0 to 99, so both methods must
        // follow the seed in the same sequence.
        static List<float> Draw(RandomSource r) => [.. Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? r.Value : r.Range(0, 100))];

        var a = new World(new WorldOptions { Seed = 42 });
        var b = new World(new WorldOptions { Seed = 42 });
        var c = new World(new WorldOptions { Seed = 43 });
        var first = Draw(a.Random);

        Assert.Equal(first, Draw(b.Random));
        Assert.NotEqual(first, Draw(c.Random));
        // By now 20 numbers have been taken from this source; reseeding must rewind it to the
        // start.
        a.Random.Reseed(42);
        Assert.Equal(first, Draw(a.Random));
    }

    [Fact]
    public void Random_ranges_stay_in_bounds()
    {
        var r = new RandomSource(5);
        for (var i = 0; i < 2000; i++)
        {
            // The whole-number range excludes its upper bound, so Range(2, 4) gives 2 or 3, while
            // the float check also accepts the upper bound.
            Assert.InRange(r.Range(2, 4), 2, 3);
            Assert.InRange(r.Range(0.75f, 1.25f), 0.75f, 1.25f);
            Assert.InRange(r.Value, 0f, 1f);
        }

        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(7, r.Range(7, 7));
    }
}
