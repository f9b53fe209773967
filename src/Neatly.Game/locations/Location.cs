using Neatly.Game.level;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.locations;

/// <summary>A room: garbage first, then cleaning, then sorting; the photo comes after them.</summary>
public sealed class Location : BaseLocation
{
    /// <summary>The room's sorting stage (scene data).</summary>
    public SortingStage? sortingStage;

    /// <summary>The room's garbage stage (scene data).</summary>
    public GarbageStage? garbageStage;

    /// <summary>The room's cleaning stage (scene data).</summary>
    public CleaningStage? cleaningStage;

    // The playing order differs from the order the fields are declared in.
    protected override List<ILevelStage> GetOrderedStages()
    {
        var stages = new List<ILevelStage>(3);
        Add(stages, garbageStage);
        Add(stages, cleaningStage);
        Add(stages, sortingStage);
        return stages;
    }

    private static void Add(List<ILevelStage> stages, ILevelStage? stage)
    {
        if (stage is not null)
        {
            stages.Add(stage);
        }
    }
}
