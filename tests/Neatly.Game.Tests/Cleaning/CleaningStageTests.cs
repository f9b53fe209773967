/*
 * Checks a cleaning stage from its creation to its report of completion: when it reads the
 * starting share, how later shares become progress, and how long it waits before reporting. A test
 * that runs the stage first steps its CleaningRig two frames, so the starting share is read, then
 * calls Init, sets a clean share and steps on. The outcome is read from the values sent to the
 * indicator, the count of completions, the spark and the active or enabled state of the rig's
 * objects.
 */
using Neatly.Engine.Core;
using Neatly.Game.stages.cleaning;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Cleaning;

public sealed class CleaningStageTests
{
    /// <summary>
    /// Tests stop a few frames short of this count or run a few past it, so a report that lands one
    /// frame off does not fail them.
    /// </summary>
    private const int PauseFrames = 105; // 1.75 s of 1/60 s frames

    [Fact]
    public void PartlyCleanSurface_ProgressRunsFromTheStart_CompletesAtTheAbsoluteThreshold_AndReportsAfterARealTimePause()
    {
        using var rig = new CleaningRig(initialClean: 0.4f);

        // The starting share is read one frame after the stage's first frame, before it runs.
        rig.Step();
        Assert.Equal(0f, rig.Stage.InitialValue);
        rig.Step();
        Assert.Equal(0.4f, rig.Stage.InitialValue, 5);
        Assert.Empty(rig.Indicator.Values);

        rig.Stage.Init();
        rig.Step();
        Assert.Equal(0f, rig.Indicator.Last, 5);

        // Progress covers the way from the starting share to fully clean: (0.7 - 0.4) / (1 - 0.4)
        // = 0.5.
        rig.SetClean(0.7f);
        rig.Step();
        Assert.Equal(0.5f, rig.Indicator.Last, 5);

        // Sent on every frame, changed or not.
        var sent = rig.Indicator.Values.Count;
        rig.Step(3);
        Assert.Equal(sent + 3, rig.Indicator.Values.Count);
        Assert.True(rig.Exit.GameObject.ActiveSelf);

        // The goal is a clean share of 0.99, not a progress of 0.99: progress is only about 0.983
        // when the stage completes.
        rig.SetClean(0.99f);
        rig.Step();
        Assert.Equal((0.99f - 0.4f) / 0.6f, rig.Indicator.Last, 4);
        Assert.True(rig.Stage.IsCompleted);
        Assert.False(rig.Exit.GameObject.ActiveSelf);
        Assert.Equal(0, rig.CompletedCount);

        // The pause is real time: a stopped clock does not hold it up, and nothing is sent during it.
        Time.TimeScale = 0f;
        sent = rig.Indicator.Values.Count;
        rig.Step(PauseFrames - 3);
        Assert.Equal(sent, rig.Indicator.Values.Count);
        Assert.Equal(0, rig.CompletedCount);
        Assert.False(rig.Spark.IsEmitting);

        // With the 102 frames above, these six cross the end of the pause at 105. The report adds
        // a single value, exactly 1, although the surface never got past 0.99.
        rig.Step(6);
        Assert.Equal(1, rig.CompletedCount);
        Assert.Equal(1f, rig.Indicator.Last);
        Assert.Equal(sent + 1, rig.Indicator.Values.Count);
        Assert.True(rig.Spark.IsEmitting);

        rig.Step(200);
        Assert.Equal(1, rig.CompletedCount);
    }

    [Theory]
    [InlineData(0.995f)]
    [InlineData(1f)]
    public void SurfaceCleanEnoughAtTheStart_CompletesOnItsFirstRunningFrame(float clean)
    {
        using var rig = new CleaningRig(initialClean: clean);
        rig.Step(2);
        rig.Stage.Init();
        rig.Step();
        Assert.True(rig.Stage.IsCompleted);
        // The one value was sent on the completing frame; the two frames before Init sent none.
        Assert.Single(rig.Indicator.Values);
        rig.Step(PauseFrames + 2);
        Assert.Equal(1, rig.CompletedCount);
    }

    [Fact]
    public void NothingCountedYet_ReadsAsClean_SoARunningStageCompletesAtOnce()
    {
        using var rig = new CleaningRig(initialClean: 0.2f);
        rig.Step(2);
        // The starting share of 0.2 has been read by now, so only the missing counter can make the
        // stage complete.
        rig.Stage.channelCounter = null;
        rig.Stage.Init();
        rig.Step();
        Assert.True(rig.Stage.IsCompleted);
    }

