using System.Collections.Concurrent;
using Neatly.Game.content.levels;
using Neatly.Game.Dev.Levels;
using Neatly.Game.player;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.Tests.Levels;

namespace Neatly.Game.Tests.Generation;

/// <summary>The designers' level generator: what it writes passes the checks every shipped level passes.</summary>
public sealed class LevelGeneratorTests
{
    private static readonly Lazy<GamePreset> Catalogue = new(() => GamePreset.Load(GamePreset.DefaultPath));

    /// <summary>
    /// Seed k asks for a place, a kind and a target in turn, so the seeds cover every place, both
    /// kinds and easy to hard, where hard follows the places' curve: place p is asked for 9 + p to
    /// 12 + p, the band its own levels are made for.
    /// </summary>
    private static LevelRequest RequestOf(int seed)
    {
        var places = Catalogue.Value.settings.Count;
        var place = seed % places;
        var kind = seed % 3 == 0 ? LevelKind.Phone : LevelKind.Room;
        return new LevelRequest(place, kind, seed, 9 + place + (seed / places % 4));
    }

    [Fact]
    public void TwoHundredSeeds_MakeLevels_TheReaderAccepts_TheSolverSorts_OnScreen_ClearOfScenery_AndWithinTheirTarget()
    {
        var made = new ConcurrentDictionary<int, GeneratedLevel>();
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, 200, seed =>
        {
            var request = RequestOf(seed);
            try
            {
                made[seed] = LevelGenerator.Generate(request, Catalogue.Value, LevelFile.DefaultFolder);
            }
            catch (LevelGenerationException e)
            {
                failures.Add($"seed {seed}: {e.Message}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));

        var levels = new List<LevelFile>();
        foreach (var (seed, level) in made.OrderBy(m => m.Key))
        {
            var request = RequestOf(seed);
            var read = LevelFile.Parse(level.Text, $"Seed_{seed}", $"seed {seed}");
            Assert.Equal(request.Kind, read.Kind);
            Assert.InRange(level.Difficulty.Score, request.Difficulty - request.Tolerance, request.Difficulty + request.Tolerance);
            if (read.Kind == LevelKind.Room)
            {
                var solution = ShelfSolver.Solve(ShelfDeclaration.Board(read.Shelves).Start);
                Assert.True(solution.Found, $"seed {seed}: {solution.Failure}");
                Assert.Equal(level.Difficulty.Moves, solution.Moves.Count);
            }
            else
            {
                Assert.All(read.Icons, icon => Assert.Contains(read.Folders, f => f.Id == icon.Folder));
            }

            levels.Add(read);
        }

        foreach (var (width, height) in new[] { (540, 960), (1080, 2400), (1536, 2048) })
        {
            var faults = ShippedLevelsTests.TargetFaults(levels, width, height);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }

        var scenery = SceneryClearanceTests.Faults(levels);
        Assert.True(scenery.Count == 0, string.Join("\n", scenery));
    }

    [Fact]
    public void ASeed_MakesTheSameLevelEveryTime_AndAnotherSeedAnotherLevel()
    {
        var request = new LevelRequest(1, LevelKind.Room, 42, 12);
        var first = LevelGenerator.Generate(request, Catalogue.Value, LevelFile.DefaultFolder);
        Assert.Equal(first.Text, LevelGenerator.Generate(request, Catalogue.Value, LevelFile.DefaultFolder).Text);
        Assert.NotEqual(first.Text, LevelGenerator.Generate(request with { Seed = 43 }, Catalogue.Value, LevelFile.DefaultFolder).Text);
    }

    [Fact]
    public void TheMeasure_CountsTheShortestSolution_AndTheFirstMovesThatLeadAway()
    {
        // Two areas of two cells, each holding a mug and a book, and one free cell between them:
        // three moves, and every first move (the only cell to go to is the free one) starts a shortest way.
        var swap = new ShelfDeclaration("Shelf", 5, 1) { Areas = ["AA.BB"] }
            .Item(ItemKind.Mug, 0, 0).Item(ItemKind.Book, 1, 0).Item(ItemKind.Mug, 3, 0).Item(ItemKind.Book, 4, 0);
        var measure = LevelDifficulty.Of(ShelfDeclaration.Board([swap]).Start)!;
        Assert.Equal("difficulty 5.0 (3 moves, 4 items, 2 areas, 0.00 of first moves lead away)", measure.ToString());

        // A shipped room has first moves of both sorts, and the measure's length is the solver's.
        var room = LevelFile.Load(LevelFile.PathOf(LevelFile.DefaultFolder, "Level_1_2"));
        var shipped = LevelDifficulty.Of(room);
        Assert.Equal(ShelfSolver.Solve(ShelfDeclaration.Board(room.Shelves).Start).Moves.Count, shipped.Moves);
        Assert.InRange(shipped.AwayShare, 0.01, 0.99);

        // Nothing can be sorted: no measure.
        var stuck = new ShelfDeclaration("Shelf", 2, 1) { Areas = ["AB"] }.Item(ItemKind.Book, 0, 0).Item(ItemKind.Mug, 1, 0);
        Assert.Null(LevelDifficulty.Of(ShelfDeclaration.Board([stuck]).Start));
    }

    [Fact]
    public void ARequestItCannotMeet_SaysWhy_AndAFileThereAlreadyIsKept()
    {
        var noPlace = Assert.Throws<LevelGenerationException>(() => LevelGenerator.Generate(new LevelRequest(99, LevelKind.Room, 1, 10), Catalogue.Value, LevelFile.DefaultFolder));
        Assert.Contains("no place 99", noPlace.Message);
        var tooEasy = Assert.Throws<LevelGenerationException>(() => LevelGenerator.Generate(new LevelRequest(3, LevelKind.Room, 1, 1), Catalogue.Value, LevelFile.DefaultFolder));
        Assert.Contains("came within 1.5 of difficulty 1.0", tooEasy.Message);

        var made = LevelGenerator.Generate(new LevelRequest(0, LevelKind.Phone, 1, 9), Catalogue.Value, LevelFile.DefaultFolder);
        var path = Path.Combine(Path.GetTempPath(), "neatly-generated-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, "tuned by hand");
            Assert.Throws<LevelGenerationException>(() => LevelGenerator.Write(made, path));
            Assert.Equal("tuned by hand", File.ReadAllText(path));
            File.Delete(path);
            LevelGenerator.Write(made, path);
            Assert.Equal(made.Text, File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
