using Neatly.Game.stages.cleaning;
using Neatly.Engine.Core;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Dev.Cleaning;

/// <summary>
/// Runs the development level as a location would: every stage disposed, then the cleaning
/// stage; once it reports, it is disposed and the sorting stage (if any) starts.
/// </summary>
public sealed class CleaningDevDriver : Behaviour
{
    /// <summary>The stage that runs first.</summary>
    public CleaningStage? cleaningStage;

    /// <summary>The stage that runs after it, if the level has one.</summary>
    public SortingStage? sortingStage;

    /// <summary>How many times the cleaning stage reported completion.</summary>
    public int CompletedCount { get; private set; }

    protected override void Start()
    {
        if (cleaningStage is null)
        {
            return;
        }

        cleaningStage.Dispose();
        sortingStage?.Dispose();
        cleaningStage.StageCompleted += CleaningStageOnStageCompleted;
        cleaningStage.Init();
    }

    protected override void OnDestroy()
    {
        if (cleaningStage is not null)
        {
            cleaningStage.StageCompleted -= CleaningStageOnStageCompleted;
        }
    }

    private void CleaningStageOnStageCompleted()
    {
        CompletedCount++;
        Log.Info("Cleaning stage completed");
        cleaningStage!.StageCompleted -= CleaningStageOnStageCompleted;
        cleaningStage.Dispose();
        sortingStage?.Init();
    }
}
