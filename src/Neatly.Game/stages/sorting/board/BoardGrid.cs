/*
 * Adapts a ShelfBoard and an array of item indexes by cell to the generic ShelfRules, turning
 * negative entries into false or null.
 */
namespace Neatly.Game.stages.sorting.board;

/// <summary>The board's cells as the shelf rules read them: cells and items by index, -1 for none.</summary>
internal readonly struct BoardGrid : IShelfGrid<int, int>
{
    private readonly ShelfBoard board;
    /// <summary>
    /// Kept by reference, not copied, so later writes to the array change what the rules see.
    /// </summary>
    private readonly int[] occupant;

    public BoardGrid(ShelfBoard board, int[] occupant)
    {
        this.board = board;
        this.occupant = occupant;
    }

    /// <summary>
    /// On false, above is still assigned the negative index, so callers must not index with it.
    /// </summary>
    public bool TryAbove(int cell, out int above) => (above = board.Above[cell]) >= 0;

    public bool TryBelow(int cell, out int below) => (below = board.Below[cell]) >= 0;

    public bool TryContent(int cell, out int item) => (item = occupant[cell]) >= 0;

    public bool Same(int a, int b) => a == b;

    public bool TakesOnTop(int item) => board.Carries[item];

    public float ItemHeight(int item) => board.ItemHeights[item];

    public float CellHeight(int cell) => board.CellHeights[cell];

    public int? KindIn(int cell) => occupant[cell] is var item and >= 0 ? board.Kind[item] : null;
}
