/*
 * Forwards each message to the log of World.Current, looked up on every call.
 */
namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's log.</summary>
public static class Debug
{
    public static void Log(string message) => World.Current.Log.Info(message);

    /// <summary>
    /// Formatting runs before Info is called, so a placeholder without a matching argument throws
    /// FormatException and nothing is logged.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => World.Current.Log.Info(string.Format(format, args));

    public static void LogError(string message) => World.Current.Log.Error(message);

    public static void LogErrorFormat(string format, params object?[] args) => World.Current.Log.Error(string.Format(format, args));

    public static void LogException(Exception exception) => World.Current.Log.Exception(exception);
}