    [Fact]
    public void Init_ShowsAndEnablesWhatScrubbingNeeds_AndDispose_BeforeInit_OrRepeated_HidesIt()
    {
        using var rig = new CleaningRig(initialClean: 0.1f);
        rig.Step(2);

        // Neither call follows an Init, so the stage's own object must stay shown: it is hidden
        // only once the goal is reached.
        rig.Stage.Dispose();
        rig.Stage.Dispose();
        AssertStopped(rig);
        Assert.True(rig.Stage.GameObject.ActiveSelf);

        rig.Stage.Init();
        Assert.True(rig.Sponge.GameObject.ActiveSelf);
        Assert.True(rig.Painter.GameObject.ActiveSelf);
        Assert.True(rig.Collider.Enabled);
        Assert.True(rig.CleanModeCollider!.Enabled);
        Assert.True(rig.Stage.IsRunning);

        // Stopped before the goal, the stage keeps its own object shown and measures nothing.
        rig.Stage.Dispose();
        AssertStopped(rig);
        Assert.True(rig.Stage.GameObject.ActiveSelf);
        var sent = rig.Indicator.Values.Count;
        rig.Step(3);
        Assert.Equal(sent, rig.Indicator.Values.Count);
    }

    [Fact]
    public void DisposeAfterCompletion_HidesTheStagesOwnObject_AndDoesNotCancelTheReport()
    {
        using var rig = new CleaningRig(initialClean: 0.5f);
        rig.Step(2);
        rig.Stage.Init();
        rig.SetClean(1f);
        rig.Step();
        // The stage is completed but still in its pause here; hiding its object must not stop the
        // countdown to the report.
        rig.Stage.Dispose();
        AssertStopped(rig);
        Assert.False(rig.Stage.GameObject.ActiveSelf);

        rig.Step(PauseFrames + 2);
        Assert.Equal(1, rig.CompletedCount);
        rig.Stage.Dispose();
        Assert.False(rig.Stage.GameObject.ActiveSelf);
    }

    [Fact]
    public void StageDestroyedDuringThePause_NeverReports()
    {
        using var rig = new CleaningRig(initialClean: 0.5f);
        rig.Step(2);
        rig.Stage.Init();
        rig.SetClean(0.995f);
        rig.Step();
        EngineObject.Destroy(rig.Stage.GameObject);
        rig.Step(PauseFrames + 10);
        Assert.Equal(0, rig.CompletedCount);
        // (0.995 - 0.5) / 0.5 = 0.99 was sent on the completing frame, and the closing 1 never
        // follows.
        Assert.Equal(0.99f, rig.Indicator.Last, 4);
        Assert.False(rig.Spark.IsEmitting);
    }

    [Fact]
    public void WithoutSortingStageOrSparks_TheStageRunsAndReportsAllTheSame()
    {
        using var rig = new CleaningRig(initialClean: 0.5f, withSorting: false);
        EngineObject.Destroy(rig.Sparks.GameObject);
        rig.Step(2);
        Assert.Null(rig.Stage.sortingStage);
        rig.Stage.Dispose();
        rig.Stage.Init();
        rig.SetClean(1f);
        rig.Step(PauseFrames + 3);
        Assert.Equal(1, rig.CompletedCount);
        Assert.Equal(1f, rig.Indicator.Last);
    }

    [Fact]
    public void SortingStageNotGiven_IsLookedUpAtCreation()
    {
        using var rig = new CleaningRig();
        Assert.Same(rig.Sorting, rig.Stage.sortingStage);

        // No frame is stepped before the check, so the lookup has to happen while the component is
        // being added.
        var other = new GameObject("another cleaning stage").AddComponent<CleaningStage>();
        Assert.Same(rig.Sorting, other.sortingStage);
    }

    /// <summary>
    /// Leaves out the stage's own object, whose state after Dispose depends on whether the goal was
    /// reached.
    /// </summary>
    private static void AssertStopped(CleaningRig rig)
    {
        Assert.False(rig.Sponge.GameObject.ActiveSelf);
        Assert.False(rig.Painter.GameObject.ActiveSelf);
        Assert.False(rig.Collider.Enabled);
        Assert.False(rig.CleanModeCollider!.Enabled);
        Assert.False(rig.Stage.IsRunning);
    }
}
