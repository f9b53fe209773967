using Neatly.Game.level;

namespace Neatly.Game.tutorials;

/// <summary>The hint of the sorting stage: 2.5 s after the cleaning stage a hand moves an item to its shelf cell while the target pulses.</summary>
public sealed class SortTutorial : HandPulseTutorial
{
    /// <summary>The item the hint moves.</summary>
    public stages.sorting.CellEntity? item;

    /// <summary>The cell the hint moves it to.</summary>
    public stages.sorting.Cell? target;

    /// <summary>The level's cleaning stage, after which the hint shows.</summary>
    public ILevelStage? cleaningStage;

    public override ILevelStage? ActivateAfterStage => cleaningStage;
}
