using Neatly.Game.stages.sorting;

namespace Neatly.Autoplay.Sorting;

/// <summary>
/// The shelves as the autoplay sees them, reduced to what the fitting rule and the sorting areas
/// read: which cell lies on which, how tall each cell and item is, which items take others on
/// top, and which cells make up each area. A state is the content of every cell (item index + 1,
/// 0 for empty) followed by the set of areas already found sorted.
/// </summary>
internal sealed class ShelfModel
{
    private readonly int[] top;
    private readonly int[] bottom;
    private readonly float[] cellHeight;
    private readonly float[] itemHeight;
    private readonly bool[] carries;
    private readonly bool[] movable;
    private readonly int[][] areasOfCell;
    private readonly int[][] cellsOfArea;

    private ShelfModel(IReadOnlyList<Cell> cells, IReadOnlyList<CellEntity> items, IReadOnlyList<SortingArea> areas)
    {
        Cells = cells;
        Items = items;
        Areas = areas;
        var cellIndex = new Dictionary<Cell, int>();
        for (var i = 0; i < cells.Count; i++)
        {
            cellIndex[cells[i]] = i;
        }

        top = new int[cells.Count];
        bottom = new int[cells.Count];
        cellHeight = new float[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            top[i] = IndexOf(cellIndex, cells[i].GetNeighbour(Direction.Top));
            bottom[i] = IndexOf(cellIndex, cells[i].GetNeighbour(Direction.Bottom));
            cellHeight[i] = cells[i].Size.Y;
        }

        itemHeight = new float[items.Count];
        carries = new bool[items.Count];
        movable = new bool[items.Count];
        Ids = new int[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            itemHeight[i] = items[i].Size.Y;
            carries[i] = items[i].canPlaceItemsOnTop;

            // Only an item whose collider is on can be pressed; the stage switches on those of its areas.
            movable[i] = items[i].BoxCollider is { Enabled: true };
            Ids[i] = items[i].id;
        }

        var itemIndex = new Dictionary<CellEntity, int>();
        for (var i = 0; i < items.Count; i++)
        {
            itemIndex[items[i]] = i;
        }

        var start = new char[cells.Count + 4];
        for (var i = 0; i < cells.Count; i++)
        {
            start[i] = cells[i].Content is { } item ? (char)(itemIndex[item] + 1) : '\0';
        }

        cellsOfArea = new int[areas.Count][];
        var lists = new List<int>[cells.Count];
        ulong completed = 0;
        for (var a = 0; a < areas.Count; a++)
        {
            var members = new List<int>();
            foreach (var cell in areas[a].cells)
            {
                if (cellIndex.TryGetValue(cell, out var c))
                {
                    members.Add(c);
                    (lists[c] ??= new List<int>()).Add(a);
                }
            }

            cellsOfArea[a] = [.. members];
            if (areas[a].IsCompleted)
            {
                completed |= 1UL << a;
            }
        }

        areasOfCell = new int[cells.Count][];
        for (var c = 0; c < cells.Count; c++)
        {
            areasOfCell[c] = lists[c] is { } l ? [.. l] : [];
        }

        WriteCompleted(start, completed);
        Start = new string(start);
        AllCompleted = areas.Count == 64 ? ulong.MaxValue : (1UL << areas.Count) - 1;
    }

    /// <summary>The most areas a model follows (one bit each).</summary>
    public const int MaxAreas = 64;

    public IReadOnlyList<Cell> Cells { get; }

    public IReadOnlyList<CellEntity> Items { get; }

    public IReadOnlyList<SortingArea> Areas { get; }

    /// <summary>The kind of each item.</summary>
    public int[] Ids { get; }

    /// <summary>The shelves as they stand.</summary>
    public string Start { get; }

    /// <summary>The set of areas once every one has been found sorted.</summary>
    public ulong AllCompleted { get; }

    /// <summary>Reads the shown cells, the items in them and the running areas.</summary>
    public static ShelfModel Read(IReadOnlyList<Cell> cells, IReadOnlyList<SortingArea> areas)
    {
        if (areas.Count > MaxAreas)
        {
            throw new ArgumentException($"The autoplay follows at most {MaxAreas} sorting areas at once, not {areas.Count}.", nameof(areas));
        }

        var items = new List<CellEntity>();
        var seen = new HashSet<CellEntity>();
        foreach (var cell in cells)
        {
            if (cell.Content is { } item && seen.Add(item))
            {
                items.Add(item);
            }
        }

        return new ShelfModel(cells, items, areas);
    }

    /// <summary>The areas found sorted in <paramref name="state"/>.</summary>
    public ulong Completed(string state) =>
        state[^4] | ((ulong)state[^3] << 16) | ((ulong)state[^2] << 32) | ((ulong)state[^1] << 48);

    /// <summary>The item in cell <paramref name="c"/> of <paramref name="state"/>, or -1.</summary>
    public static int ItemAt(string state, int c) => state[c] - 1;

