namespace Neatly.Engine.Core.Internal;

/// <summary>
/// Writes the log of this run to a file, replacing the previous run's. Every line is flushed
/// at once, so the file still tells what happened when the process dies.
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => writer.WriteLine(entry.ToString());

    public void Dispose() => writer.Dispose();
}
