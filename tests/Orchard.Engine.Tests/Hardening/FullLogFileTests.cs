using Orchard.Engine.Logging;

namespace Orchard.Engine.Tests.Hardening;

public sealed class FullLogFileTests
{
    /// <summary>A log on a full disk: the game goes on, the failure is told once, the other sinks keep every line.</summary>
    [Fact]
    public void A_log_file_that_cannot_be_written_is_given_up_once_and_the_other_sinks_go_on()
    {
        var failures = new List<Exception>();
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        var memory = new MemoryLogSink();
        var log = new Log(new TextLogSink(full, failures.Add));
        log.AddSink(memory);

        log.Info("第一行");
        log.Error("第二行");
        log.Info("第三行");

        Assert.IsType<IOException>(Assert.Single(failures));
        Assert.Equal(["第一行", "第二行", "第三行"], memory.Messages);

        // Closing fails too (its buffer cannot be flushed): the host must guard that as well.
        Assert.Throws<IOException>(full.Dispose);
    }
}
