/*
 * Checks when routines resume, how waits count time and what ends a routine. The constructor adds
 * a runner and steps once, so tests begin in frame 1. Routines write the frame number and a word
 * into the journal, and the assertions compare those entries with the frames stepped.
 */
using System.Collections;
using Neatly.Engine.Core;

namespace Neatly.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly List<string> journal = new();
    private readonly RoutineRunner runner;

    public RoutineTests()
    {
        runner = new GameObject("runner").AddComponent<RoutineRunner>();
        engine.Step();
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void YieldNull_ResumesOncePerFrame_StartingWithTheNextFrame()
    {
        // The routine runs to its first yield inside this call, which is why "a" carries frame 1
        // although no further step was made.
        runner.Run(Steps);
        engine.Step(3);
        Assert.Equal(new[] { "1:a", "2:b", "3:c" }, journal);

        IEnumerator Steps()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
    }

    [Fact]
    public void WaitForSeconds_CountsScaledTime_AndStandsStillAtTimeScaleZero()
    {
        runner.Run(() => Wait(new WaitForSeconds(0.1f)));
        // Five frames of 1/60 s are about 0.083 s, still short of 0.1 s.
        engine.Step(5);
        Assert.Empty(journal);
        engine.Step(2); // 0.1 s after the start comes in the sixth frame after it
        Assert.Single(journal);

        journal.Clear();
        Time.TimeScale = 0f;
        runner.Run(() => Wait(new WaitForSeconds(0.1f)));
        // A whole second of frames passes, but at scale zero none of it counts for the scaled
        // wait.
        engine.Step(60);
        Assert.Empty(journal);

        // Seven frames are about 0.117 s of unscaled time. The scaled wait from above is still
        // pending, so the single entry is this one's.
        runner.Run(() => Wait(new WaitForSecondsUnscaled(0.1f)));
        engine.Step(7);
        Assert.Single(journal);
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterRendering_InTheSameFrame()
    {
        // The wait asked for during frame 2 ends in frame 2 after rendering. The next is asked for
        // at that end, so it has to wait for the end of frame 3.
        runner.Run(EndOfFrame);
        engine.Step(2);
        Assert.Equal(new[] { "1:before", "2:after end of frame", "3:next frame's end" }, journal);

        IEnumerator EndOfFrame()
        {
            Mark("before");
            yield return null;
            yield return WaitForEndOfFrame.Instance;
            Mark("after end of frame");
            yield return WaitForEndOfFrame.Instance;
            Mark("next frame's end");
        }
    }

    [Fact]
    public void Routines_StopByHandle_AndEndWhenTheirObjectIsDeactivatedOrDestroyed()
    {
        var stopped = runner.Run(() => Forever("stopped"));
        var deactivated = runner.Run(() => Forever("deactivated"));
        runner.StopRoutine(stopped);
        runner.StopRoutine(stopped); // a stale handle is harmless
        engine.Step();
        Assert.DoesNotContain("2:stopped", journal);

        // Switching the object off ends its routines for good; switching it on again does not
        // revive them.
        runner.GameObject.SetActive(false);
        runner.GameObject.SetActive(true);
        journal.Clear();
        engine.Step(2);
        Assert.Empty(journal);

        var other = new GameObject("other").AddComponent<RoutineRunner>();
        other.Run(() => Forever("destroyed"));
        EngineObject.Destroy(other.GameObject);
        // Drops the entry written when the routine started, so only those from the coming steps
        // are counted.
        journal.Clear();
        engine.Step(3);
        Assert.Single(journal); // it still lives through the frame it was destroyed in

    }

    [Fact]
    public void NestedRoutine_RunsToItsEndBeforeTheOuterGoesOn()
    {
        runner.Run(Outer);
        engine.Step(3);
        Assert.Equal(new[] { "1:outer", "1:inner", "2:inner again", "2:outer again" }, journal);

        IEnumerator Outer()
        {
            Mark("outer");
            // Yielding another enumerator runs it to its end, and the outer routine goes on in the
            // same frame, here frame 2.
            yield return Inner();
            Mark("outer again");
        }

        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner again");
        }
    }

    private IEnumerator Wait(object instruction)
    {
        yield return instruction;
        Mark("done");
    }

    private IEnumerator Forever(string tag)
    {
        // Endless on purpose: only stopping the routine or losing its object ends it.
        while (true)
        {
            Mark(tag);
            yield return null;
        }
    }

    private void Mark(string what) => journal.Add($"{Time.FrameCount}:{what}");
}
