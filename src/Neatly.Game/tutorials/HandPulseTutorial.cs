using Neatly.Game.level;

namespace Neatly.Game.tutorials;

/// <summary>
/// A hint shown as a gliding hand and a pulsing target, both running only while the hint shows:
/// the garbage and sorting hints are this, started after different stages.
/// </summary>
public abstract class HandPulseTutorial : TutorialStage
{
    /// <summary>The hand that glides from the thing to move to where it goes.</summary>
    public MovingHand? hand;

    /// <summary>The pulse of the target; it runs only while the hint shows.</summary>
    public PulseTransform? pulseTransform;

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
