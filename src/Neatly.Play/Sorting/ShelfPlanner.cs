namespace Neatly.Play.Sorting;

/// <summary>
/// Finds moves that leave every sorting area found sorted, by a best-first search over shelf
/// states: each state's moves are every liftable item onto every cell where the fitting rule
/// lets it stand. The search is complete — when it runs out of states, no sequence of moves a
/// player could make sorts the shelves — and gives up only past <see cref="StateLimit"/> states.
/// </summary>
internal static class ShelfPlanner
{
    /// <summary>The most states one search looks at.</summary>
    public const int StateLimit = 400_000;

    /// <summary>How much more the distance to sorted weighs than the moves made so far: plans come fast and short, not always shortest.</summary>
    private const int Greed = 2;

    /// <summary>The moves from the model's start to every area found sorted, or the reason there are none.</summary>
    public static ShelfPlan Solve(ShelfModel model, int stateLimit = StateLimit)
    {
        foreach (var a in model.EmptyAreas())
        {
            return ShelfPlan.Unsolvable($"the sorting area '{model.Areas[a].Name}' has no cell on a shown shelf, so it can never be found sorted");
        }

        var kinds = new HashSet<int>(model.Ids);
        var start = model.Start;
        var came = new Dictionary<string, (string Parent, ShelfMove Move, int Cost)> { [start] = (string.Empty, default, 0) };
        var open = new PriorityQueue<string, (int, int)>();
        var order = 0;
        open.Enqueue(start, (Greed * model.Distance(start, kinds), order++));
        var cells = model.Cells.Count;
        while (open.TryDequeue(out var state, out _))
        {
            var cost = came[state].Cost;
            if (model.Completed(state) == model.AllCompleted)
            {
                var (moves, states) = Path(came, state);
                return ShelfPlan.Solved(moves, states, came.Count);
            }

            if (came.Count > stateLimit)
            {
                return ShelfPlan.GaveUp($"no plan found within {stateLimit} shelf states");
            }

            for (var from = 0; from < cells; from++)
            {
                if (!ShelfModel.IsAnchor(state, from) || !model.CanLift(state, from))
                {
                    continue;
                }

                var sort = ShelfModel.SortAt(state, from);
                for (var to = 0; to < cells; to++)
                {
                    if (!model.CanPlace(state, sort, to, from))
                    {
                        continue;
                    }

                    var next = model.Apply(state, from, to);
                    if (came.TryGetValue(next, out var known) && known.Cost <= cost + 1)
                    {
                        continue;
                    }

                    came[next] = (state, new ShelfMove(from, to), cost + 1);
                    open.Enqueue(next, (cost + 1 + Greed * model.Distance(next, kinds), order++));
                }
            }
        }

        return ShelfPlan.Unsolvable($"no sequence of moves the fitting rule allows sorts every area (all {came.Count} reachable shelf states tried)");
    }

    private static (List<ShelfMove> Moves, List<string> States) Path(Dictionary<string, (string Parent, ShelfMove Move, int Cost)> came, string end)
    {
        var moves = new List<ShelfMove>();
        var states = new List<string> { end };
        for (var state = end; came[state].Parent.Length > 0; state = came[state].Parent)
        {
            moves.Add(came[state].Move);
            states.Add(came[state].Parent);
        }

        moves.Reverse();
        states.Reverse();
        return (moves, states);
    }
}
