/*
 * Drives StagesController through sequences of fake stages and checks what it reports and which
 * stages it starts. A completed stage is reported after a pause of 0.55 s, counted by the engine's
 * clocks, so the tests complete a stage, run a number of headless frames and then read the
 * collected reports. Moving on is a separate step: the owner calls StartNextStage. Later tests
 * cover teardown, where disposing the stages, disposing the controller and destroying the owning
 * object have different effects on a waiting report.
 */
using Neatly.Engine.Core;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Level;

/// <summary>The sequencer on a headless engine, its pause counted by the engine's own clocks.</summary>
public sealed class StagesControllerTests : IDisposable
{
    // 0.55 s is 33 frames of 1/60 s; a frame either side is clear of rounding.
    private const int FramesBeforeReport = 32;
    private const int FramesToReport = 34;

    private readonly EngineContext context = EngineContext.Create(new EngineOptions());
    private readonly Host host;
    /// <summary>
    /// Filled by the handler that Listen attaches, in order of arrival, so comparing the whole list
    /// checks order, content and the absence of extra reports.
    /// </summary>
    private readonly List<(int Index, ILevelStage Stage, bool Final)> reports = new();

    public StagesControllerTests() => host = new Host(context);

    public void Dispose() => context.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Stages_AreReportedInOrder_OnlyTheLastAsFinal(int count)
    {
        var stages = MakeStages(count);
        var controller = Listen(new StagesController(stages));

        controller.LaunchFirstStage();
        for (var i = 0; i < count; i++)
        {
            stages[i].Complete();
            host.RunHeadless(FramesToReport);
            // On the last round this asks for a stage past the end, which must leave the reports
            // unchanged.
            controller.StartNextStage();
        }

        // Only index count - 1 is final, so with a single stage the first report is already the
        // final one.
        var expected = Enumerable.Range(0, count).Select(i => (i, (ILevelStage)stages[i], i == count - 1));
        Assert.Equal(expected, reports);
        Assert.All(stages, s => Assert.Equal(1, s.Inits));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Report_ComesAfterThePauseInRealTime_WhateverTheTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages));
        controller.LaunchFirstStage();
        host.Step(Host.HeadlessStep);

        stages[0].Complete();
        // 32 frames are about 0.533 s, just short of the pause, and the two further frames bring
        // it to about 0.567 s, just past it. With the time scale at zero this works only if the
        // pause uses unscaled time.
        host.RunHeadless(FramesBeforeReport);
        Assert.Empty(reports);

        host.RunHeadless(FramesToReport - FramesBeforeReport);
        Assert.Equal([(0, (ILevelStage)stages[0], false)], reports);
    }

    [Fact]
    public void NextStage_StartsOnlyWhenTheOwnerAsks()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages));

        controller.LaunchFirstStage();
        stages[0].Complete();
        // Two seconds is far longer than the pause, so a controller that moved on by itself would
        // have started the second stage by now.
        host.RunHeadless(120);

        Assert.Single(reports);
        Assert.Equal(0, stages[1].Inits);
        controller.StartNextStage();
        Assert.Equal(1, stages[1].Inits);
    }

    [Fact]
    public void StageCompletingTwice_IsReportedOnce()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages));
        controller.LaunchFirstStage();

        stages[0].Complete();
        // The second completion falls within the pause and must not queue another report. The
        // third, below, comes from a stage already left behind and must not be taken for the
        // running one.
        stages[0].Complete();
        host.RunHeadless(FramesToReport);
        controller.StartNextStage();
        stages[0].Complete();
        host.RunHeadless(FramesToReport);

        Assert.Equal([(0, (ILevelStage)stages[0], false)], reports);
    }

    [Fact]
    public void StageCompletingInsideInit_IsHeard()
    {
        // The stage completes inside its own Init, so the controller has to subscribe before it
        // calls Init or the completion is lost.
        var stage = new FakeStage("instant") { CompleteOnInit = true };
        var controller = Listen(new StagesController([stage]));

        controller.LaunchFirstStage();
        host.RunHeadless(FramesToReport);

        Assert.Equal([(0, (ILevelStage)stage, true)], reports);
    }

    [Fact]
    public void StartingPastTheEnd_StartsNothingAndReportsNothing()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages));
        controller.LaunchFirstStage();
        stages[0].Complete();
        host.RunHeadless(FramesToReport);
        controller.StartNextStage();
        stages[1].Complete();
        host.RunHeadless(FramesToReport);

        // Asked twice, because one call past the end must not leave the position in a state where
        // the next call starts or reports something.
        controller.StartNextStage();
        controller.StartNextStage();
        host.RunHeadless(FramesToReport);

        Assert.Equal(2, reports.Count);
        Assert.All(stages, s => Assert.Equal(1, s.Inits));
    }

    [Fact]
    public void OwnerMovingOnDuringThePause_TheReportStillNamesTheStageThatFinished()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages));
        controller.LaunchFirstStage();
        stages[0].Complete();

        // Moves on while the first report is still waiting, then completes the second stage as
        // well. Both reports are now pending, and each must carry the index and stage from the
        // time of its completion, not the controller's current position.
        controller.StartNextStage();
        stages[1].Complete();
        host.RunHeadless(FramesToReport);
        controller.StartNextStage();
        host.RunHeadless(FramesToReport);

        Assert.Equal([(0, (ILevelStage)stages[0], false), (1, (ILevelStage)stages[1], true)], reports);
    }

    [Fact]
    public void DisposeAll_DisposesEveryStage_StartedOrNot()
    {
        var stages = MakeStages(3);
        var controller = new StagesController(stages);

        // Disposing the stages does not close the controller: the launch that follows still starts
        // the first stage. The two calls reach all three stages, giving two disposals each but
        // only one start.
        controller.DisposeAll();
        controller.LaunchFirstStage();
        controller.DisposeAll();

        Assert.All(stages, s => Assert.Equal(2, s.Disposes));
        Assert.Equal([1, 0, 0], stages.Select(s => s.Inits));
    }

    [Fact]
    public void DisposeAll_DuringThePause_LeavesTheReportPending()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages));
        controller.LaunchFirstStage();
        stages[0].Complete();

        // This ends the stages but leaves the waiting report alone; dropping that takes disposal
        // of the controller or destruction of its owner.
        controller.DisposeAll();
        host.RunHeadless(FramesToReport);

        Assert.Single(reports);
    }

    [Fact]
    public void TornDownDuringThePause_NoReportEverArrives()
    {
        var location = new GameObject("location");
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, location));
        controller.LaunchFirstStage();
        stages[0].Complete();
        // Lets one frame of the pause pass, so teardown meets a wait that is already running.
        host.Step(Host.HeadlessStep);

        // As a location tears down: dispose the stages and the controller, then go.
        controller.DisposeAll();
        controller.Dispose();
        EngineObject.Destroy(location);
        host.RunHeadless(120);
        // A disposed controller must also ignore requests to move on, hence the zero starts of the
        // second stage.
        controller.StartNextStage();

        Assert.Empty(reports);
        Assert.Equal(0, stages[1].Inits);
    }

    [Fact]
    public void DisposedWhileAStageRuns_TheStageIsNoLongerHeard()
    {
        var stages = MakeStages(1);
        var controller = Listen(new StagesController(stages));
        controller.LaunchFirstStage();

        // Here no report is waiting yet; the controller has to stop listening to the running
        // stage, or the completion below would begin a new pause.
        controller.Dispose();
        stages[0].Complete();
        host.RunHeadless(120);

        Assert.Empty(reports);
    }

    [Fact]
    public void OwnerDestroyedWithoutDisposingTheController_TheReportIsDropped()
    {
        var location = new GameObject("location");
        var stages = MakeStages(1);
        var controller = Listen(new StagesController(stages, location));
        controller.LaunchFirstStage();
        stages[0].Complete();

        // The location was passed to the controller as its owner. Destroying it is enough to drop
        // the waiting report, even though Dispose is never called.
        EngineObject.Destroy(location);
        host.RunHeadless(120);

        Assert.Empty(reports);
    }

    private static FakeStage[] MakeStages(int count) =>
        Enumerable.Range(0, count).Select(i => new FakeStage($"stage {i}")).ToArray();

    /// <summary>
    /// Returns the controller it was given, so a test can attach the recorder in the expression
    /// that creates it, before any stage is launched.
    /// </summary>
    private StagesController Listen(StagesController controller)
    {
        controller.StageCompleted += (i, stage, final) => reports.Add((i, stage, final));
        return controller;
    }
}
