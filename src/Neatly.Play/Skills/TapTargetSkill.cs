/*
 * Searches the targets afresh on each call and taps at most one, keeping no state, so one that
 * stays tappable can be tapped again.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.stages.tap;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>The development level's stages: taps the glowing cube, the one that answers taps.</summary>
internal sealed class TapTargetSkill : IAutoplaySkill
{
    public string Name => "tap target";

    public bool TryAct(AutoplayHand hand)
    {
        foreach (var target in Scenes.FindObjectsOfType<TapTargetStage>())
        {
            // A disabled box, another collider type or a null touch point moves on to the next
            // target.
            if (target.GetComponent<Collider>() is BoxCollider { Enabled: true } box && ScreenLook.TouchPoint(box) is { } at)
            {
                hand.Means($"tapping '{target.Name}'");
                hand.Tap(at);
                return true;
            }
        }

        return false;
    }
}
