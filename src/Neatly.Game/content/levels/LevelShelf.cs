using System.Numerics;

namespace Neatly.Game.content.levels;

/// <summary>
/// A shelf of the sorting stage: a grid of columns × rows of cells of one size whose bottom-left
/// corner stands at <see cref="Position"/>, the areas as a picture (one string per row, top row
/// first; equal letters make one area, '.' is no area) and the items it starts with.
/// </summary>
public sealed record LevelShelf(string Name, int Columns, int Rows, Vector2 CellSize, Vector3 Position, float Yaw, IReadOnlyList<string> Areas, IReadOnlyList<LevelShelfItem> Items)
{
    /// <summary>The area letter of (column, row), '.' for a cell of no area.</summary>
    public char AreaOf(int column, int row) => Areas[Rows - 1 - row][column];
}
