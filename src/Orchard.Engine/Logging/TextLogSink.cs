namespace Orchard.Engine.Logging;

/// <summary>
/// Writes "[info] …" style lines to a text writer (the console or a log file). A writer that fails (a
/// full disk, a closed pipe) is given up after telling <c>onFailure</c> once: losing the log must not
/// stop the game.
/// </summary>
public sealed class TextLogSink(TextWriter writer, Action<Exception>? onFailure = null) : ILogSink
{
    private bool _failed;

    public bool Failed => _failed;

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
            if (_failed)
            {
                return;
            }

            try
            {
                writer.Write(prefix);
                writer.WriteLine(message);
                writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                _failed = true;
                onFailure?.Invoke(ex);
            }
        }
    }
}
