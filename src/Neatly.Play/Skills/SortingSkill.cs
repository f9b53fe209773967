using Neatly.Engine.Core;
using Neatly.Game.hud;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>
/// The sorting stage: reads the shelves as a board, takes a shortest solution of the game's own
/// solver, and plays it one drag at a time — press on the item, drag, release over the target cell — checking
/// after each that the item landed, and planning afresh whenever the shelves are not as planned.
/// A shelf no sequence of moves can sort stops the autoplay with the reason. On every stage it
/// also plays the helpers once, as a player trying them would: it asks for a hint, plays the move
/// the hint shows, and takes that move back with Undo before it goes on with its own plan.
/// </summary>
internal sealed class SortingSkill : IAutoplaySkill
{
    /// <summary>How many drags in a row may fail to land before the autoplay says the input path is broken.</summary>
    private const int FailedDragLimit = 3;

    /// <summary>
    /// How many looks, a few frames apart, an item or its cell may stay out of reach before the
    /// autoplay gives up: while the window changes size the view moves, and a cell may lie off the
    /// screen for a moment.
    /// </summary>
    private const int OutOfReachLimit = 30;

    private LiveShelves? model;
    private ShelfSolution? plan;
    private int next;
    private (CellEntity Item, Cell Target)? pending;
    private int failedDrags;
    private int outOfReach;
    private bool hintAsked;
    private bool hintPlayed;
    private bool undone;

    public string Name => "sorting";

    public bool TryAct(AutoplayHand hand)
    {
        var areas = RunningAreas();
        if (areas.Count == 0 || AllCompleted(areas))
        {
            Forget();
            return false;
        }

        if (pending is { } last)
        {
            pending = null;
            if (last.Item.cells.Length > 0 && last.Item.cells[0] == last.Target)
            {
                failedDrags = 0;
                next++;
                hand.ReportProgress();
            }
            else if (++failedDrags >= FailedDragLimit)
            {
                hand.GiveUp($"sorting: {FailedDragLimit} drags in a row did not place an item (last: '{last.Item.Name}' onto '{Describe(last.Target)}')");
                return true;
            }
            else
            {
                model = null;
            }
        }

        if (TryHelpers(hand))
        {
            return true;
        }

        if (model is null || plan is null || next >= plan.Moves.Count || model.Current()?.Key() != plan.States[next].Key())
        {
            if (!Plan(hand, areas))
            {
                return true;
            }
        }

        var move = plan!.Moves[next];
        var item = model!.Cells[move.From].Content!;
        var target = model.Cells[move.To];

        return DragItem(hand, item, target, $"move {next + 1} of {plan.Moves.Count}");
    }

    /// <summary>Asks for a hint, plays it, and takes it back, once a stage; false when that is done or there are no helpers.</summary>
    private bool TryHelpers(AutoplayHand hand)
    {
        if (Scenes.Find<ShelfTools>() is not { bar.ActiveSelf: true } tools || tools.hintButton is not { } hintButton)
        {
            return false;
        }

        if (!hintAsked)
        {
            hintAsked = true;
            hand.Means("asking for a hint");
            hand.Tap(hintButton);
            return true;
        }

        if (!hintPlayed)
        {
            hintPlayed = true;
            if (tools.HintedItem is not { } item || tools.HintedTarget is not { } target)
            {
                // No move to show: the shelves cannot be sorted; the plan will say why.
                return false;
            }

            // The shelves will not be as any plan expects once the hint is played and taken back.
            model = null;
            return DragItem(hand, item, target, "the hinted move");
        }

        if (!undone && tools.undoButton is { GameObject.ActiveSelf: true } undoButton)
        {
            undone = true;
            model = null;
            hand.Means("taking the hinted move back");
            hand.Tap(undoButton, pauseFrames: 24);
            return true;
        }

        return false;
    }

    private bool DragItem(AutoplayHand hand, CellEntity item, Cell target, string what)
    {
        var itemBox = item.BoxCollider;
        var targetBox = target.GetComponent<Engine.Physics.BoxCollider>();
        if (itemBox is null || targetBox is null || ScreenLook.TouchPoint(itemBox) is not { } from || ScreenLook.DropPoint(targetBox, itemBox) is not { } to)
        {
            if (++outOfReach >= OutOfReachLimit)
            {
                hand.GiveUp($"sorting: '{item.Name}' or the cell '{Describe(target)}' cannot be reached on screen");
            }
            else
            {
                hand.Means($"waiting for '{item.Name}' and the cell '{Describe(target)}' to be in reach");
                hand.Wait(5);
            }

            return true;
        }

        outOfReach = 0;

        hand.Means($"dragging '{item.Name}' onto '{Describe(target)}' ({what})");
        pending = (item, target);
        hand.Drag(from, to);
        return true;
    }

    private bool Plan(AutoplayHand hand, List<SortingArea> areas)
    {
        model = LiveShelves.Read(areas);
        var found = model.Current() is { } now ? ShelfSolver.Solve(now) : null;
        if (found is null || !found.Found)
        {
            var shelves = string.Join(", ", ShelfNames(areas));
            hand.GiveUp(found is null
                ? $"sorting: the shelves {shelves} changed while they were read"
                : found.IsProvenUnsolvable
                    ? $"sorting: the level cannot be sorted ({shelves}): {found.Failure}"
                    : $"sorting: the autoplay found no way to sort {shelves}: {found.Failure}");
            return false;
        }

        plan = found;
        next = 0;
        if (plan.Moves.Count == 0)
        {
            // Every area looks sorted but the stage has not noticed: nothing a drag plan can add.
            hand.Means("waiting for the sorting stage to notice the sorted shelves");
            hand.Wait(5);
            return false;
        }

        return true;
    }

    private static List<SortingArea> RunningAreas()
    {
        // The stage shows its areas while it runs and hides them when it is done.
        var areas = new List<SortingArea>();
        foreach (var area in Scenes.FindObjectsOfType<SortingArea>())
        {
            areas.Add(area);
        }

        return areas;
    }

    private static bool AllCompleted(List<SortingArea> areas)
    {
        foreach (var area in areas)
        {
            if (!area.IsCompleted)
            {
                return false;
            }
        }

        return true;
    }

    private static IEnumerable<string> ShelfNames(List<SortingArea> areas)
    {
        var names = new List<string>();
        foreach (var area in areas)
        {
            var name = area.GameObject.GetComponentInParent<Shelf>()?.Name ?? area.Name;
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    private static string Describe(Cell cell) => LiveShelves.Describe(cell);

    private void Forget()
    {
        model = null;
        plan = null;
        next = 0;
        pending = null;
        failedDrags = 0;
        outOfReach = 0;
        hintAsked = false;
        hintPlayed = false;
        undone = false;
    }
}
