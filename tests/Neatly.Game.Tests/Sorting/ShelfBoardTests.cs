using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.Tests.Sorting;

/// <summary>The pure board: the cells' fitting table, the announcements of a move and the areas they find sorted.</summary>
public sealed class ShelfBoardTests
{
    /// <summary>The cells' own table, on a board: a column of three 0.25 cells and, beside it, a column of four where the moved item waits when the table does not place it.</summary>
    [Theory]
    [MemberData(nameof(CellTests.FittingCases), MemberType = typeof(CellTests))]
    public void FittingTable_HoldsOnTheBoard(string column, int row, float height, bool fits, int filled)
    {
        var builder = new ShelfBoardBuilder();
        var cells = Column(builder, 3, "c");
        var spare = Column(builder, 4, "spare");
        var moved = -1;
        for (var r = 0; r < column.Length;)
        {
            var end = r;
            while (end < column.Length && column[end] == column[r])
            {
                end++;
            }

            if (column[r] == 'm')
            {
                moved = builder.AddItem(1, height, true, cells[r], "m");
            }
            else if (column[r] != '.')
            {
                builder.AddItem(2, (end - r) * 0.22f, column[r] != 'n', cells[r], column[r].ToString());
            }

            r = end;
        }

        if (moved < 0)
        {
            moved = builder.AddItem(1, height, true, spare[0], "m");
        }

        var state = builder.Build().Start;
        var move = new ShelfMove(state.AnchorOf(moved), cells[row]);

        Assert.Equal(fits, state.CanPlace(moved, cells[row]));
        Assert.Equal(fits, state.IsLegal(move));
        if (!fits)
        {
            Assert.Throws<InvalidOperationException>(() => state.Apply(move));
            return;
        }

        var next = state.Apply(move);
        Assert.Equal(cells[row], next.AnchorOf(moved));
        Assert.Equal(filled, Enumerable.Range(0, next.Board.CellCount).Count(c => next.ItemAt(c) == moved));
        for (var k = 0; k < filled; k++)
        {
            Assert.Equal(moved, next.ItemAt(cells[row + k]));
        }
    }

    [Fact]
    public void TwoCellMove_AnnouncesTheOldCellsInOrder_ThenTheNewAnchor_AndLiftRespectsWhatStandsOnTop()
    {
        var builder = new ShelfBoardBuilder();
        var a = Column(builder, 3, "a");
        var b = Column(builder, 3, "b");
        var tall = builder.AddItem(1, 0.3f, true, a[0], "tall");
        var small = builder.AddItem(2, 0.2f, true, a[2], "small");
        var state = builder.Build().Start;

        Assert.False(state.CanLift(a[0]));
        Assert.False(state.CanLift(a[1])); // not an anchor
        Assert.True(state.CanLift(a[2]));
        var moved = state.Apply(new ShelfMove(a[2], b[0]));
        Assert.True(moved.CanLift(a[0]));

        var announced = new List<int>();
        var last = moved.Apply(new ShelfMove(a[0], b[1]), announced);

        Assert.Equal([a[0], a[1], b[1]], announced);
        Assert.Equal(-1, last.ItemAt(a[0]));
        Assert.Equal(tall, last.ItemAt(b[1]));
        Assert.Equal(small, last.ItemAt(b[0]));
    }

    /// <summary>
    /// A floor row: area A is the first two cells, area B the last two, one free cell between.
    /// Areas are found sorted only by an announcement of one of their cells, an emptied area counts,
    /// and once found an area stays found.
    /// </summary>
    [Fact]
    public void Areas_AreFoundSortedByTheirOwnCellsAnnouncing_AndStayFound()
    {
        var builder = new ShelfBoardBuilder();
        var row = Enumerable.Range(0, 5).Select(i => builder.AddCell(0.25f, $"cell {i}")).ToArray();
        builder.AddArea("A", [row[0], row[1]]);
        builder.AddArea("B", [row[3], row[4]]);
        builder.AddItem(3, 0.2f, true, row[0], "book");
        builder.AddItem(5, 0.2f, true, row[1], "mug");
        builder.AddItem(3, 0.2f, true, row[3], "book");
        var start = builder.Build().Start;
        Assert.False(start.IsSorted(0));
        Assert.False(start.IsSorted(1));

        // The mug leaves A for the free cell: A is not sorted (a book and an empty cell).
        var s1 = start.Apply(new ShelfMove(row[1], row[2]));
        Assert.Equal(0UL, s1.Completed);

        // The book of B joins A: B is emptied and found sorted, A holds two books and is found too.
        var s2 = s1.Apply(new ShelfMove(row[3], row[1]));
        Assert.True(s2.IsCompleted(0) && s2.IsCompleted(1) && s2.AllCompleted);

        // Unsorting them again keeps them found.
        var s3 = s2.Apply(new ShelfMove(row[2], row[4]));
        Assert.False(s3.IsSorted(1));
        Assert.True(s3.AllCompleted);
    }

    [Fact]
    public void Undo_PutsTheItemBack_AndKeepsWhatWasFound()
    {
        var builder = new ShelfBoardBuilder();
        var row = Enumerable.Range(0, 3).Select(i => builder.AddCell(0.25f, $"cell {i}")).ToArray();
        builder.AddArea("A", [row[0]]);
        builder.AddItem(3, 0.2f, true, row[0], "book");
        var start = builder.Build().Start;
        var move = new ShelfMove(row[0], row[2]);

        var moved = start.Apply(move);
        var back = moved.Undo(move);

        Assert.True(moved.IsCompleted(0)); // emptied
        Assert.Equal(0, back.ItemAt(row[0]));
        Assert.Equal(-1, back.ItemAt(row[2]));
        Assert.True(back.IsCompleted(0));
        Assert.NotEqual(start, back);
        Assert.Equal(start.Key()[..3], back.Key()[..3]);
    }

    private static int[] Column(ShelfBoardBuilder builder, int rows, string name)
    {
        var cells = new int[rows];
        for (var r = 0; r < rows; r++)
        {
            cells[r] = builder.AddCell(0.25f, $"{name}{r}");
            if (r > 0)
            {
                builder.Stack(cells[r - 1], cells[r]);
            }
        }

        return cells;
    }
}
