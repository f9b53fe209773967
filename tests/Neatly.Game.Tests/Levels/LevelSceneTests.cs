/*
 * Loads the scenes named by the default preset on a headless host and checks what each holds
 * afterwards: its stages and their order, its hints, its sorting areas and its drag manager. The
 * constructor binds what a level asks the injector for and registers the catalogue, which has to
 * happen before any test calls Load by scene name. xUnit makes a new instance for each case, so
 * engine, log and host are not shared between cases. The art and dirt counters are read from
 * static members, so the last two theories compare them before and after a load instead of
 * expecting fixed numbers.
 */
using Neatly.Engine.Core;
using Neatly.Engine.Painting.Internal;
using Neatly.Game.content;
using Neatly.Game.content.art;
using Neatly.Game.content.levels;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.tutorials;
using wirelet;

namespace Neatly.Game.Tests.Levels;

/// <summary>Level scenes built from the shipped files, loaded on the headless host as the level loader loads them.</summary>
public sealed class LevelSceneTests : IDisposable
{
    private readonly EngineContext engine = EngineContext.Create(new EngineOptions());
    private readonly MemoryLogSink log = new();
    private readonly Host host;
    private readonly IReadOnlyList<LevelFile> levels;

    public LevelSceneTests()
    {
        // The sink is added before the host and the catalogue, so an error logged during set-up
        // also reaches the assertion on the log.
        engine.Log.AddSink(log);
        host = new Host(engine);

        // What the root scene's set-up binds and a level asks for.
        var currency = new CurrencyHolder();
        var preset = GamePreset.Load(GamePreset.DefaultPath);
        Injector.Bind(currency);
        Injector.Bind(new LevelsProgressHolder(preset.settings, currency));
        Injector.Bind<ExitButton>(null!);
        levels = LevelScene.RegisterCatalogue(preset);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// xUnit calls this static member to make the cases without an instance, so it reads the preset
    /// itself and cannot use the levels field.
    /// </summary>
    public static TheoryData<string> SceneNames() => new(GamePreset.Load(GamePreset.DefaultPath).settings.SelectMany(s => s.scenes));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryShippedLevel_LoadsWithoutAnError_AndStartsItsFirstStage(string sceneName)
    {
        var scene = Load(sceneName);
        Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        var level = levels.Single(l => l.SceneName == sceneName);
        // A root without a location yields null, so Single demands exactly one root that has one.
        var location = scene.GetRootGameObjects().Select(g => g.GetComponentInChildren<BaseLocation>()).Single(l => l is not null)!;
        if (level.Kind == LevelKind.Room)
        {
            var room = Assert.IsType<Neatly.Game.locations.Location>(location);
            Assert.NotNull(room.garbageStage);
            Assert.NotNull(room.sortingStage);
            Assert.Equal(level.Garbage!.Pieces.Count, room.garbageStage.GarbageTotal);
            // Each distinct letter on a shelf is one area and a dot is none: rows "AAB" and "A.B"
            // count 2. Distinct runs per shelf, so the same letter on another shelf counts again.
            Assert.Equal(level.Shelves.Sum(s => s.Areas!.SelectMany(r => r).Where(c => c != '.').Distinct().Count()), Scenes.FindObjectsOfType<SortingArea>(includeInactive: true).Count);
        }
        else
        {
            var phone = Assert.IsType<Phone>(location);
            Assert.NotNull(phone.garbageStage);
            // A count is never -1, so a controller of another type fails the assertion.
            Assert.Equal(level.Folders.Count, phone.garbageStage.controller is PhoneStageController c ? c.Folders.Count : -1);
        }

        // Every level has dirt to scrub; the game's very first level carries the first hints, and
        // every phone the folders' hint (which shows only until the player has done a phone).
        Assert.NotNull(Scenes.Find<Neatly.Game.stages.cleaning.CleaningStage>(includeInactive: true));
        // Sorted by name, so the order of discovery does not matter; the expected names must be
        // listed alphabetically, and a hint present twice fails.
        var hints = Scenes.FindObjectsOfType<TutorialStage>(includeInactive: true).Select(t => t.GetType().Name).Order();
        string[] expected = sceneName == "Level_0_0" ? ["CleaningTutorial", "GarbageTutorial", "PhotoTutorial", "SortTutorial"]
            : level.Kind == LevelKind.Phone ? ["FolderTutorial"]
            : [];
        Assert.Equal(expected, hints);
    }

    [Theory]
    [InlineData("Level_0_0", "GarbageStage,CleaningStage,SortingStage,PhotoStage")]
    [InlineData("Level_0_2", "CleaningStage,PhoneGarbageStage,PhonePhotoStage")]
    public void StagesRunInTheirKindsOrder_WithThePhotoLast(string sceneName, string order)
    {
        Load(sceneName);
        var location = Scenes.Find<BaseLocation>()!;
        // The method is not public, so it is called by reflection: renaming it breaks this test at
        // run time, not at compile time.
        var stages = (List<ILevelStage>)typeof(BaseLocation).GetMethod("GetOrderedStages", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(location, null)!;
        // The location holds the photo stage apart from the ordered list, so it is appended before
        // the names are joined.
        stages.Add(location.PhotoStage!);

        Assert.Equal(order, string.Join(",", stages.Select(s => s.GetType().Name)));

        // The first of them is the one running.
        Assert.Equal(0, location.CurrentStageId);
    }

    /// <summary>The first level's sorting hint shows a move that starts a shortest way to sort its shelves.</summary>
    [Fact]
    public void TheSortingHint_ShowsTheFirstMoveOfAShortestSolution()
    {
        Load("Level_0_0");
        var hint = Scenes.Find<SortTutorial>(includeInactive: true)!;
        var live = LiveShelves.Read(Scenes.FindObjectsOfType<SortingArea>(includeInactive: true));
        var start = live.Current()!;
        var move = new ShelfMove(live.IndexOf(hint.item!.cells[0]), live.IndexOf(hint.target!));

        Assert.True(start.IsLegal(move));
        // If the start takes 5 moves to solve, the shelves must take 4 after the hinted one. This
        // accepts the first move of any shortest solution, not just the one the solver happens to
        // return.
        Assert.Equal(ShelfSolver.Solve(start).Moves.Count - 1, ShelfSolver.Solve(start.Apply(move)).Moves.Count);
    }

    [Fact]
    public void ASecondLevel_ReplacesTheDragManager_AndItsCellsNeverSeeTheFirst()
    {
        Load("Level_0_0");
        var first = Scenes.Find<Cell>()!;
        var firstManager = Manager(first);
        Scenes.UnloadAsync(Scenes.GetByName("Level_0_0")!);
        host.RunHeadless(2);

        Load("Level_0_1");
        var second = Scenes.FindObjectsOfType<Cell>(includeInactive: true);
        // Assert.All passes on an empty list, and second[0] needs an element.
        Assert.NotEmpty(second);
        Assert.All(second, c => Assert.NotSame(firstManager, Manager(c)));
        Assert.All(second, c => Assert.Same(Manager(second[0]), Manager(c)));
    }

    [Fact]
    public void APhoneLevel_LoadedFirst_BindsEveryFolder_AndInactiveAreasStayInTheArrays()
    {
        Load("Level_0_2");
        var controller = Scenes.Find<PhoneStageController>()!;
        Assert.Equal(Scenes.FindObjectsOfType<PhoneFolder>(includeInactive: true), controller.Folders);

        // Areas are switched off until their stage starts, and the sorting stage still holds them all.
        Scenes.UnloadAsync(Scenes.GetByName("Level_0_2")!);
        host.RunHeadless(2);
        Load("Level_0_0");
        var areas = Scenes.FindObjectsOfType<SortingArea>(includeInactive: true);
        // Shows that at least one area is inactive here, so the comparison below does cover areas
        // that are switched off.
        Assert.Contains(areas, a => !a.GameObject.ActiveInHierarchy);
        var stage = Scenes.Find<SortingStage>(includeInactive: true)!;
        var held = (SortingArea[])typeof(SortingStage).GetField("areas", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(stage)!;
        Assert.Equal(areas, held);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public async Task ALevelPreparedInTheBackground_LoadsWithoutPaintingOrGeneratingAnything(string sceneName)
    {
        // The catalogue's registration started the preparation of every level for this screen.
        await LevelArt.Latest.WaitAsync(TimeSpan.FromMinutes(2));
        // Read only once the preparation has finished, or its own work could raise the counters
        // during the load.
        var art = ArtCache.Made;
        var dirt = DirtCache.Generated;

        Load(sceneName);

        Assert.Equal(art, ArtCache.Made);
        Assert.Equal(dirt, DirtCache.Generated);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public async Task TheDirtPreparedAhead_IsTheLayerTheLoadAsksFor(string sceneName)
    {
        // From no dirt at all, so a layer an earlier load made cannot stand in for the prepared one.
        await LevelArt.Latest.WaitAsync(TimeSpan.FromMinutes(2));
        DirtCache.Forget();
        var level = levels.Single(l => l.SceneName == sceneName);
        await Task.Run(() => LevelArt.PrepareDirt(level, Screen.Width, Screen.Height));
        // Taken after the preparation, so only a layer generated by the load itself, such as one
        // for another size, would raise the count.
        var prepared = DirtCache.Generated;

        Load(sceneName);

        Assert.Equal(prepared, DirtCache.Generated);
    }

    /// <summary>
    /// Needs a registered scene name. The load must finish within three frames, and Failed is
    /// checked as well as IsDone, so callers receive a scene that did load.
    /// </summary>
    private Scene Load(string sceneName)
    {
        var operation = Scenes.LoadAsync(sceneName);
        host.RunHeadless(3);
        Assert.True(operation.IsDone && !operation.Failed, $"{sceneName} loads");
        return operation.Scene!;
    }

    private static ItemsDragManager? Manager(Cell cell) =>
        (ItemsDragManager?)typeof(Cell).GetField("dragManager", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(cell);
}
