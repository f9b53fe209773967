using Neatly.Game.stages.sorting;

namespace Neatly.Play.Sorting;

/// <summary>
/// The shelves as the autoplay sees them, reduced to what the fitting rule and the sorting areas
/// read: which cell lies on which, how tall each cell and item is, which items take others on
/// top, and which cells make up each area. Items alike in kind, height, whether they carry others
/// and whether they can be lifted are interchangeable, so a state names for every cell only the
/// sort of item in it and which of its cells this is (0 for empty, else 1 + sort × 16 + part),
/// followed by the set of areas already found sorted.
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
    private readonly Dictionary<Cell, int> cellIndex;
    private readonly List<(int Id, float Height, bool Carries, bool Movable)> sorts;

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

        var sorts = new List<(int Id, float Height, bool Carries, bool Movable)>();
        foreach (var item in items)
        {
            // Only an item whose collider is on can be pressed; the stage switches on those of its areas.
            var sort = (item.id, item.Size.Y, item.canPlaceItemsOnTop, item.BoxCollider is { Enabled: true });
            var index = sorts.IndexOf(sort);
            if (index < 0)
            {
                index = sorts.Count;
                sorts.Add(sort);
            }
        }

        if (sorts.Count > MaxSorts)
        {
            throw new ArgumentException($"The autoplay tells apart at most {MaxSorts} sorts of item on the shelves, not {sorts.Count}.", nameof(items));
        }

        itemHeight = new float[sorts.Count];
        carries = new bool[sorts.Count];
        movable = new bool[sorts.Count];
        Ids = new int[sorts.Count];
        for (var i = 0; i < sorts.Count; i++)
        {
            (Ids[i], itemHeight[i], carries[i], movable[i]) = sorts[i];
        }

        this.cellIndex = cellIndex;
        this.sorts = sorts;

        cellsOfArea = new int[areas.Count][];
        var lists = new List<int>[cells.Count];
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
        }

        areasOfCell = new int[cells.Count][];
        for (var c = 0; c < cells.Count; c++)
        {
            areasOfCell[c] = lists[c] is { } l ? [.. l] : [];
        }

        Start = ReadState() ?? throw new InvalidOperationException("The shelves changed while they were read.");
        AllCompleted = areas.Count == 64 ? ulong.MaxValue : (1UL << areas.Count) - 1;
    }

    /// <summary>The most areas a model follows (one bit each).</summary>
    public const int MaxAreas = 64;

    /// <summary>The most cells one item can fill that a state tells apart.</summary>
    private const int MaxParts = 16;

    /// <summary>The most sorts of item a state tells apart.</summary>
    private const int MaxSorts = 4000;

    public IReadOnlyList<Cell> Cells { get; }

    public IReadOnlyList<CellEntity> Items { get; }

    public IReadOnlyList<SortingArea> Areas { get; }

    /// <summary>The kind (id) of each sort of item.</summary>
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

    /// <summary>The shelves as they stand now, in this model's terms; null when an item of a sort the model does not know has appeared.</summary>
    public string? ReadState()
    {
        var state = new char[Cells.Count + 4];
        for (var c = 0; c < Cells.Count; c++)
        {
            var item = Cells[c].Content;
            if (item is null || item.cells.Length == 0 || item.cells[0] != Cells[c])
            {
                continue;
            }

            var sort = sorts.IndexOf((item.id, item.Size.Y, item.canPlaceItemsOnTop, item.BoxCollider is { Enabled: true }));
            if (sort < 0)
            {
                return null;
            }

            for (var part = 0; part < item.cells.Length; part++)
            {
                if (cellIndex.TryGetValue(item.cells[part], out var filled))
                {
                    state[filled] = Mark(sort, Math.Min(part, MaxParts - 1));
                }
            }
        }

        ulong completed = 0;
        for (var a = 0; a < Areas.Count; a++)
        {
            if (Areas[a].IsCompleted)
            {
                completed |= 1UL << a;
            }
        }

        WriteCompleted(state, completed);
        return new string(state);
    }

    /// <summary>The areas found sorted in <paramref name="state"/>.</summary>
    public ulong Completed(string state) =>
        state[^4] | ((ulong)state[^3] << 16) | ((ulong)state[^2] << 32) | ((ulong)state[^1] << 48);

    /// <summary>The sort of item in cell <paramref name="c"/> of <paramref name="state"/>, or -1 when it is empty.</summary>
    public static int SortAt(ReadOnlySpan<char> state, int c) => state[c] == '\0' ? -1 : (state[c] - 1) / MaxParts;

    /// <summary>Whether cell <paramref name="c"/> is the anchor (lowest cell) of the item in it.</summary>
    public static bool IsAnchor(ReadOnlySpan<char> state, int c) => state[c] != '\0' && (state[c] - 1) % MaxParts == 0;

    /// <summary>Whether the item anchored at <paramref name="anchor"/> can be lifted: it can be pressed and nothing stands on it.</summary>
    public bool CanLift(ReadOnlySpan<char> state, int anchor)
    {
        if (!movable[SortAt(state, anchor)])
        {
            return false;
        }

        for (var c = anchor; ; c = top[c])
        {
            var above = top[c];
            if (above < 0 || state[above] == '\0')
            {
                break;
            }

            if (!IsAbove(state, c, above))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The fitting rule: whether <paramref name="item"/> may be placed with <paramref name="cell"/> as its anchor.</summary>
    public bool CanPlace(ReadOnlySpan<char> state, int sort, int cell, int from = -1)
    {
        if (state[cell] != '\0')
        {
            return false;
        }

        var below = bottom[cell];
        if (below >= 0)
        {
            // Never on the cells the lifted item still fills.
            var support = SortAt(state, below);
            if (support < 0 || !carries[support] || (from >= 0 && IsPartOf(state, from, below)))
            {
                return false;
            }
        }

        var c = cell;
        for (var i = 0; i < CellsNeeded(sort, cell); i++)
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
    /// The state after moving the item anchored at <paramref name="from"/> onto <paramref name="to"/>,
    /// with the areas found sorted as the game finds them: each emptied cell announces right after
    /// it is emptied, with the new anchor already taken, and the new anchor announces once the item
    /// fills all its cells.
    /// </summary>
    public string Apply(string state, int from, int to)
    {
        Span<char> next = state.Length <= 256 ? stackalloc char[state.Length] : new char[state.Length];
        state.AsSpan().CopyTo(next);
        var sort = SortAt(state, from);
        var completed = Completed(state);
        next[to] = Mark(sort, 0);
        foreach (var c in CellsOf(state, from))
        {
            next[c] = '\0';
            completed = Announce(next, c, completed);
        }

        var cell = to;
        for (var part = 0; part < CellsNeeded(sort, to); part++)
        {
            next[cell] = Mark(sort, Math.Min(part, MaxParts - 1));
            cell = top[cell];
        }

        completed = Announce(next, to, completed);
        WriteCompleted(next, completed);
        return new string(next);
    }

    /// <summary>The cells the item anchored at <paramref name="anchor"/> fills, anchor first.</summary>
    public List<int> CellsOf(ReadOnlySpan<char> state, int anchor)
    {
        var cells = new List<int> { anchor };
        for (var c = anchor; top[c] >= 0 && IsAbove(state, c, top[c]); c = top[c])
        {
            cells.Add(top[c]);
        }

        return cells;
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
                    if (state[c] == '\0' || Ids[SortAt(state, c)] != kind)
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
    private int CellsNeeded(int sort, int cell) => Math.Max(1, (int)MathF.Ceiling(itemHeight[sort] / cellHeight[cell]));

    private static char Mark(int sort, int part) => (char)(1 + sort * MaxParts + part);

    /// <summary>Whether <paramref name="upper"/> holds the next part of the item that fills <paramref name="lower"/>.</summary>
    private static bool IsAbove(ReadOnlySpan<char> state, int lower, int upper) =>
        state[upper] != '\0' && state[lower] != '\0' && state[upper] == state[lower] + 1 && (state[upper] - 1) % MaxParts != 0;

    private bool IsPartOf(ReadOnlySpan<char> state, int anchor, int cell)
    {
        var c = anchor;
        while (true)
        {
            if (c == cell)
            {
                return true;
            }

            if (top[c] < 0 || !IsAbove(state, c, top[c]))
            {
                return false;
            }

            c = top[c];
        }
    }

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

    private int? KindIn(ReadOnlySpan<char> state, int c) => state[c] == '\0' ? null : Ids[SortAt(state, c)];

    private static void WriteCompleted(Span<char> state, ulong completed)
    {
        state[^4] = (char)(completed & 0xFFFF);
        state[^3] = (char)((completed >> 16) & 0xFFFF);
        state[^2] = (char)((completed >> 32) & 0xFFFF);
        state[^1] = (char)(completed >> 48);
    }

    private static int IndexOf(Dictionary<Cell, int> index, Cell? cell) => cell is not null && index.TryGetValue(cell, out var i) ? i : -1;
}
