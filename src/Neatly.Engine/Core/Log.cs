namespace Neatly.Engine.Core;

/// <summary>Writes to the current engine's log (standard output, neatly.log and any test sink).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its type, message and stack trace at error level.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    private static void Write(LogLevel level, string message)
    {
        // Logging must never be the thing that crashes: with no engine running there is nobody to tell.
        if (EngineContext.TryGetCurrent(out var context))
        {
            context.Log.Write(level, message);
        }
    }
}
