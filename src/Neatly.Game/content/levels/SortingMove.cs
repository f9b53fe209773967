namespace Neatly.Game.content.levels;

/// <summary>One drag of the sorting stage: the item anchored at (shelf, column, row) goes to the empty cell (to shelf, to column, to row).</summary>
public readonly record struct SortingMove(int Shelf, int Column, int Row, int ToShelf, int ToColumn, int ToRow);
