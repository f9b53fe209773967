namespace Neatly.Engine.Core;

/// <summary>
/// Writes the preference document off the main thread: a save hands over its bytes and returns at
/// once, and a worker does the slow part (the write, the flush to disk and the atomic replace).
/// Documents are written one at a time in the order they were handed over; one handed over
/// while an earlier one still waits replaces it, so the file only ever moves forward to a newer
/// whole document. <see cref="Flush"/> waits for the last one; a failure of the worker is
/// raised on the next <see cref="Write"/> or <see cref="Flush"/>, on the caller's thread.
/// </summary>
public sealed class PreferenceWriter
{
    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(2);
    private readonly Action<byte[]> write;
    private readonly object gate = new();
    private byte[]? pending;
    private bool writing;
    private bool threadAlive;
    private Exception? failure;

    /// <summary>A writer that writes each document with <paramref name="write"/>, on a worker thread.</summary>
    public PreferenceWriter(Action<byte[]> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        this.write = write;
    }

    /// <summary>Whether a document is waiting or being written.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate)
            {
                return writing;
            }
        }
    }

    /// <summary>Hands over a whole document to be written; rethrows the failure of an earlier write, if any.</summary>
    public void Write(byte[] document)
    {
        ArgumentNullException.ThrowIfNull(document);
        lock (gate)
        {
            pending = document;
            if (!writing)
            {
                writing = true;
                if (!threadAlive)
                {
                    // A thread of its own, not the pool's: a save must never queue behind other work.
                    threadAlive = true;
                    new Thread(static w => ((PreferenceWriter)w!).Drain()) { IsBackground = true, Name = "Preference writer" }.Start(this);
                }
                else
                {
                    Monitor.PulseAll(gate);
                }
            }
        }

        RethrowFailure();
    }

    /// <summary>
    /// Waits until every document handed over is on disk (at most <paramref name="timeout"/>,
    /// forever when not given); rethrows the failure of a write, if any. False when it timed out.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var until = timeout is { } t ? DateTime.UtcNow + t : DateTime.MaxValue;
        var done = true;
        lock (gate)
        {
            while (writing)
            {
                var left = until == DateTime.MaxValue ? Timeout.InfiniteTimeSpan : until - DateTime.UtcNow;
                if (left != Timeout.InfiniteTimeSpan && left <= TimeSpan.Zero)
                {
                    done = false;
                    break;
                }

                Monitor.Wait(gate, left);
            }
        }

        RethrowFailure();
        return done;
    }

    private void Drain()
    {
        while (true)
        {
            byte[] document;
            lock (gate)
            {
                if (pending is null)
                {
                    writing = false;
                    Monitor.PulseAll(gate);

                    // The thread waits a while for the next save, then ends; the next save starts another.
                    if (!Monitor.Wait(gate, IdleTimeout) && pending is null)
                    {
                        threadAlive = false;
                        return;
                    }

                    if (pending is null)
                    {
                        continue;
                    }
                }

                document = pending;
                pending = null;
                writing = true;
            }

            try
            {
                write(document);
            }
            catch (Exception e)
            {
                lock (gate)
                {
                    failure = e;
                }
            }
        }
    }

    private void RethrowFailure()
    {
        Exception? e;
        lock (gate)
        {
            e = failure;
            failure = null;
        }

        if (e is not null)
        {
            // The caller handles a failed save as it handles one of its own: as an I/O fault.
            throw e is IOException or UnauthorizedAccessException ? e : new IOException(e.Message, e);
        }
    }
}
