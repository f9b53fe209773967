namespace Neatly.Play.Sorting;

/// <summary>What a search found: the moves that sort the shelves, or why there are none.</summary>
internal sealed class ShelfPlan
{
    private ShelfPlan(IReadOnlyList<ShelfMove>? moves, IReadOnlyList<string>? states, string? failure, bool proven, int statesSeen)
    {
        Moves = moves ?? [];
        States = states ?? [];
        Failure = failure;
        IsProvenUnsolvable = proven;
        StatesSeen = statesSeen;
    }

    /// <summary>The moves, in order; empty when none are needed or none were found.</summary>
    public IReadOnlyList<ShelfMove> Moves { get; }

    /// <summary>The shelves before each move and after the last (one more than <see cref="Moves"/>), in the model's terms.</summary>
    public IReadOnlyList<string> States { get; }

    /// <summary>Why no plan was found; null when one was.</summary>
    public string? Failure { get; }

    /// <summary>Whether the whole reachable space was searched, so no plan exists at all.</summary>
    public bool IsProvenUnsolvable { get; }

    /// <summary>How many shelf states the search stored.</summary>
    public int StatesSeen { get; }

    public bool Found => Failure is null;

    public static ShelfPlan Solved(IReadOnlyList<ShelfMove> moves, IReadOnlyList<string> states, int statesSeen) => new(moves, states, null, false, statesSeen);

    public static ShelfPlan Unsolvable(string reason) => new(null, null, reason, true, 0);

    public static ShelfPlan GaveUp(string reason) => new(null, null, reason, false, 0);
}
