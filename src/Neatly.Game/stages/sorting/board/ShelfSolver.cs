namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// Finds a shortest way, in moves, from a state to every area found sorted: an A* search over
/// the states the legal moves reach, guided by <see cref="ShelfState.LowerBound"/>, items alike
/// not told apart. It is complete —
/// when it runs out of states, no sequence of moves a player could make sorts the shelves — and
/// gives up only past a bound on the states it stores.
/// </summary>
public static class ShelfSolver
{
    /// <summary>The most states one search stores unless told otherwise.</summary>
    public const int DefaultStateLimit = 400_000;

    /// <summary>
    /// A shortest solution from <paramref name="start"/>, or why there is none. Without
    /// <paramref name="shortest"/> the search leans on its bound (weighted A*): it finds a solution
    /// much sooner, not always a shortest, and still proves that there is none when there is none.
    /// </summary>
    public static ShelfSolution Solve(ShelfState start, int stateLimit = DefaultStateLimit, CancellationToken cancel = default, bool shortest = true) =>
        Search(start, stateLimit, cancel, shortest ? 1 : 4);

    /// <summary>The search with the bound weighted by <paramref name="weight"/>: 0 ignores it (uniform cost, breadth first), 1 is A*, more leans on it.</summary>
    internal static ShelfSolution Search(ShelfState start, int stateLimit, CancellationToken cancel, int weight)
    {
        var board = start.Board;
        if (start.AllCompleted)
        {
            return ShelfSolution.Solved([], [start], 1);
        }

        for (var a = 0; a < board.AreaCount; a++)
        {
            if (!start.IsCompleted(a) && board.CellsOf(a).IsEmpty)
            {
                return ShelfSolution.Unsolvable($"the sorting area '{board.AreaName(a)}' has no cell, so it can never be found sorted", 1);
            }
        }

        // A* on moves made plus a lower bound on moves still needed; a state reached again by a
        // shorter way is searched again, so the first state found sorted when taken is shortest.
        var came = new Dictionary<string, Step>();
        var open = new PriorityQueue<(ShelfState State, string Key), (int F, int NegG)>();
        var startKey = start.Key();
        came[startKey] = new Step(null, default, start, 0);
        open.Enqueue((start, startKey), (weight * start.LowerBound(), 0));
        var moves = new List<ShelfMove>();
        var taken = 0;
        while (open.TryDequeue(out var entry, out var priority))
        {
            var (state, key) = entry;
            if ((++taken & 255) == 0 && cancel.IsCancellationRequested)
            {
                return ShelfSolution.GaveUp("the search was called off", came.Count);
            }

            var g = -priority.NegG;
            if (came[key].Cost < g)
            {
                continue;
            }

            if (state.AllCompleted)
            {
                return Path(came, key);
            }

            state.Moves(moves);
            foreach (var move in moves)
            {
                var next = state.Apply(move);
                var nextKey = next.Key();
                if (came.TryGetValue(nextKey, out var known) && known.Cost <= g + 1)
                {
                    continue;
                }

                came[nextKey] = new Step(key, move, next, g + 1);
                if (came.Count >= stateLimit)
                {
                    return ShelfSolution.GaveUp($"no way found within {stateLimit} shelf states", came.Count);
                }

                open.Enqueue((next, nextKey), (g + 1 + (weight * next.LowerBound()), -(g + 1)));
            }
        }

        return ShelfSolution.Unsolvable($"no sequence of moves the fitting rule allows sorts every area (all {came.Count} reachable shelf states tried)", came.Count);
    }

    private static ShelfSolution Path(Dictionary<string, Step> came, string end)
    {
        var moves = new List<ShelfMove>();
        var states = new List<ShelfState>();
        for (var key = end; ; )
        {
            var step = came[key];
            states.Add(step.State);
            if (step.Parent is null)
            {
                break;
            }

            moves.Add(step.Move);
            key = step.Parent;
        }

        moves.Reverse();
        states.Reverse();
        return ShelfSolution.Solved(moves, states, came.Count);
    }

    private readonly record struct Step(string? Parent, ShelfMove Move, ShelfState State, int Cost);
}