    /// <summary>The lowest cell <paramref name="item"/> fills in <paramref name="state"/>, or -1.</summary>
    public int AnchorOf(ReadOnlySpan<char> state, int item)
    {
        for (var c = 0; c < Cells.Count; c++)
        {
            if (state[c] - 1 == item && (bottom[c] < 0 || state[bottom[c]] - 1 != item))
            {
                return c;
            }
        }

        return -1;
    }

    /// <summary>Whether the item anchored at <paramref name="anchor"/> can be lifted: it can be pressed and nothing stands on it.</summary>
    public bool CanLift(ReadOnlySpan<char> state, int item, int anchor)
    {
        if (!movable[item])
        {
            return false;
        }

        for (var c = anchor; c >= 0 && state[c] - 1 == item; c = top[c])
        {
            var above = top[c];
            if (above >= 0 && state[above] != '\0' && state[above] - 1 != item)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The fitting rule: whether <paramref name="item"/> may be placed with <paramref name="cell"/> as its anchor.</summary>
    public bool CanPlace(ReadOnlySpan<char> state, int item, int cell)
    {
        if (state[cell] != '\0')
        {
            return false;
        }

        var below = bottom[cell];
        if (below >= 0)
        {
            var support = state[below] - 1;
            if (support < 0 || support == item || !carries[support])
            {
                return false;
            }
        }

        var c = cell;
        for (var i = 0; i < CellsNeeded(item, cell); i++)
        {
            if (c < 0 || state[c] != '\0')
            {
                return false;
            }

            c = top[c];
        }

        return true;
    }

    /// <summary>
    /// The state after placing <paramref name="item"/> (anchored at <paramref name="from"/>) on
    /// <paramref name="to"/>, with the areas found sorted as the game finds them: each emptied
    /// cell announces right after it is emptied, with the new anchor already taken, and the new
    /// anchor announces once the item fills all its cells.
    /// </summary>
    public string Apply(string state, int item, int from, int to)
    {
        Span<char> next = state.Length <= 256 ? stackalloc char[state.Length] : new char[state.Length];
        state.AsSpan().CopyTo(next);
        var completed = Completed(state);
        var mark = (char)(item + 1);
        next[to] = mark;
        for (var c = from; c >= 0 && state[c] == mark; c = top[c])
        {
            next[c] = '\0';
            completed = Announce(next, c, completed);
        }

        var cell = to;
        for (var i = 0; i < CellsNeeded(item, to); i++)
        {
            next[cell] = mark;
            cell = top[cell];
        }

        completed = Announce(next, to, completed);
        WriteCompleted(next, completed);
        return new string(next);
    }

    /// <summary>How many cell changes, at least, the areas not yet found sorted still need (a guide for the search, not a bound).</summary>
    public int Distance(string state, IReadOnlyCollection<int> kinds)
    {
        var completed = Completed(state);
        var total = 0;
        for (var a = 0; a < cellsOfArea.Length; a++)
        {
            if ((completed & (1UL << a)) != 0)
            {
                continue;
            }

            var members = cellsOfArea[a];
            var occupied = 0;
            foreach (var c in members)
            {
                if (state[c] != '\0')
                {
                    occupied++;
                }
            }

            var best = occupied;
            foreach (var kind in kinds)
            {
                var wrong = 0;
                foreach (var c in members)
                {
                    if (state[c] == '\0' || Ids[state[c] - 1] != kind)
                    {
                        wrong++;
                    }
                }

                best = Math.Min(best, wrong);
            }

            // An area that looks sorted still needs a change in one of its cells to be noticed.
            total += Math.Max(best, 1);
        }

        return total;
    }

    /// <summary>The areas that can never be found sorted (no cells), by index.</summary>
    public IEnumerable<int> EmptyAreas()
    {
        for (var a = 0; a < cellsOfArea.Length; a++)
        {
            if (cellsOfArea[a].Length == 0)
            {
                yield return a;
            }
        }
    }

    // An item always fills at least its anchor, as the cells count it.
    private int CellsNeeded(int item, int cell) => Math.Max(1, (int)MathF.Ceiling(itemHeight[item] / cellHeight[cell]));

    private ulong Announce(ReadOnlySpan<char> state, int cell, ulong completed)
    {
        foreach (var a in areasOfCell[cell])
        {
            var members = cellsOfArea[a];
            var first = KindIn(state, members[0]);
            var sorted = true;
            foreach (var c in members)
            {
                if (KindIn(state, c) != first)
                {
                    sorted = false;
                    break;
                }
            }

            if (sorted)
            {
                completed |= 1UL << a;
            }
        }

        return completed;
    }

    private int? KindIn(ReadOnlySpan<char> state, int c) => state[c] == '\0' ? null : Ids[state[c] - 1];

    private static void WriteCompleted(Span<char> state, ulong completed)
    {
        state[^4] = (char)(completed & 0xFFFF);
        state[^3] = (char)((completed >> 16) & 0xFFFF);
        state[^2] = (char)((completed >> 32) & 0xFFFF);
        state[^1] = (char)(completed >> 48);
    }

    private static int IndexOf(Dictionary<Cell, int> index, Cell? cell) => cell is not null && index.TryGetValue(cell, out var i) ? i : -1;
}
