using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// The processor time the calling thread has used, in nanoseconds: on a shared machine a frame's
/// wall time includes every moment another process held the core, which is not the game's cost.
/// Where the system offers no per-thread clock, wall time stands in.
/// </summary>
internal static unsafe class ThreadClock
{
    private const int ThreadCpuTime = 3;
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>True when <see cref="Now"/> counts the thread's own processor time.</summary>
    public static bool IsThreadTime => !unavailable;

    public static long Now()
    {
        if (!unavailable)
        {
            try
            {
                TimeSpec time;
                if (clock_gettime(ThreadCpuTime, &time) == 0)
                {
                    return time.Seconds * 1_000_000_000L + time.Nanoseconds;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }

            unavailable = true;
        }

        return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, TimeSpec* time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
