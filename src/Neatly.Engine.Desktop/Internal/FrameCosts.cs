using System.Diagnostics;
using System.Globalization;
using Neatly.Engine.Core;

namespace Neatly.Engine.Desktop.Internal;

/// <summary>
/// What each frame of a window cost the game's own code, for the line the window logs when it
/// closes: the logic (the step's processor time on the main thread without the renderer's
/// drawing) and the whole step's wall time. Frames that load or unload a scene, and the frame
/// after (the first Start and Update of everything new), count apart from frames of play. Kept as
/// histograms of 10 µs, so a long run records without allocating. The slowest frames of play are
/// kept whole (each phase's processor time, the code the just-in-time compiler made in the frame,
/// collections, the scene and the activity), so the line at exit says where a hitch came from.
/// A scripted player's planning (the autoplay choosing its move) is not the game's work and is
/// left out of the logic.
/// </summary>
internal sealed class FrameCosts : IStepProbe
{
    private const int SlowestKept = 8;
    private static readonly int PhaseCount = Enum.GetValues<StepPhase>().Length;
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
    private int frame;
    private long phaseStarted;
    private long asideStarted;
    private long asideInPhase;
    private long asideInFrame;
    private long jitBefore;
    private TimeSpan jitTimeBefore;
    private int collectionsBefore;
    private readonly long[] phases = new long[PhaseCount];
    private readonly SlowFrame[] slowest = CreateSlowest();
    private readonly Func<long> clock;
    private readonly Func<long> drawn;
    private long drawnBefore;
    private long drawnAtPhase;

    /// <summary>
    /// Counts with <paramref name="clock"/> (nanoseconds; the thread's processor time unless given);
    /// <paramref name="drawn"/> tells how long the renderer has drawn so far (nanoseconds, rising).
    /// </summary>
    public FrameCosts(Func<long> drawn, Func<long>? clock = null)
    {
        this.drawn = drawn;
        this.clock = clock ?? ThreadClock.Now;
    }

    /// <summary>Frames of play whose step took the game more than 1/60 s of processor time without drawing.</summary>
    public int PlayFramesOverBudget { get; private set; }

    public void BeginFrame()
    {
        var loaded = Scenes.Loaded;
        scenesBefore = loaded.Count;
        lastBefore = loaded.Count > 0 ? loaded[^1] : null;
        jitBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        collectionsBefore = GC.CollectionCount(0);
        Array.Clear(phases);
        asideInPhase = 0;
        asideInFrame = 0;
        startedWall = Stopwatch.GetTimestamp();
        drawnBefore = drawn();
        drawnAtPhase = drawnBefore;
        startedCpu = clock();
        phaseStarted = startedCpu;
    }

    public void Passed(StepPhase phase)
    {
        var now = clock();
        var drawing = drawn();

        // A picture can be drawn in any phase (a snapshot when a button is tapped); it is the renderer's, not the phase's.
        phases[(int)phase] += now - phaseStarted - asideInPhase - (drawing - drawnAtPhase);
        drawnAtPhase = drawing;
        phaseStarted = now;
        asideInPhase = 0;
        if (frame == 0 && StartupTrace.Enabled)
        {
            StartupTrace.Mark("first step: " + phase);
        }
    }

    public void BeginAside() => asideStarted = clock();

    public void EndAside()
    {
        var spent = clock() - asideStarted;
        asideInPhase += spent;
        asideInFrame += spent;
    }

    public void EndFrame()
    {
        frame++;
        var logic = Math.Max(0, clock() - startedCpu - (drawn() - drawnBefore) - asideInFrame) / 1e6;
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
        Keep(logic, loaded.Count > 0 ? loaded[^1].Name : string.Empty);
        if (logic > BudgetMilliseconds)
        {
            PlayFramesOverBudget++;
        }
    }

