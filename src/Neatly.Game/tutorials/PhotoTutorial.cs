using Neatly.Game.level;

namespace Neatly.Game.tutorials;

/// <summary>
/// The hint of the photo stage: its object (a hand pointing at the shoot button) shows. It sits
/// in the photo stage's interface, which is hidden until that stage starts, so its start step, and
/// with it the hint, comes when the interface is first shown.
/// </summary>
public sealed class PhotoTutorial : TutorialStage
{
    public override bool ActiveByDefault => true;

    public override ILevelStage? ActivateAfterStage => null;

    public override void Activate()
    {
        base.Activate();
        GameObject.SetActive(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        GameObject.SetActive(false);
    }
}
