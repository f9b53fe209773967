using Neatly.Game.level;
using Neatly.Game.locations;

namespace Neatly.Game.Tests.Flow;

/// <summary>A location of one test stage, and no photo.</summary>
public sealed class FlowTestLocation : BaseLocation
{
    public FlowTestStage? Stage { get; set; }

    protected override List<ILevelStage> GetOrderedStages() => Stage is null ? new() : new() { Stage };
}
