/*
 * Answers the shelf rules' questions straight from the scene's cells and items, keeping no copy,
 * so each answer reflects the moment of the call.
 */
using System.Diagnostics.CodeAnalysis;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.stages.sorting;

/// <summary>The scene's cells and items as the shelf rules read them.</summary>
internal readonly struct LiveGrid : IShelfGrid<Cell, CellEntity>
{
    public bool TryAbove(Cell cell, [MaybeNullWhen(false)] out Cell above) => (above = cell.GetNeighbour(Direction.Top)) is not null;

    public bool TryBelow(Cell cell, [MaybeNullWhen(false)] out Cell below) => (below = cell.GetNeighbour(Direction.Bottom)) is not null;

    public bool TryContent(Cell cell, [MaybeNullWhen(false)] out CellEntity item) => (item = cell.Content) is not null;

    /// <summary>
    /// Compares identity, not id: two mugs share id 2 yet differ, while an item two cells high is
    /// the same one in both cells.
    /// </summary>
    public bool Same(CellEntity a, CellEntity b) => ReferenceEquals(a, b);

    public bool TakesOnTop(CellEntity item) => item.canPlaceItemsOnTop;

    public float ItemHeight(CellEntity item) => item.Size.Y;

    public float CellHeight(Cell cell) => cell.Size.Y;

    /// <summary>
    /// Null means an empty cell.
    /// </summary>
    public int? KindIn(Cell cell) => cell.Content?.id;
}
