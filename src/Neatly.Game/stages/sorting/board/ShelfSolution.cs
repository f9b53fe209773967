namespace Neatly.Game.stages.sorting.board;

/// <summary>What a search of the shelves found: a shortest way to find every area sorted, or why there is none.</summary>
public sealed class ShelfSolution
{
    private ShelfSolution(IReadOnlyList<ShelfMove> moves, IReadOnlyList<ShelfState> states, string? failure, bool proven, int statesSeen)
    {
        Moves = moves;
        States = states;
        Failure = failure;
        IsProvenUnsolvable = proven;
        StatesSeen = statesSeen;
    }

    /// <summary>The moves, in order; empty when none are needed or none were found.</summary>
    public IReadOnlyList<ShelfMove> Moves { get; }

    /// <summary>The states before each move and after the last (one more than <see cref="Moves"/>); empty when none was found.</summary>
    public IReadOnlyList<ShelfState> States { get; }

    /// <summary>Why no way was found; null when one was.</summary>
    public string? Failure { get; }

    /// <summary>Whether every state the moves can reach was searched, so no way exists at all.</summary>
    public bool IsProvenUnsolvable { get; }

    /// <summary>How many states the search stored.</summary>
    public int StatesSeen { get; }

    public bool Found => Failure is null;

    internal static ShelfSolution Solved(IReadOnlyList<ShelfMove> moves, IReadOnlyList<ShelfState> states, int statesSeen) => new(moves, states, null, false, statesSeen);

    internal static ShelfSolution Unsolvable(string reason, int statesSeen) => new([], [], reason, true, statesSeen);

    internal static ShelfSolution GaveUp(string reason, int statesSeen) => new([], [], reason, false, statesSeen);
}
