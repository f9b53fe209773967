using System.Globalization;
using Neatly.Game.content.levels;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Game.Dev.Levels;

/// <summary>
/// How hard a level's puzzle is, measured rather than guessed: the shortest solution's length in
/// moves, the items and areas to keep in mind, and the share of the first moves that lead away from
/// every shortest solution (a trap a player can fall into at once). The score weighs them as
/// <c>moves + items / 4 + areas / 2 + 4 × share</c>. A phone's icons each need one drag to their own
/// folder, and a drag to any other folder leads away.
/// </summary>
public sealed record LevelDifficulty(int Moves, int Items, int Areas, double AwayShare)
{
    /// <summary>How many states one search may look at; a level past it counts as not solvable.</summary>
    public const int StateLimit = 200_000;

    private const double RoundingSlack = 0.05;

    public double Score => Math.Round(Moves + (Items / 4.0) + (Areas / 2.0) + (4.0 * AwayShare), 1);

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"difficulty {Score:0.0} ({Moves} moves, {Items} items, {Areas} areas, {AwayShare:0.00} of first moves lead away)");

    /// <summary>The measure of <paramref name="level"/>.</summary>
    /// <exception cref="InvalidOperationException">A room's shelves cannot be sorted.</exception>
    public static LevelDifficulty Of(LevelFile level)
    {
        if (level.Kind == LevelKind.Phone)
        {
            var folders = level.Folders.Count;
            return new LevelDifficulty(level.Icons.Count, level.Icons.Count, folders, folders <= 1 ? 0 : (folders - 1) / (double)folders);
        }

        return Of(ShelfDeclaration.Board(level.Shelves).Start)
            ?? throw new InvalidOperationException($"{level.SceneName}: its shelves cannot be sorted");
    }

    /// <summary>The measure of a board from <paramref name="start"/>, or null when it cannot be sorted.</summary>
    public static LevelDifficulty? Of(ShelfState start)
    {
        var effort = 0L;
        return Of(start, ref effort);
    }

    /// <summary>
    /// The measure of a board from <paramref name="start"/>, adding the states its searches looked at
    /// to <paramref name="effort"/>. Once the first moves counted so far settle that the score lies
    /// outside [<paramref name="low"/>, <paramref name="high"/>], the count stops and the measure
    /// says so: its share is then as far as it was counted, still outside the range.
    /// </summary>
    internal static LevelDifficulty? Of(ShelfState start, ref long effort, double low = double.NegativeInfinity, double high = double.PositiveInfinity)
    {
        var solution = ShelfSolver.Solve(start, StateLimit);
        effort += solution.StatesSeen;
        if (!solution.Found)
        {
            return null;
        }

        var shortest = solution.Moves.Count;
        var firstMoves = new List<ShelfMove>();
        start.Moves(firstMoves);
        var board = start.Board;
        var fixedPart = shortest + (board.ItemCount / 4.0) + (board.AreaCount / 2.0);
        var away = 0;
        for (var counted = 0; counted < firstMoves.Count; counted++)
        {
            // Each first move still to count can only add to the share, up to all of them leading
            // away; the slack keeps a score that rounds into the range from being cut short.
            var least = fixedPart + (4.0 * away / firstMoves.Count);
            var most = fixedPart + (4.0 * (away + firstMoves.Count - counted) / firstMoves.Count);
            if (least > high + RoundingSlack || most < low - RoundingSlack)
            {
                return new LevelDifficulty(shortest, board.ItemCount, board.AreaCount, (least > high ? away : away + firstMoves.Count - counted) / (double)firstMoves.Count);
            }

            var move = firstMoves[counted];
            var next = start.Apply(move);
            var rest = 0;
            if (!next.AllCompleted && next.LowerBound() > shortest - 1)
            {
                // The bound never overestimates, so this move cannot start a shortest way.
                rest = int.MaxValue;
            }
            else if (!next.AllCompleted)
            {
                var after = ShelfSolver.Solve(next, StateLimit);
                effort += after.StatesSeen;
                rest = after.Found ? after.Moves.Count : int.MaxValue;
            }

            if (rest != shortest - 1)
            {
                away++;
            }
        }

        return new LevelDifficulty(shortest, board.ItemCount, board.AreaCount, firstMoves.Count == 0 ? 0 : away / (double)firstMoves.Count);
    }
}
