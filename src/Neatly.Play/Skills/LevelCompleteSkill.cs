using Neatly.Engine.Core;
using Neatly.Game.ui;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>The window after a level: opens the gift when it is offered, otherwise presses next.</summary>
internal sealed class LevelCompleteSkill : IAutoplaySkill
{
    private LevelCompleteWindow? shownWindow;

    public string Name => "level-complete window";

    public bool TryAct(AutoplayHand hand)
    {
        var window = Scenes.Find<LevelCompleteWindow>();
        if (!ScreenLook.IsShown(window))
        {
            shownWindow = null;
            return false;
        }

        if (shownWindow != window)
        {
            // A window that has just opened is the level done, as a player sees it.
            shownWindow = window;
            hand.ReportProgress();
        }

        if (window!.giftView?.openButtons is { } offer && ScreenLook.IsShown(offer) && ScreenLook.CanTap(offer.Watch))
        {
            hand.Means("opening the full gift");
            hand.Tap(offer.Watch!);
            return true;
        }

        if (ScreenLook.CanTap(window.next))
        {
            hand.Means("pressing next on the level-complete window");
            hand.Tap(window.next!);
            return true;
        }

        hand.Means("waiting for a button on the level-complete window");
        hand.Wait(3);
        return true;
    }
}
