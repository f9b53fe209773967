/*
 * Checks when the hints of a level appear and disappear, using a HintScene whose cleaning stage
 * completes on command. Load builds the scene for a given global level; the tests then complete
 * the stage, press the pointer or set the static BaseLocation.WinScreenOpened, and step frames.
 * That flag does not belong to the scene, so tests that set it to true also set it back to false.
 * A hint's Disabled is true both before it shows and after it is dismissed.
 */
using System.Numerics;
using Neatly.Game.locations;
using Neatly.Game.tutorials;

namespace Neatly.Game.Tests.Tutorials;

/// <summary>When the hints of a level show and when they go, with the stages stood in for.</summary>
public sealed class TutorialStageTests : IDisposable
{
    private static readonly Vector2 Anywhere = new(400f, 700f);

    private readonly TutorialRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void OnALaterLevel_NoHintEverShows_WhateverTheStagesDo(int globalLevel)
    {
        var scene = Load(globalLevel);
        rig.Frames(1);
        AssertAllHidden(scene);

        scene.Cleaning.Complete();
        // At 60 frames a second this is about 3.3 seconds, longer than the 2.5 second delay, so a
        // hint wrongly waiting on the stage would have shown.
        rig.Frames(200);
        rig.Tap(Anywhere);
        rig.Frames(200);

        AssertAllHidden(scene);
        // On a later level the sorting hint must not be left listening to the stage.
        Assert.Equal(0, scene.Cleaning.ListenerCount);
        Assert.Equal(new Vector3(2f), scene.Bin.Transform.LocalScale);
    }

    [Fact]
    public void OnTheFirstLevel_TheGarbageHintShowsAtOnce_WithItsHandGliding_AndTheBinPulsing()
    {
        var scene = Load(1);
        rig.Frames(1);

        Assert.False(scene.Garbage.Disabled);
        Assert.True(scene.Garbage.GameObject.ActiveInHierarchy);
        Assert.True(scene.Garbage.hand!.IsPlaying);
        Assert.True(scene.BinPulse.IsPulsing);

        // Only the hint's own pulse runs: the bin does not pulse by itself once the hint is gone.
        Assert.False(scene.BinPulse.autoStartWhenActive);
    }

    [Fact]
    public void TheFirstTapAnywhere_DismissesAShowingHintForGood()
    {
        var scene = Load(1);
        rig.Frames(30);
        // Thirty frames leave the bin in mid-pulse, away from its scale of 2. Without this check
        // the exact comparison after the press would prove nothing.
        Assert.NotEqual(new Vector3(2f), scene.Bin.Transform.LocalScale);

        rig.Press(Anywhere);

        Assert.True(scene.Garbage.Disabled);
        Assert.False(HintScene.Showing(scene.Garbage));
        Assert.False(scene.BinPulse.IsPulsing);
        Assert.Equal(new Vector3(2f), scene.Bin.Transform.LocalScale);

        rig.Release();
        rig.Frames(120);
        Assert.False(HintScene.Showing(scene.Garbage));
        // Dismissing the hint stops the pulse on the bin but must not hide the bin, which is not
        // part of the hint.
        Assert.True(scene.Bin.ActiveSelf);
        Assert.Equal(new Vector3(2f), scene.Bin.Transform.LocalScale);
    }

    [Fact]
    public void AHintWaitingOnAStage_ShowsTwoAndAHalfSecondsOfRealTimeAfterIt_EvenWithTimeStopped()
    {
        var scene = Load(1);
        rig.Frames(1);
        Assert.False(HintScene.Showing(scene.Sort));
        Assert.Equal(1, scene.Cleaning.ListenerCount);

        Neatly.Engine.Core.Time.TimeScale = 0f;
        var completedAt = Neatly.Engine.Core.Time.UnscaledElapsed;
        scene.Cleaning.Complete();
        // The hint drops its subscription as soon as the stage completes, so a second completion
        // could not start another wait.
        Assert.Equal(0, scene.Cleaning.ListenerCount);
        Assert.True(rig.StepUntil(() => !scene.Sort.Disabled, 400));

        // The upper bound allows a little over two frames of 1/60 second, as the hint can show
        // only on a frame boundary.
        Assert.InRange(Neatly.Engine.Core.Time.UnscaledElapsed - completedAt, TutorialStage.DelayAfterStage, TutorialStage.DelayAfterStage + 0.04f);
        Assert.True(scene.Sort.GameObject.ActiveInHierarchy);
        Assert.True(scene.Sort.hand!.IsPlaying);
        Assert.True(scene.Target.IsPulsing);
    }

