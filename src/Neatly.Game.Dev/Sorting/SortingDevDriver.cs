using Neatly.Game.stages.sorting;
using Neatly.Engine.Core;

namespace Neatly.Game.Dev.Sorting;

/// <summary>Runs the sorting stage on its own, as the location would: disposed first, then started.</summary>
public sealed class SortingDevDriver : Behaviour
{
    private SortingStage? stage;

    /// <summary>The stage has raised its completion.</summary>
    public bool Completed { get; private set; }

    protected override void Start()
    {
        stage = GetComponent<SortingStage>();
        if (stage is null)
        {
            return;
        }

        stage.StageCompleted += StageOnStageCompleted;
        stage.Dispose();
        stage.Init();
    }

    protected override void OnDestroy()
    {
        if (stage is not null)
        {
            stage.StageCompleted -= StageOnStageCompleted;
        }
    }

    private void StageOnStageCompleted()
    {
        Completed = true;
        Log.Info("Sorting stage complete");
        stage?.Dispose();
    }
}
