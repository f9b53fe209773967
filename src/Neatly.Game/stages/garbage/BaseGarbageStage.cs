using Neatly.Engine.Core;
using Neatly.Game.level;

namespace Neatly.Game.stages.garbage;

/// <summary>
/// The garbage stage: it counts the pieces when it starts, counts every throw its controller
/// reports, shows the share thrown and completes once every piece is thrown. A stage with no
/// pieces never completes.
/// </summary>
public abstract class BaseGarbageStage : Behaviour, ILevelStage
{
    /// <summary>The caption the stage shows while it runs.</summary>
    public const string Caption = "throw out all the trash";

    /// <summary>The scene's garbage controller, whose throws this stage counts.</summary>
    public BaseGarbageStageController? controller;

    private readonly Action onGarbageCollected;
    private IStageProgressIndicator? progressIndicator;
    private StageDescription? description;
    private int garbageTotal;
    private int garbageCollected;

    protected BaseGarbageStage() => onGarbageCollected = OnGarbageCollected;

    public event Action? StageCompleted;

    /// <summary>The level's stage progress bar, as injected.</summary>
    public IStageProgressIndicator ProgressIndicator =>
        progressIndicator ?? throw new InvalidOperationException($"The garbage stage '{Name}' has no progress indicator: it was not injected.");

    /// <summary>The number of pieces to throw, counted when the stage started.</summary>
    public int GarbageTotal => garbageTotal;

    /// <summary>The number of throws counted so far.</summary>
    public int GarbageCollected => garbageCollected;

    /// <summary>Whether every piece counted at the start has been thrown.</summary>
    public bool IsFinished => garbageTotal > 0 && garbageCollected >= garbageTotal;

    /// <summary>Stores the level's progress indicator and caption.</summary>
    public void Inject(IStageProgressIndicator pid, StageDescription stageDescription)
    {
        progressIndicator = pid;
        description = stageDescription;
    }

    /// <summary>Counts the pieces, shows the caption and starts counting throws.</summary>
    public virtual void Init()
    {
        garbageTotal = GetTotalCount();
        description?.Set(Caption);
        if (controller is not null)
        {
            controller.GarbageCollected -= onGarbageCollected;
            controller.GarbageCollected += onGarbageCollected;
        }
    }

    /// <summary>Stops counting throws; harmless before <see cref="Init"/> and when repeated.</summary>
    public virtual void Dispose()
    {
        if (controller is not null)
        {
            controller.GarbageCollected -= onGarbageCollected;
        }
    }

    /// <summary>The number of pieces to throw.</summary>
    protected abstract int GetTotalCount();

    // Zero pieces means there is nothing to finish: a throw of a piece from elsewhere is not
    // turned into a division by zero or a completion.
    private void OnGarbageCollected()
    {
        if (garbageTotal <= 0)
        {
            return;
        }

        garbageCollected++;
        progressIndicator?.SetProgress01(Math.Min(1f, (float)garbageCollected / garbageTotal));
        if (garbageCollected >= garbageTotal)
        {
            StageCompleted?.Invoke();
        }
    }
}
