using Neatly.Engine.Core;
using Neatly.Game.ui;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>When the game is paused (the window lost the focus, say), presses Resume, as a player coming back would.</summary>
internal sealed class PauseSkill : IAutoplaySkill
{
    public string Name => "pause card";

    public bool TryAct(AutoplayHand hand)
    {
        if (Scenes.Find<PauseMenu>() is not { IsPaused: true } menu || !ScreenLook.CanTap(menu.resume))
        {
            return false;
        }

        hand.Means("resuming the paused game");
        hand.Tap(menu.resume!);
        return true;
    }
}
