namespace Neatly.Engine.Core;

/// <summary>One line of the log as a sink receives it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message)
{
    /// <summary>The line as it appears in the log file: "[info] message".</summary>
    public override string ToString() => $"[{LevelName(Level)}] {Message}";

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