    [Fact]
    public void AHintDueWhileTheWinScreenIsOpen_WaitsForItToClose()
    {
        var scene = Load(1);
        rig.Frames(1);
        scene.Cleaning.Complete();
        BaseLocation.WinScreenOpened = true;

        // With a delay of 2.5 seconds this is 150 + 60 = 210 frames, a full second after the hint
        // fell due.
        rig.Frames((int)(TutorialStage.DelayAfterStage * 60f) + 60);
        Assert.True(scene.Sort.Disabled);
        Assert.False(HintScene.Showing(scene.Sort));

        BaseLocation.WinScreenOpened = false;
        Assert.True(rig.StepUntil(() => !scene.Sort.Disabled, 12));
        Assert.True(HintScene.Showing(scene.Sort));
    }

    [Fact]
    public void PressesDuringTheWait_DoNotCancelTheHint()
    {
        var scene = Load(1);
        rig.Frames(1);
        scene.Cleaning.Complete();
        rig.Tap(Anywhere);
        rig.Tap(Anywhere);

        Assert.True(rig.StepUntil(() => !scene.Sort.Disabled, 400));
        // The extra frames show that the earlier taps were not kept and applied once the hint came
        // out.
        rig.Frames(10);
        Assert.True(HintScene.Showing(scene.Sort));
    }

    [Fact]
    public void WhileAWinScreenIsOpen_PressesLeaveTheHint_TheFirstPressAfterwardsDismissesIt()
    {
        var scene = Load(1);
        rig.Frames(1);
        scene.Cleaning.Complete();
        Assert.True(rig.StepUntil(() => !scene.Sort.Disabled, 400));

        BaseLocation.WinScreenOpened = true;
        rig.Tap(Anywhere);
        rig.Tap(Anywhere);
        Assert.True(HintScene.Showing(scene.Sort));

        BaseLocation.WinScreenOpened = false;
        rig.Press(Anywhere);
        Assert.False(HintScene.Showing(scene.Sort));
        Assert.False(scene.Target.IsPulsing);
    }

    [Fact]
    public void TheWaitEndingAfterTheLevelWasUnloaded_ShowsNothing_AndLogsNoFault()
    {
        var scene = Load(1);
        rig.Frames(1);
        scene.Cleaning.Complete();
        // The garbage hint serves only to reach the scene. The sorting hint's wait is still
        // running at this point and would end about 150 frames later, within the 200 stepped
        // below.
        Neatly.Engine.Core.Scenes.UnloadAsync(scene.Garbage.GameObject.Scene);
        rig.Frames(200);

        Assert.Empty(rig.Log.Messages(Neatly.Engine.Core.LogLevel.Error));
    }

    [Fact]
    public void AHintInsideAHiddenInterface_MakesItsChoiceWhenTheInterfaceFirstShows()
    {
        HintScene? scene = null;
        rig.Load("hidden hint", r =>
        {
            scene = new HintScene(r, TutorialRig.Progress(1));
            scene.Photo.Transform.SetParent(null);
            var ui = Neatly.Engine.Ui.UiObject.Create("photo ui", r.Canvas.Transform);
            scene.Photo.Transform.SetParent(ui, worldPositionStays: false);
            // Hidden while the scene is still being built, so the hint has not had an active frame
            // before the interface is shown.
            ui.GameObject.SetActive(false);
        });
        rig.Frames(30);
        rig.Tap(Anywhere);
        // The tap came while the hint was hidden and must not count as its dismissal, as the
        // checks after the interface opens confirm.
        Assert.True(scene!.Photo.Disabled);

        scene.Photo.Transform.Parent!.GameObject.SetActive(true);
        rig.Frames(2);

        Assert.False(scene.Photo.Disabled);
        Assert.True(scene.Photo.GameObject.ActiveInHierarchy);
        rig.Press(Anywhere);
        Assert.False(scene.Photo.GameObject.ActiveInHierarchy);
    }

    private HintScene Load(int globalLevel)
    {
        HintScene? scene = null;
        // The builder runs within rig.Load, which asserts that the load succeeded, so scene is set
        // by the time it is returned.
        rig.Load("hints", r => scene = new HintScene(r, TutorialRig.Progress(globalLevel)));
        return scene!;
    }

    private static void AssertAllHidden(HintScene scene)
    {
        foreach (var hint in scene.Hints)
        {
            // The hint's name is passed as the message so that a failure in the loop tells which
            // hint it was.
            Assert.True(hint.Disabled, hint.Name);
            Assert.False(HintScene.Showing(hint), hint.Name);
        }

        Assert.False(scene.BinPulse.IsPulsing);
        Assert.False(scene.Target.IsPulsing);
    }
}