    public string Describe() => string.Create(
        CultureInfo.InvariantCulture,
        $"Frame costs ({(ThreadClock.IsThreadTime ? "thread processor time" : "wall time")}): {playLogic.Count} frames of play, logic p50 {Ms(playLogic.Quantile(0.5))}, "
        + $"p99 {Ms(playLogic.Quantile(0.99))}, max {playLogic.Max:0.00} ms, {PlayFramesOverBudget} over 16.67 ms; "
        + $"whole step (wall, drawing included) p50 {Ms(playWhole.Quantile(0.5))}, p99 {Ms(playWhole.Quantile(0.99))}; "
        + $"{loadLogic.Count} frames of loading, logic max {loadLogic.Max:0.00} ms.");

    /// <summary>A quantile for the line; one past the histograms' range says only that it is past it.</summary>
    private static string Ms(double milliseconds) => double.IsPositiveInfinity(milliseconds)
        ? string.Create(CultureInfo.InvariantCulture, $"over {Buckets * BucketMilliseconds:0} ms")
        : string.Create(CultureInfo.InvariantCulture, $"{milliseconds:0.00} ms");

    /// <summary>The slowest frames of play, slowest first, one line each; empty before any frame of play.</summary>
    public IEnumerable<string> DescribeSlowest()
    {
        var kept = slowest.Where(f => f.Frame > 0).OrderByDescending(f => f.Logic).ToArray();
        for (var i = 0; i < kept.Length; i++)
        {
            var f = kept[i];
            var where = f.Scene.Length > 0 && f.Activity.Length > 0 ? $"{f.Scene}, {f.Activity}" : f.Scene + f.Activity;
            var parts = new List<string>();
            for (var p = 0; p < PhaseCount; p++)
            {
                if (f.Phases[p] >= 50_000)
                {
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{((StepPhase)p).ToString().ToLowerInvariant()} {f.Phases[p] / 1e6:0.00}"));
                }
            }

            yield return string.Create(
                CultureInfo.InvariantCulture,
                $"Slow frame {i + 1} of play: frame {f.Frame} ({where}, {f.SinceLoad} frames after a load), logic {f.Logic:0.00} ms: "
                + $"{(parts.Count > 0 ? string.Join(", ", parts) : "no phase over 0.05")} ms; the compiler made {f.Compiled} methods in {f.CompileMilliseconds:0.00} ms; "
                + $"{f.Collections} collections{(f.Aside >= 0.05 ? string.Create(CultureInfo.InvariantCulture, $"; a scripted player's planning {f.Aside:0.00} ms counted apart") : string.Empty)}.");
        }
    }

    private void Keep(double logic, string scene)
    {
        var least = 0;
        for (var i = 1; i < slowest.Length; i++)
        {
            if (slowest[i].Logic < slowest[least].Logic)
            {
                least = i;
            }
        }

        var slot = slowest[least];
        if (logic <= slot.Logic)
        {
            return;
        }

        slot.Frame = frame;
        slot.Logic = logic;
        slot.SinceLoad = quietFrames - 1;
        slot.Scene = scene;
        slot.Activity = Application.Activity;
        slot.Compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitBefore;
        slot.CompileMilliseconds = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTimeBefore).TotalMilliseconds;
        slot.Collections = GC.CollectionCount(0) - collectionsBefore;
        slot.Aside = asideInFrame / 1e6;
        Array.Copy(phases, slot.Phases, PhaseCount);
    }

    private static SlowFrame[] CreateSlowest()
    {
        var kept = new SlowFrame[SlowestKept];
        for (var i = 0; i < kept.Length; i++)
        {
            kept[i] = new SlowFrame(new long[PhaseCount]);
        }

        return kept;
    }

    private sealed class SlowFrame(long[] phases)
    {
        public long[] Phases { get; } = phases;

        public int Frame { get; set; }

        public double Logic { get; set; }

        public int SinceLoad { get; set; }

        public string Scene { get; set; } = string.Empty;

        public string Activity { get; set; } = string.Empty;

        public long Compiled { get; set; }

        public double CompileMilliseconds { get; set; }

        public int Collections { get; set; }

        public double Aside { get; set; }
    }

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

        /// <summary>The share-th quantile, to the histogram's 10 µs (the upper edge of its bucket); infinity when it lies past the last bucket.</summary>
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

            return Count == 0 ? 0 : double.PositiveInfinity;
        }
    }
}
