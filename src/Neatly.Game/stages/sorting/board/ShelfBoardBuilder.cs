namespace Neatly.Game.stages.sorting.board;

/// <summary>Collects cells, areas and items, then makes a <see cref="ShelfBoard"/> of them.</summary>
public sealed class ShelfBoardBuilder
{
    private readonly List<int> above = new();
    private readonly List<int> below = new();
    private readonly List<float> cellHeights = new();
    private readonly List<string> cellNames = new();
    private readonly List<int[]> areaCells = new();
    private readonly List<string> areaNames = new();
    private readonly List<int> kinds = new();
    private readonly List<float> itemHeights = new();
    private readonly List<bool> carries = new();
    private readonly List<string> itemNames = new();
    private readonly List<int> anchors = new();
    private ulong completed;

    /// <summary>Adds a cell of <paramref name="height"/> with no cell above or below yet; returns its index.</summary>
    public int AddCell(float height, string name)
    {
        above.Add(-1);
        below.Add(-1);
        cellHeights.Add(height);
        cellNames.Add(name);
        return above.Count - 1;
    }

    /// <summary>Makes <paramref name="upper"/> the cell straight above <paramref name="lower"/>.</summary>
    public void Stack(int lower, int upper)
    {
        above[lower] = upper;
        below[upper] = lower;
    }

    /// <summary>Adds a sorting area of the given cells; <paramref name="completed"/> when it has been found sorted already. Returns its index.</summary>
    public int AddArea(string name, IEnumerable<int> cells, bool completed = false)
    {
        if (completed && areaCells.Count < ShelfBoard.MaxAreas)
        {
            this.completed |= 1UL << areaCells.Count;
        }

        areaCells.Add([.. cells]);
        areaNames.Add(name);
        return areaCells.Count - 1;
    }

    /// <summary>Adds an item anchored at <paramref name="anchor"/>; it fills the cells its height needs from there up. Returns its index.</summary>
    public int AddItem(int kind, float height, bool takesOnTop, int anchor, string name)
    {
        kinds.Add(kind);
        itemHeights.Add(height);
        carries.Add(takesOnTop);
        itemNames.Add(name);
        anchors.Add(anchor);
        return kinds.Count - 1;
    }

    /// <summary>The board; an item that does not fit where it was added (outside the column, or on a filled cell) is refused.</summary>
    /// <exception cref="ArgumentException">An item overlaps another or leaves the top of its column.</exception>
    public ShelfBoard Build() => new(
        [.. above], [.. below], [.. cellHeights], [.. cellNames],
        [.. areaCells], [.. areaNames],
        [.. kinds], [.. itemHeights], [.. carries], [.. itemNames],
        [.. anchors], completed);
}
