/*
 * Builds shelves from declarations and checks the resulting cells, neighbours, items and areas,
 * then checks that inconsistent declarations are refused. Columns count from the left and rows
 * from the bottom, while the area picture is written as it looks, with its top row first.
 * Shelf.Build is the way in for each test: it either returns a shelf whose cells and items agree
 * with each other, or throws an exception naming the shelf and leaves no shelf or cell in the
 * scene.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.Tests.Sorting;

public sealed class ShelfDeclarationTests : IDisposable
{
    private readonly SortingFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Build_MakesTheGridWithNeighbours_ItemsInConsistentCells_AndAreasFromThePicture()
    {
        // The first picture string is row 2, the last is row 0. The dot at (2, 2) puts that cell
        // in no area, and the plant fills (1, 0) and (1, 1), so the jar at (1, 2) stands on it.
        var declaration = new ShelfDeclaration("Bookcase", columns: 3, rows: 3)
        {
            Position = new Vector3(1f, 2f, -1f),
            Areas = ["BB.",
                     "AAC",
                     "AAC"],
        }
        .Item(ItemKind.Book, 0, 0)
        .Item(ItemKind.Plant, 1, 0, cellsHigh: 2)
        .Item(ItemKind.Mug, 0, 1)
        .Item(ItemKind.Jar, 1, 2, canPlaceItemsOnTop: false);

        var shelf = Shelf.Build(declaration);

        // Column 1 is the middle one but row 2 is the top row, so this cell has neighbours on
        // three sides and none above.
        var centre = shelf.GetCell(1, 2);
        Assert.Same(shelf.GetCell(1, 1), centre.GetNeighbour(Direction.Bottom));
        Assert.Same(shelf.GetCell(2, 2), centre.GetNeighbour(Direction.Right));
        Assert.Same(shelf.GetCell(0, 2), centre.GetNeighbour(Direction.Left));
        Assert.Null(centre.GetNeighbour(Direction.Top));
        Assert.Null(shelf.GetCell(0, 0).GetNeighbour(Direction.Bottom));
        Assert.Equal((2, 1), (shelf.GetCell(2, 1).PosX, shelf.GetCell(2, 1).PosY));
        // The declared position is the shelf's lower left corner: with cells of 0.25, column 1 has
        // its centre at 1.5 x 0.25 = 0.375 and row 2 at 2.5 x 0.25 = 0.625.
        Assert.Equal(new Vector3(1f + 0.375f, 2f + 0.625f, -1f), centre.Transform.Position);

        var book = shelf.Items[0];
        var plant = shelf.Items[1];
        Assert.Equal((int)ItemKind.Plant, plant.id);
        // The cells run from the anchor upwards.
        Assert.Equal([shelf.GetCell(1, 0), shelf.GetCell(1, 1)], plant.cells);
        Assert.False(shelf.Items[3].canPlaceItemsOnTop);
        for (var c = 0; c < 3; c++)
        {
            for (var r = 0; r < 3; r++)
            {
                var cell = shelf.GetCell(c, r);
                // A cell's collider is on exactly when the cell is empty; in a filled cell the
                // pointer should hit the item. The content must also list the cell, so both
                // directions of the link agree.
                Assert.Equal(cell.Content is null, cell.GetComponent<BoxCollider>()!.Enabled);
                if (cell.Content is not null)
                {
                    Assert.Contains(cell, cell.Content.cells);
                }
            }
        }

        // Each item stands where a placement would put it, filling as many cells as declared.
        Assert.Equal(shelf.GetCell(0, 0).Transform.Position.Y - 0.125f, book.Transform.Position.Y, 5);
        // The number of cells filled is the height divided by the cell size, rounded up, so a
        // plant declared two cells high must be taller than one cell and no taller than two.
        Assert.Equal(2, (int)MathF.Ceiling(plant.Size.Y / Consts.CellSize));
        Assert.Equal(1, (int)MathF.Ceiling(book.Size.Y / Consts.CellSize));

        // Areas are numbered as their letters turn up when reading from the bottom row, left to
        // right: A, then C at (2, 0), then B in the top row. The cells inside each area follow the
        // same order.
        Assert.Equal(3, shelf.Areas.Count);
        Assert.Equal([shelf.GetCell(0, 0), shelf.GetCell(1, 0), shelf.GetCell(0, 1), shelf.GetCell(1, 1)], shelf.Areas[0].cells);
        Assert.Equal([shelf.GetCell(2, 0), shelf.GetCell(2, 1)], shelf.Areas[1].cells);
        Assert.Equal([shelf.GetCell(0, 2), shelf.GetCell(1, 2)], shelf.Areas[2].cells);
        Assert.Same(shelf.Areas[1], shelf.DirtyAreas[1].area);
        // Dirty areas start switched off and react to the pointer only once enabled.
        Assert.False(shelf.DirtyAreas[1].GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(shelf.Transform.Find(ShelfGenerator.GridObjectName));
    }

    [Fact]
    public void TurnedShelf_StillFillsTheDeclaredCells()
    {
        var shelf = Shelf.Build(new ShelfDeclaration("Corner", 2, 2) { Yaw = 90f }
            .Item(ItemKind.Toy, 0, 0, cellsHigh: 2));

        var toy = shelf.Items[0];
        Assert.Equal(2, toy.cells.Length);
        // Placing the toy again works out its cells anew. With a quarter turn its width and depth
        // swap in world space, but its height must still give two cells.
        Assert.True(shelf.GetCell(1, 0).TrySetContent(toy));
        Assert.Equal(2, toy.cells.Length);
    }

    [Fact]
    public void WithoutAPicture_TheWholeShelfIsOneArea()
    {
        var shelf = Shelf.Build(new ShelfDeclaration("Plain", 2, 2));

        Assert.Single(shelf.Areas);
        Assert.Equal(4, shelf.Areas[0].cells.Count);
    }

    /// <summary>
    /// Each row pairs a declaration with the start of the message it must cause. Rows in messages
    /// count from the bottom, so the short "A" written last is row 0 and the blank in the first
    /// string is cell (1, 1). Where a case could break two rules the other is avoided: the box at
    /// (1, 0) supports the book, leaving only its height wrong.
    /// </summary>
    public static TheoryData<ShelfDeclaration, string> Inconsistent() => new()
    {
        { new ShelfDeclaration("S", 0, 2), "Shelf 'S': a shelf needs at least one column and one row" },
        { new ShelfDeclaration("S", 2, 2) { CellSize = new Vector2(0.25f, 0f) }, "Shelf 'S': cells need a positive size" },
        { new ShelfDeclaration("S", 2, 2).Item(ItemKind.Book, 2, 0), "Shelf 'S', cell (2, 0): the Book stands outside" },
        { new ShelfDeclaration("S", 2, 2).Item(ItemKind.Book, 0, -1), "Shelf 'S', cell (0, -1): the Book stands outside" },
        { new ShelfDeclaration("S", 2, 2).Item(ItemKind.Book, 1, 1, cellsHigh: 2).Item(ItemKind.Box, 1, 0), "Shelf 'S', cell (1, 2): the Book anchored at (1, 1) is 2 cells high and reaches above the top row" },
        { new ShelfDeclaration("S", 2, 3).Item(ItemKind.Plant, 0, 0, cellsHigh: 2).Item(ItemKind.Mug, 0, 1), "Shelf 'S', cell (0, 1): filled by both the Plant anchored at (0, 0) and the Mug anchored at (0, 1)" },
        { new ShelfDeclaration("S", 2, 3).Item(ItemKind.Mug, 1, 2), "Shelf 'S', cell (1, 1): empty, so the Mug above it would hang in the air" },
        { new ShelfDeclaration("S", 2, 3).Item(ItemKind.Plant, 1, 0, canPlaceItemsOnTop: false).Item(ItemKind.Jar, 1, 1), "Shelf 'S', cell (1, 1): the Jar stands on the Plant, which takes nothing on top" },
        { new ShelfDeclaration("S", 2, 2).Item(ItemKind.Toy, 0, 0, cellsHigh: 0), "Shelf 'S', cell (0, 0): the Toy must be at least one cell high" },
        { new ShelfDeclaration("S", 2, 2) { Areas = ["AA"] }, "Shelf 'S': the area picture has 1 rows, the grid 2" },
        { new ShelfDeclaration("S", 2, 2) { Areas = ["AA", "A"] }, "Shelf 'S': row 0 of the area picture has 1 cells, the grid 2" },
        { new ShelfDeclaration("S", 2, 2) { Areas = ["A ", "AA"] }, "Shelf 'S', cell (1, 1): ' ' in the area picture" },
    };

    [Theory]
    [MemberData(nameof(Inconsistent))]
    public void InconsistentDeclaration_IsRejected_NamingTheShelfAndTheCell_AndBuildsNothing(ShelfDeclaration declaration, string message)
    {
        var error = Assert.Throws<ShelfDeclarationException>(() => Shelf.Build(declaration));

        // Only the beginning is compared, so the message may go on with further detail.
        Assert.StartsWith(message, error.Message);
        Assert.Equal("S", error.Shelf);
        // Inactive objects are searched too, so a half-built shelf that was merely switched off
        // would also fail the test.
        Assert.Empty(Scenes.FindObjectsOfType<Shelf>(includeInactive: true));
        Assert.Empty(Scenes.FindObjectsOfType<Cell>(includeInactive: true));
    }
}
