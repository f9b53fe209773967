using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// The scene's shelves as a <see cref="ShelfBoard"/>: every cell reachable from the areas' cells,
/// the areas, and the items standing in those cells, each numbered as on the board, with the
/// state they are in read from the scene whenever it is asked for.
/// </summary>
public sealed class LiveShelves
{
    private readonly Cell[] cells;
    private readonly CellEntity[] items;
    private readonly SortingArea[] areas;
    private readonly Dictionary<Cell, int> cellIndex = new();
    private readonly Dictionary<CellEntity, int> itemIndex = new();

    private LiveShelves(List<Cell> cells, IReadOnlyList<SortingArea> areas)
    {
        this.cells = [.. cells];
        this.areas = [.. areas];
        var builder = new ShelfBoardBuilder();
        for (var i = 0; i < this.cells.Length; i++)
        {
            cellIndex[this.cells[i]] = i;
            builder.AddCell(this.cells[i].Size.Y, Describe(this.cells[i]));
        }

        foreach (var cell in this.cells)
        {
            if (cell.GetNeighbour(Direction.Top) is { } top && cellIndex.TryGetValue(top, out var upper))
            {
                builder.Stack(cellIndex[cell], upper);
            }
        }

        foreach (var area in this.areas)
        {
            var members = new List<int>();
            foreach (var cell in area.cells)
            {
                if (cellIndex.TryGetValue(cell, out var c))
                {
                    members.Add(c);
                }
            }

            builder.AddArea(area.Name, members, area.IsCompleted);
        }

        var found = new List<CellEntity>();
        foreach (var cell in this.cells)
        {
            if (cell.Content is { } item && item.cells.Length > 0 && item.cells[0] == cell)
            {
                itemIndex[item] = found.Count;
                found.Add(item);
                builder.AddItem(item.id, item.Size.Y, item.canPlaceItemsOnTop, cellIndex[cell], item.Name);
            }
        }

        items = [.. found];
        Board = builder.Build();
    }

    public ShelfBoard Board { get; }

    /// <summary>The cells, by board index.</summary>
    public IReadOnlyList<Cell> Cells => cells;

    /// <summary>The items, by board index.</summary>
    public IReadOnlyList<CellEntity> Items => items;

    /// <summary>The areas, by board index.</summary>
    public IReadOnlyList<SortingArea> Areas => areas;

    /// <summary>
    /// Reads the shelves of <paramref name="areas"/>: their cells and every cell joined to them
    /// through neighbours (the cells of no area between them, too), in a fixed order.
    /// </summary>
    public static LiveShelves Read(IReadOnlyList<SortingArea> areas)
    {
        var seen = new HashSet<Cell>();
        var order = new List<Cell>();
        var pending = new Queue<Cell>();
        foreach (var area in areas)
        {
            foreach (var cell in area.cells)
            {
                if (seen.Add(cell))
                {
                    pending.Enqueue(cell);
                }
            }
        }

        while (pending.TryDequeue(out var cell))
        {
            order.Add(cell);
            for (var d = Direction.Top; d <= Direction.Left; d++)
            {
                if (cell.GetNeighbour(d) is { } next && seen.Add(next))
                {
                    pending.Enqueue(next);
                }
            }
        }

        return new LiveShelves(order, areas);
    }

    /// <summary>The board index of <paramref name="cell"/>, or -1 when it is not on these shelves.</summary>
    public int IndexOf(Cell cell) => cellIndex.TryGetValue(cell, out var i) ? i : -1;

    /// <summary>The board index of <paramref name="item"/>, or -1.</summary>
    public int IndexOf(CellEntity item) => itemIndex.TryGetValue(item, out var i) ? i : -1;

    /// <summary>The shelves as they stand now; null when an item has appeared or left since they were read.</summary>
    public ShelfState? Current()
    {
        var anchors = new int[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.cells.Length == 0 || !cellIndex.TryGetValue(item.cells[0], out anchors[i]) || item.cells[0].Content != item)
            {
                return null;
            }
        }

        ulong completed = 0;
        for (var a = 0; a < areas.Length; a++)
        {
            if (areas[a].IsCompleted)
            {
                completed |= 1UL << a;
            }
        }

        try
        {
            var state = ShelfState.Place(Board, anchors, completed);
            return SameAsScene(state) ? state : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The name of a cell for messages: its shelf and its own name.</summary>
    public static string Describe(Cell cell) => (cell.GameObject.GetComponentInParent<Shelf>()?.Name is { } shelf ? shelf + " " : string.Empty) + cell.Name;

    private bool SameAsScene(ShelfState state)
    {
        for (var c = 0; c < cells.Length; c++)
        {
            var item = state.ItemAt(c);
            if (!ReferenceEquals(cells[c].Content, item < 0 ? null : items[item]))
            {
                return false;
            }
        }

        return true;
    }
}
