using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.stages.sorting;
using Neatly.Play.Sorting;

namespace Neatly.Tests.Autoplay;

/// <summary>The shelf planner against the cells' own rule: its plans, played on real cells, sort every area; what it calls unsolvable is.</summary>
public sealed class ShelfPlannerTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create(new EngineOptions());

    public void Dispose() => engine.Dispose();

    public static TheoryData<string, ShelfDeclaration[]> Solvable() => new()
    {
        { "the sorting development level", [SortingDevScene.Upper(), SortingDevScene.Lower()] },

        // Both areas already look sorted, yet neither has been found so: a move must touch each.
        { "sorted-looking areas still need a change", [new ShelfDeclaration("Pair", 2, 1) { Areas = ["AB"] }.Item(ItemKind.Book, 0, 0)] },

        // Nothing may stand on the plant, and nothing may hang in the air: only the floor and the
        // jar and the mug themselves can carry, so the two must swap columns one on the other.
        {
            "a plant that carries nothing",
            [
                new ShelfDeclaration("Plant", 3, 3) { Areas = [".AB", ".AB", ".AB"] }
                    .Item(ItemKind.Plant, 0, 0, cellsHigh: 2, canPlaceItemsOnTop: false)
                    .Item(ItemKind.Mug, 1, 0).Item(ItemKind.Jar, 1, 1),
            ]
        },

        // The book from the shelf of tall cells needs two of the small cells.
        {
            "two shelves, two cell sizes",
            [
                new ShelfDeclaration("Small cells", 2, 2) { Areas = ["AA", "AA"] }.Item(ItemKind.Box, 0, 0).Item(ItemKind.Book, 1, 0).Item(ItemKind.Book, 1, 1),
                new ShelfDeclaration("Tall cells", 2, 1) { Position = new Vector3(0f, 1f, 0f), CellSize = new Vector2(0.25f, 0.5f), Areas = ["B."] }.Item(ItemKind.Book, 0, 0),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Solvable))]
    public void Plan_PlayedOnTheRealCells_SortsEveryArea(string why, ShelfDeclaration[] declarations)
    {
        var (model, areas) = Build(declarations);

        var plan = ShelfPlanner.Solve(model);

        Assert.True(plan.Found, $"{why}: {plan.Failure}");
        foreach (var move in plan.Moves)
        {
            var item = model.Cells[move.From].Content;
            Assert.NotNull(item);
            Assert.True(item.cells.All(c => c.CanMoveContent()), $"{why}: the plan lifts '{item.Name}' with something on it");
            Assert.True(model.Cells[move.To].TrySetContent(item), $"{why}: the cells refuse '{item.Name}' on '{model.Cells[move.To].Name}'");
        }

        Assert.All(areas, a => Assert.True(a.IsCompleted, $"{why}: {a.Name} not found sorted"));
        Assert.Equal(plan.States[^1], model.ReadState());
    }

    public static TheoryData<string, ShelfDeclaration> Unsolvable() => new()
    {
        { "a full shelf with two kinds in one area", new ShelfDeclaration("Full", 2, 1) { Areas = ["AA"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0) },

        // Room to move, but only on top of plants that carry nothing.
        {
            "the only free cells stand on plants",
            new ShelfDeclaration("Plants", 3, 3) { Areas = ["ABC", "ABC", "ABC"] }
                .Item(ItemKind.Plant, 0, 0, cellsHigh: 2, canPlaceItemsOnTop: false)
                .Item(ItemKind.Plant, 1, 0, cellsHigh: 2, canPlaceItemsOnTop: false)
                .Item(ItemKind.Book, 2, 0).Item(ItemKind.Mug, 2, 1).Item(ItemKind.Book, 2, 2)
        },
    };

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void NoWayToSort_IsReportedAsProven(string why, ShelfDeclaration declaration)
    {
        var (model, _) = Build([declaration]);

        var plan = ShelfPlanner.Solve(model);

        Assert.False(plan.Found, why);
        Assert.True(plan.IsProvenUnsolvable, why);
        Assert.Contains("no sequence of moves", plan.Failure);
    }

    [Fact]
    public void StateLimit_GivesUpWithoutClaimingUnsolvable()
    {
        var (model, _) = Build([SortingDevScene.Upper(), SortingDevScene.Lower()]);

        var plan = ShelfPlanner.Solve(model, stateLimit: 3);

        Assert.False(plan.Found);
        Assert.False(plan.IsProvenUnsolvable);
    }

    private static (ShelfModel Model, List<SortingArea> Areas) Build(ShelfDeclaration[] declarations)
    {
        var cells = new List<Cell>();
        var areas = new List<SortingArea>();
        foreach (var declaration in declarations)
        {
            var shelf = Shelf.Build(declaration);
            for (var r = 0; r < declaration.Rows; r++)
            {
                for (var c = 0; c < declaration.Columns; c++)
                {
                    cells.Add(shelf.GetCell(c, r));
                }
            }

            areas.AddRange(shelf.Areas);
        }

        return (ShelfModel.Read(cells, areas), areas);
    }
}
