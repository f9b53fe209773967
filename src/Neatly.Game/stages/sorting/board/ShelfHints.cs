namespace Neatly.Game.stages.sorting.board;

/// <summary>
/// Answers hints from a cache of shortest solutions, searched ahead. <see cref="Prepare"/> (after
/// every change of the shelves) starts a search from the new state on a worker thread unless the
/// state lies on a solution already known; <see cref="Answer"/> then usually finds its answer in
/// the cache at once. Every state of a solution found is cached with its next move, so a player
/// who follows the hints gets each next one without a search. States are pure values, so the
/// worker shares nothing with the scene.
/// </summary>
public sealed class ShelfHints : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<string, ShelfHint> known = new();
    private readonly int stateLimit;
    private (string Key, Task<ShelfSolution> Search, CancellationTokenSource Cancel)? running;

    public ShelfHints(int stateLimit = ShelfSolver.DefaultStateLimit) => this.stateLimit = stateLimit;

    /// <summary>How many states have an answer ready.</summary>
    public int KnownCount
    {
        get
        {
            lock (gate)
            {
                return known.Count;
            }
        }
    }

    /// <summary>Starts searching from <paramref name="state"/> in the background, unless its answer is known or being searched; a search for another state is called off.</summary>
    public void Prepare(ShelfState state)
    {
        var key = state.Key();
        lock (gate)
        {
            if (known.ContainsKey(key) || running is { } r && r.Key == key)
            {
                return;
            }

            running?.Cancel.Cancel();
            var cancel = new CancellationTokenSource();
            var search = Task.Run(
                () =>
                {
                    var solution = ShelfSolver.Solve(state, stateLimit, cancel.Token);
                    if (!cancel.IsCancellationRequested)
                    {
                        Learn(solution, key);
                    }

                    return solution;
                },
                cancel.Token);
            running = (key, search, cancel);
        }
    }

    /// <summary>The hint for <paramref name="state"/>: from the cache, from the search under way for it (waiting for it to end), or from a search made now.</summary>
    public ShelfHint Answer(ShelfState state)
    {
        var key = state.Key();
        Task<ShelfSolution>? search = null;
        lock (gate)
        {
            if (known.TryGetValue(key, out var hint))
            {
                return hint;
            }

            if (running is { } r && r.Key == key)
            {
                search = r.Search;
            }
        }

        if (search is null || search.IsCanceled)
        {
            Learn(ShelfSolver.Solve(state, stateLimit), key);
        }
        else
        {
            search.Wait();
        }

        lock (gate)
        {
            return known.TryGetValue(key, out var hint) ? hint : new ShelfHint(default, 0, "the search was called off");
        }
    }

    /// <summary>Forgets every answer and calls off the search under way.</summary>
    public void Clear()
    {
        lock (gate)
        {
            running?.Cancel.Cancel();
            running = null;
            known.Clear();
        }
    }

    public void Dispose() => Clear();

    private ShelfSolution Learn(ShelfSolution solution, string key)
    {
        lock (gate)
        {
            if (solution.Found)
            {
                for (var i = 0; i < solution.States.Count; i++)
                {
                    var left = solution.Moves.Count - i;
                    known[solution.States[i].Key()] = new ShelfHint(left > 0 ? solution.Moves[i] : default, left, null);
                }
            }
            else
            {
                known[key] = new ShelfHint(default, 0, solution.Failure);
            }
        }

        return solution;
    }
}
