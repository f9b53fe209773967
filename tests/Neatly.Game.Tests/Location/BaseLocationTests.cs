/*
 * Drives a BaseLocation through whole runs on a headless engine, with TestStage objects in place
 * of real stages. Load builds a PhotoRig whose LocationParts holds the location, its stages and a
 * shared log; a test then steps frames, completes stages by hand and closes the win screens that
 * follow. The order of events is read from the log, and the rest from the HUD pieces, the currency
 * and the haptics device. A run needs one frame after Load before the first stage is started.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Ui;
using Neatly.Game.Tests.Photo;
using Neatly.Game.locations;

namespace Neatly.Game.Tests.Location;

/// <summary>A location's run on the headless engine: the order of stages, the win screens between them, the end and the teardown.</summary>
public sealed class BaseLocationTests : IDisposable
{
    // The report comes 0.55 s after a stage completes (33 frames), the win screen 1.7 s later (102).
    private const int FramesToReport = 35;
    /// <summary>
    /// Both constants carry two spare frames, so waiting for the two together, 139 frames, ends a
    /// little after the win screen has opened.
    /// </summary>
    private const int FramesToWinScreen = 104;

    /// <summary>
    /// Null until a test calls Load, so Rig, Parts and Filler may be read only after that.
    /// </summary>
    private PhotoRig? rig;

    private PhotoRig Rig => rig!;

    private LocationParts Parts => Rig.Location!;

    public void Dispose() => rig?.Dispose();

    [Fact]
    public void BeforeTheFirstFrame_EveryStageIsDisposed_TheBeforePictureTaken_ThenTheFirstStageStarted()
    {
        Load(stages: 2);
        Assert.Empty(Parts.Log);
        Assert.Null(Rig.Stage.InitialScreenshot);

        Rig.Frames(1);

        // Stages are disposed before the first one starts, which puts them all in their idle
        // state. The log shows that this happens in the first frame and not during loading.
        Assert.Equal(["dispose A", "dispose B", "init A"], Parts.Log);
        Assert.NotNull(Rig.Stage.InitialScreenshot);
        Assert.False(Rig.Ui.GameObject.ActiveSelf);
        Assert.True(Rig.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stages_RunInTheirOrder_WithThePhotoLast_AWinScreenBetweenEachTwo()
    {
        Load(stages: 3);
        Rig.Frames(1);

        for (var i = 0; i < 3; i++)
        {
            Parts.Stages[i].Complete();
            Rig.Frames(FramesToWinScreen + FramesToReport);
            Assert.True(Parts.WinScreenOpen, $"win screen after stage {i}");
            Assert.False(Rig.Ui.GameObject.ActiveSelf);
            Parts.CloseWinScreen(Rig);
        }

        // Each stage is disposed twice, once in the clean-up at the start and once when it
        // completes, and the next init comes after the dispose of the stage before.
        Assert.Equal(
            ["dispose A", "dispose B", "dispose C", "init A", "dispose A", "init B", "dispose B", "init C", "dispose C"],
            Parts.Log);
        Assert.True(Rig.Ui.GameObject.ActiveSelf);
        // Three win screens closed with the base reward of 10 each.
        Assert.Equal(30, Rig.Currency.Currency);
    }

    [Fact]
    public void StageMarks_ShowTheStagesDone_AndTheOneBeingPlayed()
    {
        Load(stages: 3);
        Rig.Frames(1);
        var seen = new List<string> { Marks() };

        for (var i = 0; i < 3; i++)
        {
            Parts.Stages[i].Complete();
            Rig.Frames(FramesToReport + FramesToWinScreen);
            // Read while the win screen is still open, which shows that the marks do not wait for
            // it to be closed.
            seen.Add(Marks());
            Parts.CloseWinScreen(Rig);
        }

        // Four stages with the photo: the mark moves on as soon as a stage is reported done.
        Assert.Equal(["A...", "FA..", "FFA.", "FFFA"], seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheWatchOffer_ComesOnTheDrawnWinScreen_AndNeverOnTheThird(int wanted)
    {
        // The draw follows from the frame number, so load at later frames until it gives the wanted one.
        for (var wait = 0; ; wait++)
        {
            // The rig from the previous try has to go first, because Load just overwrites the
            // field.
            rig?.Dispose();
            Load(stages: 3, framesBeforeLoad: wait);
            if (Parts.Location.AdsStageInd == wanted)
            {
                break;
            }

            // Keeps the search from running for ever if the draw never gives the wanted number.
            Assert.True(wait < 50, "no frame number drew the wanted win screen");
        }

        Rig.Frames(1);
        var offers = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            Parts.Stages[i].Complete();
            Rig.Frames(FramesToReport + FramesToWinScreen);
            offers.Add(Parts.WinScreenOffersWatch);
            Parts.CloseWinScreen(Rig);
        }

        // For a wanted 0 the offers are true, false, false; for 1 they are false, true, false.
        Assert.Equal([wanted == 0, wanted == 1, false], offers);
    }

    [Fact]
    public void LocationsLoadedAtTheSameFrame_DrawTheSameWinScreen()
    {
        var draws = new List<(int Frame, int First, int Second)>();
        for (var wait = 0; wait < 6; wait++)
        {
            // Two separate rigs with the same number of frames before loading must agree, so the
            // draw may not depend on anything random from outside.
            var first = DrawAt(wait);
            var second = DrawAt(wait);
            draws.Add((wait, first, second));
        }

        Assert.All(draws, d => Assert.Equal(d.First, d.Second));
    }

    [Fact]
    public void StageReport_HidesAndEmptiesTheBars_LocksTheLevel_AndPlaysParticles_ThenOpensTheWinScreen()
    {
        Load(stages: 2);
        Rig.Frames(1);
        // The exit button is shown first, so that finding it hidden later proves that the report
        // hid it.
        Rig.Exit.Show(true);
        // Gives the filler time to reach the 0.7 that TestStage.Init asks for.
        Rig.Frames(40);
        Assert.Equal(0.7f, Filler.FillAmount, 3);

        Parts.Stages[0].Complete();
        Rig.Frames(FramesToReport);

        Assert.True(BaseLocation.WinScreenOpened);
        Assert.False(Rig.Exit.GameObject.ActiveSelf);
        Assert.False(Rig.Bar.GameObject.ActiveSelf);
        Assert.Equal(0f, Filler.FillAmount);
        Assert.Equal(["Notify Success"], Rig.HapticsDevice.Played);
        Assert.True(Parts.Burst.ActiveSelf);
        Assert.False(Parts.WinScreenOpen);
        Assert.Equal("dispose A", Parts.Log[^1]);

        // Brackets the delay: 135 frames after completion the win screen is still closed, and 4
        // frames later it is open.
        Rig.Frames(FramesToWinScreen - 4);
        Assert.False(Parts.WinScreenOpen);
        Rig.Frames(4);
        Assert.True(Parts.WinScreenOpen);
        Assert.False(Parts.Burst.ActiveSelf);
        Assert.False(Rig.Bar.GameObject.ActiveSelf);
        Assert.Equal(0f, Filler.FillAmount);
        // The base reward is already in the purse when the screen opens, before any button is
        // pressed.
        Assert.Equal(10, Rig.Currency.Currency);

        Parts.CloseWinScreen(Rig);

        Assert.False(BaseLocation.WinScreenOpened);
        Assert.True(Rig.Exit.GameObject.ActiveSelf);
        Assert.True(Rig.Bar.GameObject.ActiveSelf);
        Assert.Equal(1, Parts.Location.CurrentStageId);
        // The next stage starts when the win screen is closed, not when the report is made.
        Assert.Equal("init B", Parts.Log[^1]);
    }

    [Fact]
    public void WinScreenDelay_IsRealTime_AlsoWhileTimeIsStopped()
    {
        Load(stages: 1);
        Rig.Frames(1);
        // With the time scale at zero a delay in game time would never run out, and the win screen
        // would stay closed.
        Time.TimeScale = 0f;

        Parts.Stages[0].Complete();
        Rig.Frames(FramesToReport + FramesToWinScreen);

        Assert.True(Parts.WinScreenOpen);
    }

    [Fact]
    public void LastStage_ShowsNoWinScreen_RaisesCompletion_AndDisposesTheLocation()
    {
        Load(stages: 1);
        Rig.Frames(1);
        Parts.Stages[0].Complete();
        Rig.Frames(FramesToReport + FramesToWinScreen);
        Parts.CloseWinScreen(Rig);
        // Forget the haptics and log entries of the first stage, so that the checks below see just
        // what the photo stage and the teardown add.
        Rig.HapticsDevice.Clear();
        Parts.Log.Clear();

        var completions = 0;
        var persistent = 0;
        Parts.Location.LocationComplete!.AddPersistentListener(() => persistent++);
        Parts.Location.LocationComplete.AddListener(() => completions++);
        Rig.Stage.SetReward(1);
        Rig.Shoot.Press();
        Assert.True(Rig.StepUntil(() => completions > 0, 400));

        Assert.Equal(1, persistent);
        Assert.Equal(["Impact Medium", "Notify Success"], Rig.HapticsDevice.Played);
        Assert.Equal(["dispose A"], Parts.Log);
        Assert.False(Rig.Window.GameObject.ActiveSelf);
        Assert.False(Rig.Bar.GameObject.ActiveSelf);
        Assert.False(Parts.LevelBar.GameObject.ActiveSelf);
        // Teardown removes the listeners added at run time and keeps the persistent one.
        Assert.Equal(0, Parts.Location.LocationComplete.ListenerCount);
        Assert.Equal(1, Parts.Location.LocationComplete.PersistentListenerCount);

        // Waits about twice the normal delay, to catch a win screen or a second completion that
        // comes late.
        Rig.Frames(FramesToWinScreen * 2);
        Assert.False(Parts.WinScreenOpen);
        Assert.False(Parts.Burst.ActiveSelf);
        Assert.Equal(1, completions);
        // 10 from the first stage's win screen and 1 from the photo reward.
        Assert.Equal(11, Rig.Currency.Currency);
    }

    [Fact]
    public void Dispose_CalledFromTheCompletionHandler_ThenByTheLocation_IsHarmlessTwice()
    {
        // With no stages of its own the location goes straight to the photo, so one press of the
        // shutter finishes it.
        Load(stages: 0);
        Rig.Frames(1);
        var disposesSeen = new List<int>();
        Parts.Location.LocationComplete!.AddListener(() =>
        {
            // What the level loader does inside the game flow's handler.
            Parts.Location.Dispose();
            // Added after Dispose has returned, so an exception thrown in there would leave the
            // list empty and the wait below would fail.
            disposesSeen.Add(1);
        });

        Rig.Shoot.Press();
        Assert.True(Rig.StepUntil(() => disposesSeen.Count > 0, 400));
        Rig.Frames(2);
        Parts.Location.Dispose();

        Assert.False(Rig.Bar.GameObject.ActiveSelf);
        Assert.Equal(0f, Filler.FillAmount);
        Assert.False(Parts.LevelBar.GameObject.ActiveSelf);
        Assert.False(Rig.Ui.GameObject.ActiveSelf);
        Assert.False(Rig.Window.GameObject.ActiveSelf);
    }

    [Fact]
    public void Dispose_BeforeAnythingWasInjected_SkipsTheMissingPieces()
    {
        // Replaces the pieces that LocationParts injected with nulls, before the location wakes.
        // Its stages stay, so the log can still show that they are run and disposed.
        Load(stages: 1, beforeAwake: r => r.Location!.Location.Inject(null!, null!, null!, null!, null!, null!));
        Rig.Frames(1);

        Parts.Location.Dispose();
        Parts.Location.Dispose();

        Assert.Equal(["dispose A", "init A", "dispose A", "dispose A"], Parts.Log);
    }

    [Fact]
    public void AReportDueAfterTheSceneWasUnloaded_NeverReachesTheLocation()
    {
        Load(stages: 2);
        Rig.Frames(1);
        Parts.Stages[0].Complete();
        // Unloaded straight after the completion, while the report is still some 33 frames away.
        Scenes.UnloadAsync(Rig.Stage.GameObject.Scene);
        Rig.Frames(FramesToReport + FramesToWinScreen);

        Assert.False(BaseLocation.WinScreenOpened);
        Assert.Empty(Rig.HapticsDevice.Played);
    }

    [Fact]
    public void SetPhotoStageReward_SetsTheLikesTheWindowCounts()
    {
        Load(stages: 0);
        // Set before the first frame, to show that a reward given this early survives the start of
        // the location.
        Parts.Location.SetPhotoStageReward(4);
        Rig.Frames(1);

        Rig.Shoot.Press();
        Assert.True(Rig.StepUntil(() => Rig.Saves == 1, 400));

        Assert.Equal(4, Rig.Stage.Reward);
        Assert.Equal("4 likes", Rig.Likes.Content);
    }

    private Image Filler => Rig.Bar.Filler!;

    /// <summary>
    /// Does not dispose of an earlier rig; a test that loads again has to do so itself.
    /// </summary>
    private void Load(int stages, int framesBeforeLoad = 0, Action<PhotoRig>? beforeAwake = null) =>
        rig = PhotoRig.Create(locationStages: stages, framesBeforeLoad: framesBeforeLoad, beforeAwake: beforeAwake);

    /// <summary>
    /// Reads the draw without stepping any frames after loading, then tears the rig down, so two
    /// calls in a row share nothing.
    /// </summary>
    private static int DrawAt(int framesBeforeLoad)
    {
        using var once = PhotoRig.Create(locationStages: 2, framesBeforeLoad: framesBeforeLoad);
        return once.Location!.Location.AdsStageInd;
    }

    /// <summary>
    /// One letter for each stage in order: F for finished, A for active and a dot for any other
    /// picture.
    /// </summary>
    private string Marks() => string.Concat(Parts.LevelBar.Stages.Select(mark =>
        mark.Shown == Parts.LevelBar.Finished ? 'F' : mark.Shown == Parts.LevelBar.Active ? 'A' : '.'));
}
