/*
 * Loads the tutorial development scene, runs five frames and prints the state of its tutorial
 * stages and the log. It asserts nothing, so it fails only when something throws.
 */
using Neatly.Engine.Core;
using Neatly.Game.content.art.tutorial;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Tutorials;

public sealed class DevSceneProbe
{
    [Fact]
    public void Probe()
    {
        using var rig = new TutorialRig();
        TutorialDevScene.Register();
        Scenes.LoadAsync(TutorialDevScene.Name);
        rig.Frames(5);
        foreach (var t in Scenes.FindObjectsOfType<TutorialStage>(true))
        {
            // Only GarbageTutorial's hand is read; other stages print empty hand and position
            // values.
            var hand = t switch { GarbageTutorial g => g.hand, _ => null };
            Console.WriteLine($"{t.GetType().Name} active={t.GameObject.ActiveInHierarchy} disabled={t.Disabled} hand={hand?.GameObject.ActiveInHierarchy} pos={hand?.hand?.AnchoredPosition}");
        }
        foreach (var e in rig.Log.Entries) Console.WriteLine(e);
    }
}
