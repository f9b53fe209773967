namespace Neatly.Game.stages.sorting;

/// <summary>One item a shelf starts with: its kind, the cell it stands on and how many cells high it is.</summary>
/// <param name="Kind">The item's kind, which is also its id.</param>
/// <param name="Column">The anchor cell's column, 0 at the left.</param>
/// <param name="Row">The anchor cell's row, 0 at the bottom.</param>
/// <param name="CellsHigh">How many cells the item fills upward from its anchor.</param>
/// <param name="CanPlaceItemsOnTop">Whether another item may stand on it.</param>
public readonly record struct ItemDeclaration(ItemKind Kind, int Column, int Row, int CellsHigh = 1, bool CanPlaceItemsOnTop = true);
