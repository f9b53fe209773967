namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// The rules of the shelves, over any grid: where an item may stand, when it may be lifted, how
/// many cells it fills, and when a sorting area is sorted. The live cells and areas, the board the
/// solver searches and the autoplay all ask these; nothing else writes them down.
/// </summary>
public static class ShelfRules
{
    /// <summary>
    /// The fitting rule: whether <paramref name="item"/> may be placed with <paramref name="anchor"/>
    /// as its lowest cell. The anchor must be empty; unless it is on the shelf floor, the cell below
    /// must hold an item other than this one (an item never hangs in the air, nor stands on the
    /// cells it still fills while it is moved) that takes things on top; and the column must have
    /// room, empty, for the item's height.
    /// </summary>
    public static bool CanPlace<TCell, TItem, TGrid>(in TGrid grid, TCell anchor, TItem item)
        where TGrid : IShelfGrid<TCell, TItem>
    {
        if (grid.TryContent(anchor, out _))
        {
            return false;
        }

        if (grid.TryBelow(anchor, out var below))
        {
            if (!grid.TryContent(below, out var support) || grid.Same(support, item) || !grid.TakesOnTop(support))
            {
                return false;
            }
        }

        var needed = CellsNeeded(grid.ItemHeight(item), grid.CellHeight(anchor));
        var cell = anchor;
        for (var i = 0; i < needed; i++)
        {
            if (i > 0 && !grid.TryAbove(cell, out cell))
            {
                return false;
            }

            if (grid.TryContent(cell, out _))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether nothing rests from above on the item in <paramref name="cell"/>: the cell above is missing, empty, or the same item.</summary>
    public static bool CanMoveContent<TCell, TItem, TGrid>(in TGrid grid, TCell cell)
        where TGrid : IShelfGrid<TCell, TItem>
    {
        if (!grid.TryAbove(cell, out var above) || !grid.TryContent(above, out var upper))
        {
            return true;
        }

        return grid.TryContent(cell, out var own) && grid.Same(own, upper);
    }

    /// <summary>
    /// How many cells an item fills upward from an anchor: its height over the cell's, rounded up.
    /// Widths play no part. An item always fills at least its anchor, or a flat item would be held
    /// by a cell it does not list, and that cell would never be released.
    /// </summary>
    public static int CellsNeeded(float itemHeight, float cellHeight) => Math.Max(1, (int)MathF.Ceiling(itemHeight / cellHeight));

    /// <summary>Whether the area of <paramref name="cells"/> is sorted: every cell holds an item of one kind, or every cell is empty. An area of no cells never is.</summary>
    public static bool IsSorted<TCell, TItem, TGrid>(in TGrid grid, ReadOnlySpan<TCell> cells)
        where TGrid : IShelfGrid<TCell, TItem>
    {
        if (cells.IsEmpty)
        {
            return false;
        }

        var first = grid.KindIn(cells[0]);
        foreach (var cell in cells)
        {
            if (grid.KindIn(cell) != first)
            {
                return false;
            }
        }

        return true;
    }
}
