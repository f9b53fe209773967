using Neatly.Game.level;
using Neatly.Game.locations;

namespace Neatly.Game.Tests.Location;

/// <summary>A location whose own stages are given from outside.</summary>
internal sealed class TestLocation : BaseLocation
{
    public List<ILevelStage> Stages { get; set; } = new();

    protected override List<ILevelStage> GetOrderedStages() => new(Stages);
}
