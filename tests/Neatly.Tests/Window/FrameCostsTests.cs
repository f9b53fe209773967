using Neatly.Engine.Core;
using Neatly.Engine.Desktop.Internal;

namespace Neatly.Tests.Window;

/// <summary>The window's frame costs, on a clock the test moves: what counts as the game's work, and which frames it names.</summary>
public sealed class FrameCostsTests : IDisposable
{
    private const long Millisecond = 1_000_000;
    private readonly EngineContext context = EngineContext.Create();
    private long now;
    private long drawn;

    public void Dispose() => context.Dispose();

    [Fact]
    public void TheSlowestFrames_AreNamedWithTheirPhases_AndNeitherDrawingNorAScriptedPlayersPlanningCounts()
    {
        var costs = new FrameCosts(() => drawn, () => now);

        // The first two frames of a run are loading frames and are never among those of play.
        Frame(costs, default, 0, (StepPhase.Loads, 40 * Millisecond));
        Frame(costs, default, 0, (StepPhase.Start, 30 * Millisecond));
        for (var i = 0; i < 20; i++)
        {
            Frame(costs, default, 0, (StepPhase.Update, Millisecond / 10));
        }

        Application.Activity = "SortingStage";
        Frame(costs, (StepPhase.Render, 24 * Millisecond), 0, (StepPhase.Update, 20 * Millisecond), (StepPhase.Render, 25 * Millisecond));

        // A tap on the photo button draws a snapshot in the input phase, and the autoplay plans there.
        Application.Activity = "PhotoStageWindow";
        Frame(costs, (StepPhase.Input, 12 * Millisecond), 30 * Millisecond, (StepPhase.Input, 12 * Millisecond + Millisecond / 5), (StepPhase.Routines, 3 * Millisecond));

        Assert.Equal(1, costs.PlayFramesOverBudget);
        var slowest = costs.DescribeSlowest().ToList();
        Assert.StartsWith("Slow frame 1 of play: frame 23 (SortingStage, 22 frames after a load), logic 21.00 ms: update 20.00, render 1.00 ms;", slowest[0], StringComparison.Ordinal);
        Assert.StartsWith("Slow frame 2 of play: frame 24 (PhotoStageWindow, 23 frames after a load), logic 3.20 ms: input 0.20, routines 3.00 ms;", slowest[1], StringComparison.Ordinal);
        Assert.EndsWith("a scripted player's planning 30.00 ms counted apart.", slowest[1], StringComparison.Ordinal);
        Assert.Equal(8, slowest.Count);
        Assert.Contains("22 frames of play", costs.Describe(), StringComparison.Ordinal);
        Assert.Contains("max 21.00 ms, 1 over 16.67 ms", costs.Describe(), StringComparison.Ordinal);
        Assert.Contains("2 frames of loading, logic max 40.00 ms", costs.Describe(), StringComparison.Ordinal);
    }

    /// <summary>One frame: each phase takes its cost, of which <paramref name="drawing"/>'s share is the renderer's; the scripted player plans for <paramref name="aside"/> during input.</summary>
    private void Frame(FrameCosts costs, (StepPhase Phase, long Cost) drawing, long aside, params (StepPhase Phase, long Cost)[] phases)
    {
        costs.BeginFrame();
        foreach (var phase in Enum.GetValues<StepPhase>())
        {
            foreach (var (p, cost) in phases)
            {
                if (p == phase)
                {
                    now += cost;
                }
            }

            if (drawing.Phase == phase)
            {
                drawn += drawing.Cost;
            }

            if (phase == StepPhase.Input && aside > 0)
            {
                costs.BeginAside();
                now += aside;
                costs.EndAside();
            }

            costs.Passed(phase);
        }

        costs.EndFrame();
    }
}
