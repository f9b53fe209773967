using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>The screen between stages: takes the "Double it!" offer when it is made, otherwise goes on.</summary>
internal sealed class StageWinSkill : IAutoplaySkill
{
    private StageWinScreen? shownScreen;

    public string Name => "stage win screen";

    public bool TryAct(AutoplayHand hand)
    {
        StageWinScreen? screen = null;
        foreach (var candidate in Scenes.FindObjectsOfType<StageWinScreen>())
        {
            if (ScreenLook.IsShown(candidate))
            {
                screen = candidate;
                break;
            }
        }

        if (screen is null)
        {
            shownScreen = null;
            return false;
        }

        if (shownScreen != screen)
        {
            // The screen opening is the stage done, as a player sees it.
            shownScreen = screen;
            hand.ReportProgress();
        }

        var offer = screen.AdsButtons;
        if (ScreenLook.IsShown(offer) && ScreenLook.CanTap(offer!.Watch))
        {
            hand.Means("taking the offer to double the reward");
            hand.Tap(offer.Watch!);
            return true;
        }

        if (ScreenLook.CanTap(screen.Next))
        {
            hand.Means("pressing next on the stage win screen");
            hand.Tap(screen.Next!);
            return true;
        }

        // Without the offer's button the only way on is the skip button, which shows up after a while.
        if (ScreenLook.IsShown(offer) && ScreenLook.CanTap(offer!.Skip))
        {
            hand.Means("skipping on the stage win screen");
            hand.Tap(offer.Skip!);
            return true;
        }

        hand.Means("waiting for a button on the stage win screen");
        hand.Wait(3);
        return true;
    }
}
