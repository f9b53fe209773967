using Neatly.Game.level;
using Neatly.Game.stages.garbage;

namespace Neatly.Game.tutorials;

/// <summary>The hint of the garbage stage: from the start of the first level a hand drags a piece to the bin while the bin pulses.</summary>
public sealed class GarbageTutorial : TutorialStage
{
    /// <summary>The hand that glides from a piece of garbage to the bin.</summary>
    public MovingHand? hand;

    /// <summary>The pulse of the bin; it runs only while the hint shows.</summary>
    public PulseTransform? pulseTransform;

    public override bool ActiveByDefault => true;

    public override ILevelStage? ActivateAfterStage => null;

    public override void Activate()
    {
        base.Activate();
        GameObject.SetActive(true);
        hand?.Play();
        pulseTransform?.Play();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        GameObject.SetActive(false);
        hand?.Stop();
        pulseTransform?.Stop();
    }

    protected override void Awake()
    {
        if (pulseTransform is not null)
        {
            pulseTransform.autoStartWhenActive = false;
        }
    }
}
