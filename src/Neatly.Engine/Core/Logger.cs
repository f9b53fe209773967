namespace Neatly.Engine.Core;

/// <summary>
/// The engine's log: hands every line to each sink in the order they were added. A sink that
/// fails (a full disk under the log file, a closed standard output) is switched off for the rest
/// of the run and said so once on standard error: the log must never be what stops the game.
/// Lines may come from any thread (the window opens while a worker builds the first scene); each
/// line reaches every sink whole, and lines keep one order in all of them.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink)
    {
        lock (sinks)
        {
            sinks.Add(sink);
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (sinks)
        {
            sinks.Remove(sink);
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (sinks)
        {
            WriteToSinks(entry);
        }
    }

    private void WriteToSinks(in LogEntry entry)
    {
        for (var i = 0; i < sinks.Count; i++)
        {
            var sink = sinks[i];
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                sinks.RemoveAt(i--);
                SwitchedOff(sink, e);
            }
        }
    }

    public void Dispose()
    {
        lock (sinks)
        {
            DisposeSinks();
        }
    }

    private void DisposeSinks()
    {
        foreach (var sink in sinks)
        {
            try
            {
                (sink as IDisposable)?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Closing flushes what is left; a disk that is full by now has nothing more to say.
            }
        }

        sinks.Clear();
    }

    private static void SwitchedOff(ILogSink sink, Exception e)
    {
        try
        {
            (sink as IDisposable)?.Dispose();
        }
        catch (Exception)
        {
            // It has already failed once; closing it is a courtesy.
        }

        Complain($"Neatly: the log to {sink} failed ({e.Message}); it is switched off for the rest of this run.");
    }

    /// <summary>Says something on standard error, which may itself be closed; then nothing more can be done.</summary>
    internal static void Complain(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
    }
}
