namespace Neatly.Game.content.levels;

/// <summary>An item a shelf starts with: its kind, its anchor cell (column from the left, row from the bottom), how many cells high it is and whether another item may stand on it.</summary>
public sealed record LevelShelfItem(string Kind, int Column, int Row, int CellsHigh, bool CanPlaceItemsOnTop);
