using Neatly.Game.level;
using Neatly.Game.locations;

namespace Neatly.Game.Dev.Location;

/// <summary>The development level's location: its tap stages in the order given, then the photo.</summary>
public sealed class DevLocation : BaseLocation
{
    /// <summary>The location's own stages in playing order (set with the scene).</summary>
    public List<ILevelStage> Stages { get; } = new();

    protected override List<ILevelStage> GetOrderedStages() => new(Stages);
}
