using BenchmarkDotNet.Attributes;
using Neatly.Game.content.levels;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;

namespace Neatly.Benchmarks.Sorting;

/// <summary>
/// The hint on the largest shipped shelves (the room with the most cells, "largest") and on the
/// room whose search is hardest (Level_2_0, with the most states to look at): a shortest solution
/// searched from scratch, as a hint asked right after a move off every known solution costs,
/// against a hint whose state lies on a solution already found (the common case: the search runs
/// ahead after every move, and a player who follows the hints stays on its path).
/// </summary>
[MemoryDiagnoser]
public class ShelfHintBenchmarks
{
    private ShelfState start = null!;
    private ShelfState followed = null!;
    private ShelfHints hints = null!;

    /// <summary>"largest", or a level's scene name.</summary>
    [Params("largest", "Level_2_0")]
    public string Level { get; set; } = "largest";

    [GlobalSetup]
    public void Setup()
    {
        var rooms = Directory.GetFiles(LevelFile.DefaultFolder, "*.json").Select(LevelFile.Load).Where(l => l.Shelves.Count > 0).ToList();
        var level = Level == "largest"
            ? rooms.OrderByDescending(l => l.Shelves.Sum(s => s.Columns * s.Rows))
                .ThenByDescending(l => l.Shelves.Sum(s => s.Items.Count))
                .ThenBy(l => l.SceneName, StringComparer.Ordinal)
                .First()
            : rooms.Single(l => l.SceneName == Level);
        start = ShelfDeclaration.Board(level.Shelves).Start;
        hints = new ShelfHints();
        followed = start.Apply(hints.Answer(start).Move);
    }

    [GlobalCleanup]
    public void Cleanup() => hints.Dispose();

    [Benchmark(Baseline = true, Description = "shortest solution searched from scratch")]
    public int Search() => ShelfSolver.Solve(start).Moves.Count;

    [Benchmark(Description = "hint at the start, solution known")]
    public int HintAtStart() => hints.Answer(start).MovesLeft;

    [Benchmark(Description = "hint after following the last one")]
    public int HintAfterFollowing() => hints.Answer(followed).MovesLeft;
}
