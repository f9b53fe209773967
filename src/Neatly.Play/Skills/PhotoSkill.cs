/*
 * Looks on each call for a shown likes window first, and for the shoot button only when there is
 * none, returning false when neither can be acted on.
 */
using Neatly.Engine.Core;
using Neatly.Game.stages.photo;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>The photo stage: presses the shoot button, then watches the likes count up.</summary>
internal sealed class PhotoSkill : IAutoplaySkill
{
    /// <summary>
    /// The counter text at the last look, reset to null once no window is shown, so the first
    /// non-null text in the next window counts as progress.
    /// </summary>
    private string? lastLikes;

    public string Name => "photo";

    public bool TryAct(AutoplayHand hand)
    {
        foreach (var window in Scenes.FindObjectsOfType<PhotoStageWindow>())
        {
            if (!ScreenLook.IsShown(window))
            {
                continue;
            }

            // Each like counted is the stage moving on.
            var likes = window.LikesCounter?.Content;
            if (likes != lastLikes)
            {
                lastLikes = likes;
                hand.ReportProgress();
            }

            // An unchanged count still waits and returns true, only without reporting progress.
            hand.Means("waiting for the likes");
            hand.Wait(5);
            return true;
        }

        lastLikes = null;
        foreach (var ui in Scenes.FindObjectsOfType<PhotoStageUi>())
        {
            if (ScreenLook.IsShown(ui) && ScreenLook.CanTap(ui.Shoot))
            {
                hand.Means("pressing the shoot button");
                hand.Tap(ui.Shoot!);
                return true;
            }
        }

        return false;
    }
}
