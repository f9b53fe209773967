namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// The shelves reduced to what the rules read, with no scene behind them: the cells with the
/// cell above and below each and their heights, the sorting areas as lists of cells, and the
/// items with their kind, height and whether they take things on top. Cells, areas and items
/// are numbered from 0. Where things stand is a <see cref="ShelfState"/>; the board never changes.
/// </summary>
public sealed class ShelfBoard
{
    /// <summary>The most sorting areas a board follows (one bit each in a state).</summary>
    public const int MaxAreas = 64;

    private readonly Dictionary<int, int> tallestOfKind = new();

    internal ShelfBoard(
        int[] above, int[] below, float[] cellHeights, string[] cellNames,
        int[][] areaCells, string[] areaNames,
        int[] kind, float[] itemHeights, bool[] carries, string[] itemNames,
        int[] startAnchors, ulong startCompleted)
    {
        if (areaCells.Length > MaxAreas)
        {
            throw new ArgumentException($"A board follows at most {MaxAreas} sorting areas, not {areaCells.Length}.", nameof(areaCells));
        }

        Above = above;
        Below = below;
        CellHeights = cellHeights;
        CellNames = cellNames;
        AreaCells = areaCells;
        AreaNames = areaNames;
        Kind = kind;
        ItemHeights = itemHeights;
        Carries = carries;
        ItemNames = itemNames;
        AllAreas = areaCells.Length == MaxAreas ? ulong.MaxValue : (1UL << areaCells.Length) - 1;

        var lists = new List<int>[above.Length];
        for (var a = 0; a < areaCells.Length; a++)
        {
            foreach (var c in areaCells[a])
            {
                (lists[c] ??= new List<int>()).Add(a);
            }
        }

        AreasOfCell = new int[above.Length][];
        for (var c = 0; c < above.Length; c++)
        {
            AreasOfCell[c] = lists[c] is { } l ? [.. l] : [];
        }

        // Items alike in kind, height and whether they carry are interchangeable: the solver
        // tells states apart by the sort of item in each cell, not by the item.
        var sorts = new List<(int, float, bool)>();
        SortOf = new int[kind.Length];
        for (var i = 0; i < kind.Length; i++)
        {
            var sort = (kind[i], itemHeights[i], carries[i]);
            var index = sorts.IndexOf(sort);
            if (index < 0)
            {
                index = sorts.Count;
                sorts.Add(sort);
            }

            SortOf[i] = index;
        }

        SortCount = sorts.Count;
        TallestItem = 1;
        for (var i = 0; i < kind.Length; i++)
        {
            for (var c = 0; c < above.Length; c++)
            {
                var cells = CellsNeeded(i, c);
                TallestItem = Math.Max(TallestItem, cells);
                tallestOfKind[kind[i]] = Math.Max(tallestOfKind.GetValueOrDefault(kind[i], 1), cells);
            }
        }

        foreach (var cells in areaCells)
        {
            LargestArea = Math.Max(LargestArea, cells.Length);
        }

        var mostAreasOfACell = 1;
        foreach (var areas in AreasOfCell)
        {
            mostAreasOfACell = Math.Max(mostAreasOfACell, areas.Length);
        }

        MostAreasAMoveTouches = 2 * TallestItem * mostAreasOfACell;
        ItemsStayInOneArea = mostAreasOfACell == 1;
        for (var c = 0; c < above.Length && ItemsStayInOneArea; c++)
        {
            var area = -1;
            for (var (cell, k) = (c, 0); cell >= 0 && k < TallestItem; cell = above[cell], k++)
            {
                foreach (var a in AreasOfCell[cell])
                {
                    if (area >= 0 && a != area)
                    {
                        ItemsStayInOneArea = false;
                    }

                    area = a;
                }
            }
        }
        Start = ShelfState.Place(this, startAnchors, startCompleted);
    }

    /// <summary>How many cells the board has.</summary>
    public int CellCount => Above.Length;

    /// <summary>How many items stand on it.</summary>
    public int ItemCount => Kind.Length;

    /// <summary>How many sorting areas it has.</summary>
    public int AreaCount => AreaCells.Length;

    /// <summary>The set of areas once every one has been found sorted.</summary>
    public ulong AllAreas { get; }

    /// <summary>Where things stood when the board was made.</summary>
    public ShelfState Start { get; }

    /// <summary>A cell's name for messages.</summary>
    public string CellName(int cell) => CellNames[cell];

    /// <summary>An area's name for messages.</summary>
    public string AreaName(int area) => AreaNames[area];

    /// <summary>An item's name for messages.</summary>
    public string ItemName(int item) => ItemNames[item];

    /// <summary>The cells of an area, in the area's own order.</summary>
    public ReadOnlySpan<int> CellsOf(int area) => AreaCells[area];

    /// <summary>The kind of an item; items of one kind belong together.</summary>
    public int KindOf(int item) => Kind[item];

    /// <summary>How many cells <paramref name="item"/> fills with <paramref name="anchor"/> as its lowest cell.</summary>
    public int CellsNeeded(int item, int anchor) => ShelfRules.CellsNeeded(ItemHeights[item], CellHeights[anchor]);

    internal int[] Above { get; }

    internal int[] Below { get; }

    internal float[] CellHeights { get; }

    internal string[] CellNames { get; }

    internal int[][] AreaCells { get; }

    internal string[] AreaNames { get; }

    internal int[][] AreasOfCell { get; }

    internal int[] Kind { get; }

    internal float[] ItemHeights { get; }

    internal bool[] Carries { get; }

    internal string[] ItemNames { get; }

    internal int[] SortOf { get; }

    internal int SortCount { get; }

    /// <summary>The most cells an item of <paramref name="kind"/> fills on any anchor.</summary>
    internal int TallestOfKind(int kind) => tallestOfKind.GetValueOrDefault(kind, 1);

    /// <summary>The most cells any item fills on any anchor.</summary>
    internal int TallestItem { get; }

    /// <summary>The most cells an area has.</summary>
    internal int LargestArea { get; }

    /// <summary>Whether no item, wherever it stands, can fill cells of two areas.</summary>
    internal bool ItemsStayInOneArea { get; }

    /// <summary>The most areas one move can change: those of the cells the item leaves and of those it comes to.</summary>
    internal int MostAreasAMoveTouches { get; }
}
