using Neatly.Engine.Core;
using Neatly.Game.stages.sorting;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;
using Neatly.Play.Sorting;

namespace Neatly.Play.Skills;

/// <summary>
/// The sorting stage: reads the shelves, plans moves that respect the fitting rule, and plays
/// them one drag at a time — press on the item, drag, release over the target cell — checking
/// after each that the item landed, and planning afresh whenever the shelves are not as planned.
/// A shelf no sequence of moves can sort stops the autoplay with the reason.
/// </summary>
internal sealed class SortingSkill : IAutoplaySkill
{
    /// <summary>How many drags in a row may fail to land before the autoplay says the input path is broken.</summary>
    private const int FailedDragLimit = 3;

    private ShelfModel? model;
    private ShelfPlan? plan;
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

        if (model is null || plan is null || next >= plan.Moves.Count || model.ReadState() != plan.States[next])
        {
            if (!Plan(hand, areas))
            {
                return true;
            }
        }

        var move = plan!.Moves[next];
        var item = model!.Cells[move.From].Content!;
        var target = model.Cells[move.To];

        // The cells' own rule has the last word: the model must agree with it before every drag.
        if (!target.CanSetContent(item))
        {
            hand.GiveUp($"sorting: the planned move of '{item.Name}' onto '{Describe(target)}' breaks the shelf's fitting rule; the autoplay's model of the rule is wrong");
            return true;
        }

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
        var cells = new List<Cell>();
        foreach (var cell in Scenes.FindObjectsOfType<Cell>())
        {
            cells.Add(cell);
        }

        model = ShelfModel.Read(cells, areas);
        if (FirstDisagreement(model) is { } wrong)
        {
            hand.GiveUp("sorting: " + wrong);
            return false;
        }

        var found = ShelfPlanner.Solve(model);
        if (!found.Found)
        {
            var shelves = string.Join(", ", ShelfNames(areas));
            hand.GiveUp(found.IsProvenUnsolvable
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

    /// <summary>Checks the model's fitting rule against every cell's own, for every item, on the shelves as they stand.</summary>
    private static string? FirstDisagreement(ShelfModel model)
    {
        var start = model.Start;
        for (var from = 0; from < model.Cells.Count; from++)
        {
            if (!ShelfModel.IsAnchor(start, from))
            {
                continue;
            }

            var item = model.Cells[from].Content!;
            for (var c = 0; c < model.Cells.Count; c++)
            {
                if (model.CanPlace(start, ShelfModel.SortAt(start, from), c, from) != model.Cells[c].CanSetContent(item))
                {
                    return $"the autoplay's fitting rule disagrees with the cell '{Describe(model.Cells[c])}' about '{item.Name}'";
                }
            }
        }

        return null;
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

    private static string Describe(Cell cell) => (cell.GameObject.GetComponentInParent<Shelf>()?.Name is { } shelf ? shelf + " " : string.Empty) + cell.Name;

    private void Forget()
    {
        model = null;
        plan = null;
        next = 0;
        pending = null;
        failedDrags = 0;
    }
}
