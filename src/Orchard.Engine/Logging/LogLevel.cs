/*
 * Severity given with a log line; TextLogSink picks its prefix from it.
 */
namespace Orchard.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
    Exception,
}
