using Neatly.Game.level;

namespace Neatly.Game.tutorials;

/// <summary>The hint of the garbage stage: from the start of the first level a hand drags a piece to the bin while the bin pulses.</summary>
public sealed class GarbageTutorial : HandPulseTutorial
{
    public override bool ActiveByDefault => true;

    public override ILevelStage? ActivateAfterStage => null;
}
