using Neatly.Game.level;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.locations;

/// <summary>A phone's home screen: cleaning first, then the icons into their folders; the photo comes after them.</summary>
public sealed class Phone : BaseLocation
{
    /// <summary>The phone's cleaning stage (scene data).</summary>
    public CleaningStage? cleaningStage;

    /// <summary>The phone's garbage stage (scene data).</summary>
    public PhoneGarbageStage? garbageStage;

    protected override List<ILevelStage> GetOrderedStages()
    {
        var stages = new List<ILevelStage>(2);
        if (cleaningStage is not null)
        {
            stages.Add(cleaningStage);
        }

        if (garbageStage is not null)
        {
            stages.Add(garbageStage);
        }

        return stages;
    }
}
