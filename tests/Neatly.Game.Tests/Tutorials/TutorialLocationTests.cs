/*
 * Runs a SortTutorial hint against a two-stage location from PhotoRig, through the stage's
 * completion, the win screen and the start of the next stage. Build adds the hint while the rig is
 * being created and ties it to the first stage; the test then completes that stage and drives the
 * rest by pointer.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Input;
using Neatly.Engine.Ui;
using Neatly.Game.Tests.Photo;
using Neatly.Game.locations;
using Neatly.Game.tutorials;
using Neatly.Play.Hand;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>A hint that waits on a stage, in a location's real run: the report, the win screen and the next stage.</summary>
public sealed class TutorialLocationTests : IDisposable
{
    private static readonly Vector2 EmptySpot = new(270f, 60f);

    private readonly PhotoRig rig;
    private readonly ScriptedPointer pointer;
    private SortTutorial hint = null!;

    public TutorialLocationTests()
    {
        // Build runs inside Create, before the rig field is assigned, so it must work on its
        // parameter and not on the field.
        rig = PhotoRig.Create(locationStages: 2, beforeAwake: Build);
        pointer = ScriptedPointer.Attach();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheHint_WaitsForTheWinScreenToClose_ThenShows_AndGoesAtTheFirstPressOfTheNextStage()
    {
        var parts = rig.Location!;
        rig.Frames(1);
        parts.Stages[0].Complete();
        var completedAt = Time.UnscaledElapsed;

        Assert.True(rig.StepUntil(() => parts.WinScreenOpen, 400));
        Assert.True(hint.Disabled);

        // Due 2.5 s after the stage, while the win screen is still open: nothing peeks out under it.
        Assert.True(rig.StepUntil(() => Time.UnscaledElapsed - completedAt > TutorialStage.DelayAfterStage + 0.3f, 400));
        Assert.True(hint.Disabled);
        // A tap beside the buttons must neither close the win screen nor bring out the hint that
        // is already due.
        Tap(EmptySpot);
        Assert.True(parts.WinScreenOpen);
        Assert.True(hint.Disabled);

        var next = parts.WinScreen.Next!;
        var skip = parts.WinScreen.AdsButtons!.Skip!;
        Assert.True(rig.StepUntil(() => next.IsInteractable || skip.IsInteractable, 200));
        var button = next.IsInteractable ? next : skip;
        Tap(((RectTransform)button.Transform).ScreenRect.Center);

        Assert.False(parts.WinScreenOpen);
        Assert.False(BaseLocation.WinScreenOpened);
        // The last log entry shows that closing the win screen has initialised the second stage
        // before the hint appears.
        Assert.Equal("init B", parts.Log[^1]);
        Assert.True(rig.StepUntil(() => !hint.Disabled, 12));
        Assert.True(hint.hand!.GameObject.ActiveInHierarchy);

        pointer.PressAt(EmptySpot);
        // Steps only to the frame in which the press is seen and never releases, so the hint has
        // to go on the press itself.
        Assert.True(rig.StepUntil(() => Pointer.WentDown, 10));
        Assert.True(hint.Disabled);
        Assert.False(hint.GameObject.ActiveInHierarchy);
        Assert.False(hint.hand.GameObject.ActiveInHierarchy);
    }

    private void Tap(Vector2 at)
    {
        pointer.Tap(at);
        Settle.Run(pointer, rig.Host);
    }

    private void Build(PhotoRig r)
    {
        var canvas = UiObject.Create("Hint canvas").GameObject.AddComponent<Canvas>();
        var layer = UiObject.Create("sort hint", canvas.Transform);
        hint = layer.GameObject.AddComponent<SortTutorial>();
        var mover = UiObject.Create("moving hand", layer);
        var hand = mover.GameObject.AddComponent<MovingHand>();
        hand.hand = UiObject.Create("hand", mover);
        hand.from = new GameObject("from").Transform;
        hand.to = new GameObject("to").Transform;
        hand.canvas = canvas;
        mover.GameObject.SetActive(false);
        hint.hand = hand;
        // The location already exists here, so its first stage can be handed over directly. The
        // progress stands on level 1, where hints are shown.
        hint.cleaningStage = r.Location!.Stages[0];
        hint.Inject(TutorialRig.Progress(1));
    }
}
