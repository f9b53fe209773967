/*
 * Plays the scenes registered by TutorialDevScene from start to finish with a scripted pointer and
 * checks which hint shows at each point. The scenes bring their own camera and canvas, so the
 * tests use TutorialRig only for frames, pointer, host and log, and find objects through Scenes
 * instead of holding references. The local Load replaces the rig's, because these scenes are
 * already registered by name.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.Dev.Tutorials;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.stages.garbage;
using Neatly.Game.tutorials;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Tutorials;

using Garbage = Neatly.Game.stages.garbage.Garbage;

/// <summary>The tutorials' development level played through the pointer: the real garbage stage, bin and location.</summary>
public sealed class TutorialDevSceneTests : IDisposable
{
    private static readonly Vector2 Anywhere = new(270f, 80f);

    private readonly TutorialRig rig = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the rig's engine exists by the time
    /// the scenes are registered.
    /// </summary>
    public TutorialDevSceneTests() => TutorialDevScene.Register();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheGarbageHintGoesAtTheFirstTap_AndTheCleaningHintFollowsTheGarbageStage()
    {
        Load(TutorialDevScene.Name);
        var garbageHint = Scenes.Find<GarbageTutorial>(includeInactive: true)!;
        var cleaningHint = Scenes.Find<CleaningTutorial>(includeInactive: true)!;
        Assert.True(garbageHint.hand!.IsPlaying);
        Assert.True(garbageHint.pulseTransform!.IsPulsing);
        Assert.True(cleaningHint.Disabled);

        rig.Tap(Anywhere);
        Assert.True(garbageHint.Disabled);
        Assert.False(garbageHint.hand.GameObject.ActiveInHierarchy);

        var bin = Scenes.Find<GarbageBin>(includeInactive: false)!;
        // The tap ended the pulse, so the bin must be back at exactly the scale the pulse started
        // from.
        Assert.Equal(bin.Transform.LocalScale, garbageHint.pulseTransform.OriginalScale);
        var stage = Scenes.Find<GarbageStage>(includeInactive: false)!;
        var completedAt = -1f;
        // The time is taken in the event because ThrowEveryPiece runs on for some frames after the
        // last piece lands; reading the clock after it returns would give too late a start for the
        // wait. The starting value of -1 marks a stage that never completed.
        stage.StageCompleted += () => completedAt = Time.UnscaledElapsed;
        ThrowEveryPiece(bin);
        Assert.True(completedAt >= 0f, "the garbage stage completed");
        Assert.True(cleaningHint.Disabled);

        // The hint falls due under the win screen and waits for it to close.
        Assert.True(rig.StepUntil(() => Time.UnscaledElapsed - completedAt > TutorialStage.DelayAfterStage + 0.2f, 400));
        Assert.True(BaseLocation.WinScreenOpened);
        Assert.True(cleaningHint.Disabled);
        var win = Scenes.Find<StageWinScreen>()!;
        // Either button may be the one that becomes usable, so the test waits for the first and
        // presses that one, preferring Next.
        Assert.True(rig.StepUntil(() => win.Next!.IsInteractable || win.AdsButtons!.Skip!.IsInteractable, 300));
        (win.Next!.IsInteractable ? win.Next : win.AdsButtons!.Skip!).Press();

        // Twelve frames are far fewer than the delay after a stage, so the hint must appear soon
        // after the win screen closes and not start a new wait.
        Assert.True(rig.StepUntil(() => !cleaningHint.Disabled, 12));
        Assert.True(cleaningHint.hand!.IsPlaying);
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void LeavingTheFirstLevelAndStartingItAgain_ShowsItsHintsAgain()
    {
        var scene = Load(TutorialDevScene.Name);
        rig.Tap(Anywhere);
        Assert.True(Scenes.Find<GarbageTutorial>(includeInactive: true)!.Disabled);

        Scenes.UnloadAsync(scene);
        // The unload is given frames to finish before the same scene is loaded again, so that the
        // search below finds the new hint and not the dismissed one.
        rig.Frames(2);
        Load(TutorialDevScene.Name);

        var again = Scenes.Find<GarbageTutorial>(includeInactive: true)!;
        Assert.False(again.Disabled);
        Assert.True(again.hand!.IsPlaying);
    }

    [Theory]
    [InlineData(TutorialDevScene.CleaningName, typeof(CleaningTutorial))]
    [InlineData(TutorialDevScene.SortName, typeof(SortTutorial))]
    [InlineData(TutorialDevScene.PhotoName, typeof(PhotoTutorial))]
    public void EachVariant_OpensWithItsHintShowing(string name, Type kind)
    {
        Load(name);
        rig.Frames(3);
        // The search includes inactive objects, so the filter has to ask for both: a hint that is
        // not disabled and whose object is active along with its parents.
        var showing = Scenes.FindObjectsOfType<TutorialStage>(includeInactive: true).FindAll(t => !t.Disabled && t.GameObject.ActiveInHierarchy);

        Assert.Single(showing);
        Assert.IsType(kind, showing[0]);
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(TutorialDevScene.Name, "hold")]
    [InlineData(TutorialDevScene.CleaningName, "hold")]
    [InlineData(TutorialDevScene.SortName, "hold")]
    [InlineData(TutorialDevScene.PhotoName, "press")]
    public void OnTheKeysOrAPad_TheHintShowsWhatToPress_InsteadOfTheMousesHand(string name, string verb)
    {
        Load(name);
        rig.Frames(3);
        var hint = Scenes.FindObjectsOfType<TutorialStage>(includeInactive: true).Single(t => !t.Disabled && t.GameObject.ActiveInHierarchy);
        var prompt = hint.GameObject.GetComponentsInChildren<DevicePrompt>().Single();
        var hand = prompt.GetComponent<Graphic>()!;

        // The mouse comes last to show that the hand returns after the prompts for keys and pad
        // have replaced it.
        foreach (var device in new[] { InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Mouse })
        {
            InputDevices.MarkUsed(device);
            rig.Frames(1);
            // The hand's graphic sits on the same object as the prompt, so it is the graphic's
            // Enabled flag that is checked and not whether the object is active.
            Assert.Equal(device == InputDevice.Mouse, hand.Enabled);
            Assert.Equal(device == InputDevice.Keyboard, prompt.Keys!.GameObject.ActiveInHierarchy);
            Assert.Equal(device == InputDevice.Gamepad, prompt.Pad!.GameObject.ActiveInHierarchy);
            if (device == InputDevice.Mouse)
            {
                continue;
            }

            var box = device == InputDevice.Keyboard ? prompt.Keys : prompt.Pad;
            var words = box.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
            Assert.Contains(verb, words);
            Assert.Contains(device == InputDevice.Keyboard ? "Space" : "A", words);
            var rect = box.ScreenRect;
            // The whole box must fit, not just its centre, since a prompt placed by the hand could
            // run over an edge.
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= Screen.Width && rect.YMax <= Screen.Height, $"{device}: the prompt {rect} is on the screen");
        }
    }

    private Scene Load(string name)
    {
        var op = Scenes.LoadAsync(name);
        rig.Frames(3);
        Assert.True(op.IsDone && !op.Failed);
        // A load can be reported as done while something in it logged an error, so the log is
        // searched for failures too.
        Assert.DoesNotContain(rig.Log.Messages(LogLevel.Error), m => m.Contains("failed", StringComparison.Ordinal));
        return op.Scene!;
    }

    // Reads where things are, then only moves, presses and releases the pointer.
    private void ThrowEveryPiece(GarbageBin bin)
    {
        var cam = Camera.Main!;
        // Each round looks up the remaining pieces again and throws the first. A throw that misses
        // leaves its piece in the list and uses up one of the six tries.
        for (var moves = 0; moves < 6; moves++)
        {
            var left = Scenes.FindObjectsOfType<Garbage>(includeInactive: false);
            if (left.Count == 0)
            {
                return;
            }

            var from = ScreenOf(cam, left[0].GetComponent<BoxCollider>()!);
            var to = ScreenOf(cam, bin.GetComponent<BoxCollider>()!);
            // The drag goes through the midpoint raised by 40 in Y: from (100, 200) to (300, 600)
            // it passes (200, 440). The pointer rests for two frames over the bin before it lets
            // go.
            rig.Pointer.PressAt(from).MoveAlong([Vector2.Lerp(from, to, 0.5f) + new Vector2(0, 40), to], frames: 12).Wait(2).Release().Wait(2);
            Settle.Run(rig.Pointer, rig.Host);
            rig.Frames(20);
        }

        // The loop looks for leftovers only before a throw, so a piece cleared by the sixth throw
        // is confirmed here.
        Assert.Empty(Scenes.FindObjectsOfType<Garbage>(includeInactive: false));
    }

    private static Vector2 ScreenOf(Camera cam, BoxCollider collider)
    {
        // The collider's centre is in local space, so it goes through the transform to world space
        // before the camera projects it; the depth in Z is dropped.
        var p = cam.WorldToScreenPoint(collider.Transform.TransformPoint(collider.Center));
        return new Vector2(p.X, p.Y);
    }
}
