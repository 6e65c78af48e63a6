/*
 * Passes each message synchronously to the sinks in the order they were added, and keeps separate
 * running counts of errors and exceptions.
 */
namespace Orchard.Engine.Logging;

/// <summary>The engine log: information, error and exception lines, fanned out to sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = [];

    public Log(params ILogSink[] sinks)
    {
        _sinks.AddRange(sinks);
    }

    public int ErrorCount { get; private set; }

    public int ExceptionCount { get; private set; }

    /// <summary>
    /// Earlier messages are not replayed, so a sink sees only what is logged after it joins.
    /// </summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message)
    {
        // Counted before the sinks run, so a sink reading the total already sees this error
        // included.
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public void Exception(Exception exception)
    {
        ExceptionCount++;
        // ToString carries the type, message, stack trace and inner exceptions, so the text
        // usually spans several lines.
        Write(LogLevel.Exception, exception.ToString());
    }

    private void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
