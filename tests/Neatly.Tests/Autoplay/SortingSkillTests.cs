/*
 * Drives the autoplay over sorting stages that do not go to plan. One test builds its own scene
 * with a shelf that has no solution and reads the reason the autoplay gives; the other moves an
 * item in the ready dev scene during play and expects the stage to complete all the same. The
 * helpers below build that scene and make that move.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.level;
using Neatly.Game.stages.sorting;
using wirelet;

namespace Neatly.Tests.Autoplay;

/// <summary>The sorting skill on a running stage: an unsolvable shelf stops the autoplay at once, naming the shelf and why.</summary>
public sealed class SortingSkillTests
{
    [Fact]
    public void UnsolvableShelf_StopsTheAutoplayWithTheReason()
    {
        // Two items of different kinds take positions 0 and 1 of a 2 by 1 shelf, so no place is
        // free to move either.
        using var rig = new AutoplayRig("unsolvable-shelf", _ => BuildStage(
            new ShelfDeclaration("Stuck shelf", 2, 1) { Position = new Vector3(-0.25f, 1f, 0f), Areas = ["AA"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0)));

        // The condition cannot come true, so the result is ignored and only the limit of 600 or
        // the rig itself ends the run.
        rig.RunUntil(() => false, 600);

        Assert.NotNull(rig.Autoplay.StuckReason);
        Assert.Contains("cannot be sorted", rig.Autoplay.StuckReason);
        Assert.Contains("Stuck shelf", rig.Autoplay.StuckReason);
        Assert.Contains("no sequence of moves", rig.Autoplay.StuckReason);
    }

    [Fact]
    public void ShelfDisturbedBetweenMoves_IsPlannedAfreshAndStillSorted()
    {
        using var rig = new AutoplayRig(SortingDevScene.Name);
        var disturbed = false;
        var frames = 0;

        // A second after the autoplay has begun, some other hand moves an item where the plan does not expect it.
        var sorted = rig.RunUntil(() =>
        {
            // The counter rises only until the item has been moved, so the first try comes at poll
            // 61 at the earliest. A try that moves nothing returns false and is repeated at a
            // later poll.
            if (!disturbed && ++frames > 60 && rig.Autoplay.LastAction.StartsWith("sorting", StringComparison.Ordinal))
            {
                disturbed = MoveSomething();
            }

            return Scenes.Find<SortingDevDriver>() is { Completed: true };
        });

        Assert.True(disturbed);
        Assert.True(sorted, rig.Autoplay.StuckReason ?? "the sorting stage did not complete");
    }

    private static bool MoveSomething()
    {
        var cells = Scenes.FindObjectsOfType<Cell>();
        foreach (var from in cells)
        {
            // An item that covers several cells is considered once, from its first cell, and only
            // if all its cells let it go.
            if (from.Content is not { } item || item.cells[0] != from || !item.cells.All(c => c.CanMoveContent()))
            {
                continue;
            }

            foreach (var to in cells)
            {
                if (to.CanSetContent(item))
                {
                    // The first cell that accepts the item ends the search, whether or not the
                    // move then succeeds.
                    return to.TrySetContent(item);
                }
            }
        }

        return false;
    }

    private static void BuildStage(ShelfDeclaration declaration)
    {
        new GameObject("Injection").AddComponent<InjectionRunner>();
        new GameObject("Set-up").AddComponent<SortingDevSetup>();
        var cam = new GameObject("Main camera");
        cam.Transform.Position = new Vector3(0f, 1.1f, 1.4f);
        cam.AddComponent<Camera>().IsMain = true;
        Shelf.Build(declaration);
        new GameObject("Stage description").AddComponent<StageDescription>();
        var stage = new GameObject("Sorting stage");
        stage.AddComponent<SortingStage>();
        stage.AddComponent<SortingDevDriver>();
    }
}
