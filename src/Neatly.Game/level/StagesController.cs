using Neatly.Engine.Core;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;

namespace Neatly.Game.level;

/// <summary>
/// Runs the stages of one location in order. It starts a stage, waits for the stage to complete,
/// lets <see cref="ReportDelay"/> seconds of real time pass and then reports the finished stage
/// through <see cref="StageCompleted"/>. It never advances by itself: the owner calls
/// <see cref="StartNextStage"/> when it is ready. At teardown the owner disposes the controller,
/// which cancels a report still pending; a report whose owner has been destroyed is dropped too,
/// so no report ever reaches a location that is gone.
/// </summary>
internal sealed class StagesController : IDisposable
{
    /// <summary>Seconds of unscaled time between a stage's completion and its report.</summary>
    public const float ReportDelay = 0.55f;

    private readonly ILevelStage[] stages;
    private readonly EngineObject? owner;
    private readonly Action onStageCompleted;
    private readonly List<PendingReport> pendingReports = new();
    private int currentStageInd;
    private bool disposed;

    /// <summary>
    /// Keeps <paramref name="stages"/> (the caller's array, at least one stage). When an
    /// <paramref name="owner"/> is given, reports that fall due after it was destroyed are dropped.
    /// </summary>
    public StagesController(ILevelStage[] stages, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(stages);
        this.stages = stages;
        this.owner = owner;
        onStageCompleted = OnStageCompleted;
        currentStageInd = -1;
    }

    /// <summary>Raised once per finished stage with its index, the stage, and whether it was the last one.</summary>
    public event Action<int, ILevelStage, bool>? StageCompleted;

    /// <summary>How many stages the run has, the photo stage among them.</summary>
    public int Count => stages.Length;

    private ILevelStage CurrentStage => stages[currentStageInd];

    /// <summary>Makes the first stage current and starts it.</summary>
    public void LaunchFirstStage()
    {
        if (disposed)
        {
            return;
        }

        currentStageInd = 0;
        StartCurrent();
    }

    /// <summary>Makes the next stage current and starts it; past the last stage it does nothing.</summary>
    public void StartNextStage()
    {
        if (disposed)
        {
            return;
        }

        currentStageInd++;
        if (currentStageInd >= stages.Length)
        {
            return;
        }

        StartCurrent();
    }

    /// <summary>Disposes every stage in order, whatever state it is in. Pending reports are not affected.</summary>
    public void DisposeAll()
    {
        foreach (var stage in stages)
        {
            stage.Dispose();
        }
    }

    /// <summary>Ends the run at teardown: a pending report is cancelled and the current stage is no longer heard.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (currentStageInd >= 0 && currentStageInd < stages.Length)
        {
            CurrentStage.StageCompleted -= onStageCompleted;
            Playing(CurrentStage, false);
        }

        foreach (var pending in pendingReports)
        {
            pending.Call.Kill();
        }

        pendingReports.Clear();
    }

    private void StartCurrent()
    {
        // Subscribed before Init, so a stage that completes at once is still heard.
        var stage = CurrentStage;
        Application.Activity = stage.GetType().Name;
        SoftCursor.Current?.Rejoin();
        Playing(stage, true);
        stage.StageCompleted += onStageCompleted;
        stage.Init();
    }

    private void OnStageCompleted()
    {
        var index = currentStageInd;
        CurrentStage.StageCompleted -= onStageCompleted;
        Playing(CurrentStage, false);

        // What the keys' cursor was used on is over: its ring would wait there until the win card's
        // button shows, so it stands down until that button shows (and goes to it) or the next stage starts.
        SoftCursor.Current?.Withdraw();

        // The finished stage's index is kept from now, not read when the pause ends, so the report
        // names the stage that finished even if the owner moved on meanwhile.
        var report = new PendingReport(this, index);
        report.Call = Tween.Delay(ReportDelay, report, static r => r.Controller.Report(r), unscaled: true);
        pendingReports.Add(report);
    }

    /// <summary>Says which stage is being played, for what the keys' hints name; a stage that is over says so only if it is still the one named.</summary>
    private static void Playing(ILevelStage stage, bool playing)
    {
        if (!EngineContext.IsRunning)
        {
            return;
        }

        var state = EngineContext.Current.State<StageInPlay>();
        if (playing)
        {
            state.Current = stage;
        }
        else if (state.Current == stage)
        {
            state.Current = null;
        }
    }

    private void Report(PendingReport report)
    {
        pendingReports.Remove(report);
        if (disposed || (owner is not null && !EngineObject.IsAlive(owner)))
        {
            return;
        }

        var i = report.Index;
        StageCompleted?.Invoke(i, stages[i], i + 1 > stages.Length - 1);
    }

    private sealed class PendingReport(StagesController controller, int index)
    {
        public StagesController Controller { get; } = controller;

        public int Index { get; } = index;

        public Tween Call { get; set; }
    }
}
