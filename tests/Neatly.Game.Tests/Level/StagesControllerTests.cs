using Neatly.Engine.Core;
using Neatly.Game.level;

namespace Neatly.Game.Tests.Level;

public sealed class StagesControllerTests
{
    private readonly ManualDelays delays = new();
    private readonly List<(int Index, ILevelStage Stage, bool Final)> reports = new();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Stages_AreReportedInOrder_OnlyTheLastAsFinal(int count)
    {
        var stages = MakeStages(count);
        var controller = Listen(new StagesController(stages, null, delays));

        controller.LaunchFirstStage();
        for (var i = 0; i < count; i++)
        {
            stages[i].Complete();
            delays.Advance(StagesController.ReportDelay);
            controller.StartNextStage();
        }

        var expected = Enumerable.Range(0, count).Select(i => (i, (ILevelStage)stages[i], i == count - 1));
        Assert.Equal(expected, reports);
        Assert.All(stages, s => Assert.Equal(1, s.Inits));
    }

    [Fact]
    public void Report_ComesOnlyOnceThePauseHasPassed()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, null, delays));
        controller.LaunchFirstStage();

        stages[0].Complete();
        delays.Advance(StagesController.ReportDelay - 0.01);
        Assert.Empty(reports);

        delays.Advance(0.01);
        Assert.Single(reports);
    }

    [Fact]
    public void NextStage_StartsOnlyWhenTheOwnerAsks()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, null, delays));

        controller.LaunchFirstStage();
        stages[0].Complete();
        delays.Advance(10);

        Assert.Equal(0, stages[1].Inits);
        controller.StartNextStage();
        Assert.Equal(1, stages[1].Inits);
    }

    [Fact]
    public void StageCompletingTwice_IsReportedOnce()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, null, delays));
        controller.LaunchFirstStage();

        stages[0].Complete();
        stages[0].Complete();
        delays.Advance(1);
        controller.StartNextStage();
        stages[0].Complete();
        delays.Advance(1);

        Assert.Equal([(0, (ILevelStage)stages[0], false)], reports);
    }

    [Fact]
    public void StageCompletingInsideInit_IsHeard()
    {
        var stage = new FakeStage("instant") { CompleteOnInit = true };
        var controller = Listen(new StagesController([stage], null, delays));

        controller.LaunchFirstStage();
        delays.Advance(1);

        Assert.Equal([(0, (ILevelStage)stage, true)], reports);
    }

    [Fact]
    public void StartingPastTheEnd_StartsNothingAndReportsNothing()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, null, delays));
        controller.LaunchFirstStage();
        stages[0].Complete();
        delays.Advance(1);
        controller.StartNextStage();
        stages[1].Complete();
        delays.Advance(1);

        controller.StartNextStage();
        controller.StartNextStage();
        delays.Advance(1);

        Assert.Equal(2, reports.Count);
        Assert.All(stages, s => Assert.Equal(1, s.Inits));
    }

    [Fact]
    public void DisposeAll_DisposesEveryStage_StartedOrNot()
    {
        var stages = MakeStages(3);
        var controller = new StagesController(stages, null, delays);

        controller.DisposeAll();
        controller.LaunchFirstStage();
        controller.DisposeAll();

        Assert.All(stages, s => Assert.Equal(2, s.Disposes));
        Assert.Equal([1, 0, 0], stages.Select(s => s.Inits));
    }

    [Fact]
    public void WithoutListeners_AReportIsSimplyNotRaised()
    {
        var stages = MakeStages(1);
        var controller = new StagesController(stages, null, delays);
        controller.LaunchFirstStage();

        stages[0].Complete();
        delays.Advance(1);

        Assert.Equal(0, delays.Pending);
    }

    [Fact]
    public void DisposingTheController_CancelsThePendingReport_AndStopsListening()
    {
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, null, delays));
        controller.LaunchFirstStage();
        stages[0].Complete();

        controller.Dispose();
        delays.Advance(1);
        controller.StartNextStage();

        Assert.Empty(reports);
        Assert.Equal(0, delays.Pending);
        Assert.Equal(0, stages[1].Inits);
    }

    [Fact]
    public void DisposingTheController_WhileAStageRuns_StopsHearingIt()
    {
        var stages = MakeStages(1);
        var controller = Listen(new StagesController(stages, null, delays));
        controller.LaunchFirstStage();

        controller.Dispose();
        stages[0].Complete();
        delays.Advance(1);

        Assert.Empty(reports);
    }

    [Fact]
    public void ReportFallingDueAfterTheOwnerWasDestroyed_IsDropped()
    {
        using var context = EngineContext.Create(new EngineOptions());
        var host = new Host(context);
        var owner = new GameObject("location");
        var stages = MakeStages(2);
        var controller = Listen(new StagesController(stages, owner, delays));
        controller.LaunchFirstStage();
        stages[0].Complete();

        EngineObject.Destroy(owner);
        host.Step(Host.HeadlessStep);
        delays.Advance(1);

        Assert.Empty(reports);
    }

    private static FakeStage[] MakeStages(int count) =>
        Enumerable.Range(0, count).Select(i => new FakeStage($"stage {i}")).ToArray();

    private StagesController Listen(StagesController controller)
    {
        controller.StageCompleted += (i, stage, final) => reports.Add((i, stage, final));
        return controller;
    }
}
