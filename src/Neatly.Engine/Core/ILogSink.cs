namespace Neatly.Engine.Core;

/// <summary>Receives every log line; the log writes to each of its sinks in turn.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
