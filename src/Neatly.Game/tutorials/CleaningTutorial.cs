using Neatly.Game.level;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.tutorials;

/// <summary>The hint of the cleaning stage: 2.5 s after the garbage stage a hand scrubs across the dirt.</summary>
public sealed class CleaningTutorial : TutorialStage
{
    /// <summary>The hand that glides across the dirt.</summary>
    public MovingHand? hand;

    /// <summary>The level's garbage stage, after which the hint shows.</summary>
    public GarbageStage? garbageStage;

    public override ILevelStage? ActivateAfterStage => garbageStage;

    public override void Activate()
    {
        base.Activate();
        GameObject.SetActive(true);
        hand?.Play();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        GameObject.SetActive(false);
        hand?.Stop();
    }
}
