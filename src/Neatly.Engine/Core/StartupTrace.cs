using System.Diagnostics;

namespace Neatly.Engine.Core;

/// <summary>
/// Timestamped marks from the start of the process to its first frame on screen, for finding
/// where start-up time goes. Off unless the environment variable NEATLY_TRACE_STARTUP is 1;
/// then the marks go to standard error, with the time since the process started, once the first
/// frame is shown. Marking costs one branch when it is off.
/// </summary>
public static class StartupTrace
{
    /// <summary>Whether marks are kept (read once, at the first use).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("NEATLY_TRACE_STARTUP") == "1";

    private static readonly List<(string What, long At, int Thread)> Marks = [];
    private static bool reported;

    /// <summary>Notes that <paramref name="what"/> has just happened (on any thread).</summary>
    public static void Mark(string what)
    {
        if (!Enabled)
        {
            return;
        }

        var at = Stopwatch.GetTimestamp();
        lock (Marks)
        {
            Marks.Add((what, at, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Writes the marks so far to standard error, once; the caller calls it when the first frame is on screen.</summary>
    public static void Report()
    {
        if (!Enabled || reported)
        {
            return;
        }

        reported = true;

        // The process's start is known to the clock tick only; the marks between them are exact.
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var now = Stopwatch.GetTimestamp();
        lock (Marks)
        {
            var previous = Marks.Count > 0 ? Marks[0].At : now;
            foreach (var (what, at, thread) in Marks)
            {
                var ms = sinceStart.TotalMilliseconds - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
                var step = Stopwatch.GetElapsedTime(previous, at).TotalMilliseconds;
                Console.Error.WriteLine($"startup {ms,8:F1} ms  +{step,7:F1}  [{thread,2}] {what}");
                previous = at;
            }
        }
    }
}
