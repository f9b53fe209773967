using Neatly.Engine.Core;
using Neatly.Game.tutorials;

namespace Neatly.Game.Dev.Tutorials;

/// <summary>
/// In the tutorials' development variants that open at a later stage, shows that stage's hint at
/// once instead of after the stages before it (which those variants leave out).
/// </summary>
internal sealed class TutorialPreview : Behaviour
{
    /// <summary>The hint to show.</summary>
    public TutorialStage? focus;

    private int frames;

    // Waits a frame so the hint's own start step, which hides a waiting hint, has run first.
    protected override void Update()
    {
        if (++frames < 2)
        {
            return;
        }

        if (focus is not null && focus.Disabled)
        {
            focus.Activate();
        }

        Enabled = false;
    }
}
