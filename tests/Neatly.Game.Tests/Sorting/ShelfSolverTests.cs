using System.Numerics;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.Dev.Sorting;

namespace Neatly.Game.Tests.Sorting;

/// <summary>The solver: shortest solutions of known length, played on real cells; shelves no player can sort are reported so.</summary>
public sealed class ShelfSolverTests : IDisposable
{
    private readonly SortingFixture fx = new();

    public void Dispose() => fx.Dispose();

    public static TheoryData<string, ShelfDeclaration[], int> Solvable() => new()
    {
        // Both areas already look sorted, yet neither has been found so: one move touches both.
        { "sorted-looking areas still need a change", [new ShelfDeclaration("Pair", 2, 1) { Areas = ["AB"] }.Item(ItemKind.Book, 0, 0)], 1 },

        // A needs both books, B gets them first: the book goes to B (B found), then a book comes
        // back, the mug goes over and the other book follows (A found). No three moves do it.
        { "each area in turn", [new ShelfDeclaration("Row", 4, 1) { Areas = ["AABB"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0).Item(ItemKind.Book, 2, 0)], 4 },

        // An area of three cells sorts only when emptied: the jar and then the mug go over to B
        // (A found), then back again (B found). Nothing may stand on the plant.
        {
            "a plant that carries nothing",
            [
                new ShelfDeclaration("Plant", 3, 3) { Areas = [".AB", ".AB", ".AB"] }
                    .Item(ItemKind.Plant, 0, 0, cellsHigh: 2, canPlaceItemsOnTop: false)
                    .Item(ItemKind.Mug, 1, 0).Item(ItemKind.Jar, 1, 1),
            ],
            4
        },

        // The book from the shelf of tall cells needs two of the small cells.
        {
            "two shelves, two cell sizes",
            [
                new ShelfDeclaration("Small cells", 2, 2) { Areas = ["AA", "AA"] }.Item(ItemKind.Box, 0, 0).Item(ItemKind.Book, 1, 0).Item(ItemKind.Book, 1, 1),
                new ShelfDeclaration("Tall cells", 2, 1) { Position = new Vector3(0f, 1f, 0f), CellSize = new Vector2(0.25f, 0.5f), Areas = ["B."] }.Item(ItemKind.Book, 0, 0),
            ],
            -1
        },
        { "the sorting development level", [SortingDevScene.Upper(), SortingDevScene.Lower()], -1 },
    };

    /// <summary>The solution from the declarations is as short as known; the solver, asked about the built shelves, finds one as short, and played on the real cells it sorts every area.</summary>
    [Theory]
    [MemberData(nameof(Solvable))]
    public void Solution_IsShortest_AndSortsTheRealShelves(string why, ShelfDeclaration[] declarations, int shortest)
    {
        var declared = ShelfSolver.Solve(ShelfDeclaration.Board(declarations).Start);
        Assert.True(declared.Found, $"{why}: {declared.Failure}");
        if (shortest >= 0)
        {
            Assert.Equal(shortest, declared.Moves.Count);
        }

        var areas = declarations.SelectMany(d => Shelf.Build(d).Areas).ToList();
        var live = LiveShelves.Read(areas);
        var solution = ShelfSolver.Solve(live.Current()!);
        Assert.Equal(declared.Moves.Count, solution.Moves.Count);
        for (var i = 0; i < solution.Moves.Count; i++)
        {
            var move = solution.Moves[i];
            var item = live.Cells[move.From].Content;
            Assert.NotNull(item);
            Assert.True(item.cells.All(c => c.CanMoveContent()), $"{why}: the solution lifts '{item.Name}' with something on it");
            Assert.True(live.Cells[move.To].TrySetContent(item), $"{why}: the cells refuse '{item.Name}' on '{live.Cells[move.To].Name}'");
            Assert.Equal(solution.States[i + 1].Key(), live.Current()!.Key());
        }

        Assert.All(areas, a => Assert.True(a.IsCompleted, $"{why}: {a.Name} not found sorted"));
    }

    public static TheoryData<string, ShelfDeclaration> Unsolvable() => new()
    {
        // The mug must leave the book's area, but the only free cell stands on a plant.
        {
            "an item that fits nowhere",
            new ShelfDeclaration("Nowhere", 2, 2) { Areas = ["AB", "AB"] }
                .Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 0, 1).Item(ItemKind.Plant, 1, 0, canPlaceItemsOnTop: false)
        },

        // The book can go over to the other book, but the mug under it is then stuck: the tall box
        // fills the middle column and nothing fits on the mug's own column.
        {
            "a blocked column",
            new ShelfDeclaration("Blocked", 3, 2) { Areas = ["A.B", "A.B"] }
                .Item(ItemKind.Mug, 0, 0).Item(ItemKind.Book, 0, 1).Item(ItemKind.Box, 1, 0, cellsHigh: 2).Item(ItemKind.Book, 2, 0)
        },

        // Three cells of one area, two books and a mug, and only one cell outside it: the area can
        // never hold one kind, nor be emptied.
        {
            "more items than the cells outside the area hold",
            new ShelfDeclaration("Crowded", 4, 1) { Areas = ["AAA."] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Book, 1, 0).Item(ItemKind.Mug, 2, 0)
        },
        { "a full shelf with two kinds in one area", new ShelfDeclaration("Full", 2, 1) { Areas = ["AA"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Unsolvable))]
    public void NoWayToSort_IsReportedAsProven(string why, ShelfDeclaration declaration)
    {
        var solution = ShelfSolver.Solve(ShelfDeclaration.Board([declaration]).Start);

        Assert.False(solution.Found, why);
        Assert.True(solution.IsProvenUnsolvable, why);
        Assert.Contains("no sequence of moves", solution.Failure);
        Assert.Empty(solution.Moves);
    }

    [Fact]
    public void StateLimit_GivesUpWithoutClaimingUnsolvable()
    {
        var solution = ShelfSolver.Solve(ShelfDeclaration.Board([SortingDevScene.Upper(), SortingDevScene.Lower()]).Start, stateLimit: 3);

        Assert.False(solution.Found);
        Assert.False(solution.IsProvenUnsolvable);
        Assert.Contains("within 3 shelf states", solution.Failure);
    }

    /// <summary>
    /// The search's bound never overestimates: on small random shelves (one and two cells high,
    /// items that carry nothing, cells of no area) the A* search finds solutions exactly as short
    /// as a search that ignores the bound, and both agree on which shelves cannot be sorted.
    /// </summary>
    [Fact]
    public void Bound_NeverOverestimates_OnRandomSmallShelves()
    {
        var random = new Random(7);
        var kinds = new[] { ItemKind.Book, ItemKind.Mug, ItemKind.Jar };
        var compared = 0;
        for (var trial = 0; trial < 80; trial++)
        {
            var columns = random.Next(3, 6);
            var rows = random.Next(1, 3);
            var picture = Enumerable.Range(0, rows).Select(_ => new string(Enumerable.Range(0, columns).Select(c => c < columns / 2 ? 'A' : c == columns / 2 ? '.' : 'B').ToArray())).ToArray();
            var shelf = new ShelfDeclaration("R", columns, rows) { Areas = picture };
            var free = Enumerable.Range(0, columns).ToDictionary(c => c, _ => 0);
            for (var n = random.Next(2, (columns * rows) - 1); n > 0; n--)
            {
                var column = random.Next(columns);
                var high = rows - free[column] >= 2 && random.Next(4) == 0 ? 2 : 1;
                if (free[column] + high > rows || (free[column] > 0 && shelf.Items.Last(i => i.Column == column).CanPlaceItemsOnTop is false))
                {
                    continue;
                }

                shelf.Item(kinds[random.Next(kinds.Length)], column, free[column], high, canPlaceItemsOnTop: random.Next(5) != 0);
                free[column] += high;
            }

            var start = ShelfDeclaration.Board([shelf]).Start;
            var guided = ShelfSolver.Search(start, 200_000, default, weight: 1);
            var blind = ShelfSolver.Search(start, 200_000, default, weight: 0);
            Assert.Equal(blind.Found, guided.Found);
            Assert.Equal(blind.IsProvenUnsolvable, guided.IsProvenUnsolvable);
            Assert.Equal(blind.Moves.Count, guided.Moves.Count);
            Assert.True(!blind.Found || start.LowerBound() <= blind.Moves.Count, $"trial {trial}: bound {start.LowerBound()} over {blind.Moves.Count}");
            compared += blind.Found ? 1 : 0;
        }

        Assert.True(compared > 20, $"only {compared} of the random shelves could be sorted");
    }
}
