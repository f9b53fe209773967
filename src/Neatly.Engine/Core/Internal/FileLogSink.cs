namespace Neatly.Engine.Core.Internal;

/// <summary>
/// Writes the log of this run to a file, replacing the previous run's. Every line is flushed
/// at once, so the file still tells what happened when the process dies.
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly string path;

    private FileLogSink(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
    }

    /// <summary>Opens the log file at <paramref name="path"/>; null (with the reason) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, out string? fault)
    {
        fault = null;
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry) => writer.WriteLine(entry.ToString());

    public void Dispose() => writer.Dispose();

    public override string ToString() => path;
}
