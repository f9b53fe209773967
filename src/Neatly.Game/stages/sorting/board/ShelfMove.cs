namespace Neatly.Game.stages.sorting.board;

/// <summary>One drag on the shelves: the item anchored at cell <see cref="From"/> lifted and put down with cell <see cref="To"/> as its anchor (cells by index on the board).</summary>
public readonly record struct ShelfMove(int From, int To)
{
    /// <summary>The move that puts the item back: from where this one left it to where it stood.</summary>
    public ShelfMove Reversed => new(To, From);
}
