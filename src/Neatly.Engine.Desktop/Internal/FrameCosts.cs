using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Core;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// What each frame of a window cost the game's own code, for the line the window logs when it
/// closes: the logic (the step's processor time on the main thread without the renderer's
/// drawing) and the whole step's wall time. Frames that load or unload a scene, and the frame
/// after (the first Start and Update of everything new), count apart from frames of play. Kept as
/// histograms of 10 µs, so a long run records without allocating.
/// </summary>
internal sealed class FrameCosts
{
    private const double BucketMilliseconds = 0.01;
    private const int Buckets = 10_000;
    private const double BudgetMilliseconds = 1000.0 / 60.0;
    private readonly Histogram playLogic = new();
    private readonly Histogram loadLogic = new();
    private readonly Histogram playWhole = new();
    private long startedCpu;
    private long startedWall;
    private int scenesBefore;
    private Scene? lastBefore;
    private int quietFrames;

    /// <summary>Frames of play whose step took the game more than 1/60 s of processor time without drawing.</summary>
    public int PlayFramesOverBudget { get; private set; }

    public void BeginFrame()
    {
        var loaded = Scenes.Loaded;
        scenesBefore = loaded.Count;
        lastBefore = loaded.Count > 0 ? loaded[^1] : null;
        startedWall = Stopwatch.GetTimestamp();
        startedCpu = ThreadClock.Now();
    }

    public void EndFrame(long drawingNanoseconds)
    {
        var logic = Math.Max(0, ThreadClock.Now() - startedCpu - drawingNanoseconds) / 1e6;
        var whole = (Stopwatch.GetTimestamp() - startedWall) * 1000.0 / Stopwatch.Frequency;
        var loaded = Scenes.Loaded;
        if (loaded.Count != scenesBefore || (loaded.Count > 0 ? loaded[^1] : null) != lastBefore)
        {
            quietFrames = 0;
        }

        if (quietFrames++ < 2)
        {
            loadLogic.Add(logic);
            return;
        }

        playLogic.Add(logic);
        playWhole.Add(whole);
        if (logic > BudgetMilliseconds)
        {
            PlayFramesOverBudget++;
        }
    }

    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"Frame costs ({(ThreadClock.IsThreadTime ? "thread processor time" : "wall time")}): {playLogic.Count} frames of play, logic p50 {playLogic.Quantile(0.5):0.00} ms, "
        + $"p99 {playLogic.Quantile(0.99):0.00} ms, max {playLogic.Max:0.00} ms, {PlayFramesOverBudget} over 16.67 ms; "
        + $"whole step (wall, drawing included) p50 {playWhole.Quantile(0.5):0.00} ms, p99 {playWhole.Quantile(0.99):0.00} ms; "
        + $"{loadLogic.Count} frames of loading, logic max {loadLogic.Max:0.00} ms.");

    private sealed class Histogram
    {
        private readonly int[] counts = new int[Buckets + 1];

        public int Count { get; private set; }

        public double Max { get; private set; }

        public void Add(double milliseconds)
        {
            counts[Math.Min(Buckets, (int)(milliseconds / BucketMilliseconds))]++;
            Count++;
            Max = Math.Max(Max, milliseconds);
        }

        /// <summary>The share-th quantile, to the histogram's 10 µs (the upper edge of its bucket).</summary>
        public double Quantile(double share)
        {
            var rank = Math.Max(1, (long)Math.Ceiling(share * Count));
            long seen = 0;
            for (var i = 0; i < Buckets; i++)
            {
                seen += counts[i];
                if (seen >= rank)
                {
                    return (i + 1) * BucketMilliseconds;
                }
            }

            return Max;
        }
    }
}
