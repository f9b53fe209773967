namespace Neatly.Engine.Core.Internal;

/// <summary>Writes log lines to standard output, as the log file has them.</summary>
internal sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Out.WriteLine(entry.ToString());

    public override string ToString() => "standard output";
}
