namespace Neatly.Game.stages.sorting;

/// <summary>A side of a shelf cell; the value indexes the cell's neighbour array.</summary>
public enum Direction
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
}
