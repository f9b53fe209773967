namespace Neatly.Game.stages.garbage;

/// <summary>The room's garbage controller: one bin that takes every piece, listened to for the life of the scene.</summary>
public sealed class GarbageStageController : BaseGarbageStageController
{
    private AGarbageBin? bin;

    /// <summary>The bin this controller listens to.</summary>
    public AGarbageBin? Bin => bin;

    /// <summary>Stores the level's bin.</summary>
    public void Inject(AGarbageBin garbageBin) => bin = garbageBin;

    protected override void Awake()
    {
        if (bin is not null)
        {
            bin.Drop += BinOnDrop;
            bin.PointerEnter += BinOnPointerEnter;
        }
    }

    protected override void OnDestroy()
    {
        if (bin is not null)
        {
            bin.Drop -= BinOnDrop;
            bin.PointerEnter -= BinOnPointerEnter;
        }
    }
}
