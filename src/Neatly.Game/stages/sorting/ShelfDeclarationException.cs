namespace Neatly.Game.stages.sorting;

/// <summary>A shelf declaration that cannot be built; the message names the shelf and, where there is one, the cell.</summary>
public sealed class ShelfDeclarationException : Exception
{
    public ShelfDeclarationException(string shelf, string problem)
        : base($"Shelf '{shelf}': {problem}")
    {
        Shelf = shelf;
    }

    public ShelfDeclarationException(string shelf, int column, int row, string problem)
        : base($"Shelf '{shelf}', cell ({column}, {row}): {problem}")
    {
        Shelf = shelf;
        Column = column;
        Row = row;
    }

    /// <summary>The name of the shelf.</summary>
    public string Shelf { get; }

    /// <summary>The column of the offending cell, when the fault is in one cell.</summary>
    public int? Column { get; }

    /// <summary>The row of the offending cell, when the fault is in one cell.</summary>
    public int? Row { get; }
}
