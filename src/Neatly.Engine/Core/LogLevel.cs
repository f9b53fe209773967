namespace Neatly.Engine.Core;

/// <summary>How serious a log line is; each line is written with its level as a prefix.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
