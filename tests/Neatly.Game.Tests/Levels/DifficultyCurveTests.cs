using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;
using Neatly.Game.player;

namespace Neatly.Game.Tests.Levels;

/// <summary>The catalogue's difficulty rises gently within a place and overall from place to place.</summary>
public sealed class DifficultyCurveTests
{
    [Fact]
    public void WithinAPlace_NoLevelIsEasierThanTheOneBefore_AndEachPlaceIsHarderOnAverage()
    {
        var curve = DifficultyCurve.Measure(GamePreset.Load(GamePreset.DefaultPath), LevelFile.DefaultFolder);
        var faults = curve.Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n\nThe curve:\n" + curve);
    }
}
