namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// What the hint says about a state: the next move of a shortest solution and how many moves
/// that solution has (0 when every area has been found sorted), or, when there is none, why.
/// </summary>
public readonly record struct ShelfHint(ShelfMove Move, int MovesLeft, string? Failure)
{
    /// <summary>Whether there is a move to show.</summary>
    public bool HasMove => Failure is null && MovesLeft > 0;

    /// <summary>Whether no sequence of moves can sort the shelves from here (or none was found within the search's bound).</summary>
    public bool IsStuck => Failure is not null;
}
