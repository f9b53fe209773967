namespace Neatly.Game.stages.garbage;

/// <summary>The room's garbage stage: every active piece below it goes into the one bin, which is shown only while the stage runs.</summary>
public sealed class GarbageStage : BaseGarbageStage
{
    private AGarbageBin? bin;

    /// <summary>Stores the level's bin.</summary>
    public void Inject(AGarbageBin garbageBin) => bin = garbageBin;

    /// <summary>Starts counting and shows the bin.</summary>
    public override void Init()
    {
        base.Init();
        bin?.GameObject.SetActive(true);
    }

    /// <summary>Stops counting and hides the bin.</summary>
    public override void Dispose()
    {
        base.Dispose();
        bin?.GameObject.SetActive(false);
    }

    // Pieces put aside on inactive objects are not part of this room's round.
    protected override int GetTotalCount() => GetComponentsInChildren<Garbage>(includeInactive: false).Count;
}
