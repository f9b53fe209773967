using Neatly.Engine.Core;
using Neatly.Game.flow;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>While the loading screen covers everything, there is nothing to do but wait.</summary>
internal sealed class LoadingScreenSkill : IAutoplaySkill
{
    public string Name => "loading screen";

    public bool TryAct(AutoplayHand hand)
    {
        if (Scenes.Find<GameController>() is not { } controller || !ScreenLook.IsShown(controller.loadScreen))
        {
            return false;
        }

        hand.Means("waiting for the level to load");
        hand.Wait(5);
        return true;
    }
}
