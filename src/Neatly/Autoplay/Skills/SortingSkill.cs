using Neatly.Engine.Core;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Autoplay.Skills;

/// <summary>
/// The sorting stage: reads the shelves as a board, takes a shortest solution of the game's own
/// solver, and plays it one drag at a time — press on the item, drag, release over the target cell — checking
/// after each that the item landed, and planning afresh whenever the shelves are not as planned.
/// A shelf no sequence of moves can sort stops the autoplay with the reason.
/// </summary>
internal sealed class SortingSkill : IAutoplaySkill
{
    /// <summary>How many drags in a row may fail to land before the autoplay says the input path is broken.</summary>
    private const int FailedDragLimit = 3;

    private LiveShelves? model;
    private ShelfSolution? plan;
    private int next;
    private (CellEntity Item, Cell Target)? pending;
    private int failedDrags;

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

        var itemBox = item.BoxCollider;
        var targetBox = target.GetComponent<Engine.Physics.BoxCollider>();
        if (itemBox is null || targetBox is null || ScreenLook.TouchPoint(itemBox) is not { } from || ScreenLook.DropPoint(targetBox, itemBox) is not { } to)
        {
            hand.GiveUp($"sorting: '{item.Name}' or the cell '{Describe(target)}' cannot be reached on screen");
            return true;
        }

        hand.Means($"dragging '{item.Name}' onto '{Describe(target)}' (move {next + 1} of {plan.Moves.Count})");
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
    }
}
