using Neatly.Engine.Core;
using Neatly.Game.level;

namespace Neatly.Game.Dev.Garbage;

/// <summary>Runs one stage in a development scene as a location would: disposed first, then started, and its completion logged.</summary>
public sealed class DevStageStarter : Behaviour
{
    /// <summary>The line logged when the stage completes.</summary>
    public const string CompletedLine = "Development stage complete";

    /// <summary>The stage to run.</summary>
    public Behaviour? stage;

    protected override void Start()
    {
        if (stage is not ILevelStage levelStage)
        {
            return;
        }

        levelStage.StageCompleted += OnStageCompleted;
        levelStage.Dispose();
        levelStage.Init();
    }

    protected override void OnDestroy()
    {
        if (stage is ILevelStage levelStage)
        {
            levelStage.StageCompleted -= OnStageCompleted;
        }
    }

    private void OnStageCompleted() => Log.Info(CompletedLine + ": " + stage?.Name);
}
