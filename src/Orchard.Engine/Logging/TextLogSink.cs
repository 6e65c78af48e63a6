namespace Orchard.Engine.Logging;

/// <summary>Writes "[info] …" style lines to a text writer (the console or a log file).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Info => "[info] ",
            LogLevel.Error => "[error] ",
            _ => "[exception] ",
        };
        lock (writer)
        {
            writer.Write(prefix);
            writer.WriteLine(message);
            writer.Flush();
        }
    }
}
