/*
 * Plays one sorting level under the autoplay and polls the stage while it runs. The polling
 * predicate keeps what it saw in captured locals, and the asserts read those once the run is over.
 * A hint or an undo passes during play, so both are latched with |= as they appear.
 */
using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;

namespace Neatly.Tests.Autoplay;

/// <summary>The autoplay plays the shelf tools too, through the pointer: every sorting stage it asks for a hint, plays it and takes it back.</summary>
public sealed class ShelfToolsAutoplayTests
{
    [Fact]
    public void SortingStage_IsSortedAfterTheAutoplayUsedTheHintAndUndo()
    {
        using var rig = new AutoplayRig("dev_sorting_Level_0_0");
        var sawHint = false;
        var sawUndo = false;
        var wasRunning = false;
        var lastMoves = 0;

        var done = rig.RunUntil(() =>
        {
            if (Scenes.Find<SortingStage>() is not { } stage)
            {
                return false;
            }

            sawHint |= Scenes.Find<ShelfTools>()?.HintedItem is not null;
            // A fall since the last poll, say from 3 to 2, counts as an undo. lastMoves must be
            // updated after this comparison.
            sawUndo |= stage.MovesToUndo < lastMoves && stage.IsRunning;
            lastMoves = stage.MovesToUndo;
            wasRunning |= stage.IsRunning;
            // A stage that has not started is not running either, so only a stop after a start
            // ends the run.
            return wasRunning && !stage.IsRunning;
        });

        Assert.True(done, rig.Autoplay.StuckReason ?? "the sorting stage did not end");
        Assert.True(StageSorted(), "the stage ended without every area sorted");
        Assert.True(sawHint, "no hint was shown");
        Assert.True(sawUndo, "no move was taken back");

        static bool StageSorted() => Scenes.FindObjectsOfType<SortingArea>(includeInactive: true).All(a => a.IsCompleted);
    }
}
