namespace Neatly.Game.level;

/// <summary>The stage being played, for one run of the engine: none between two stages, while a stage's win is shown, and outside a level.</summary>
internal sealed class StageInPlay
{
    public ILevelStage? Current { get; set; }
}
