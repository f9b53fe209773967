using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.garbage;
using Neatly.Game.content.levels;
using Neatly.Game.content.looks;
using Neatly.Game.flow;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.player;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using Neatly.Game.stages.sorting.board;
using Neatly.Game.tutorials;
using Neatly.Game.ui;
using wirelet;

namespace Neatly.Game.content;

/// <summary>
/// Turns a level file into its level scene: the injection runner with the level's set-ups, the
/// main camera with its fitter and the snapshot camera, the look, the stages with their pieces,
/// the HUD, the win screen and the photo screens, and the location that runs them.
/// </summary>
public static class LevelScene
{
    /// <summary>The canvas order of a level's HUD; the root scene's screens (order 10) stay above it.</summary>
    public const int HudOrder = 2;

    /// <summary>The canvas order of a level's windows: above its HUD, under the root scene's screens.</summary>
    public const int WindowsOrder = 5;

    /// <summary>The canvas order of the shutter flash: over the level's windows, since the photo window opens as it flashes.</summary>
    public const int FlashOrder = 6;

    /// <summary>The bin is drawn a little smaller than its art, to sit among the room's furniture.</summary>
    public const float BinScale = 0.55f;

    /// <summary>Garbage is drawn smaller than its art too, at the size of the shelves' items.</summary>
    public const float GarbageScale = 0.62f;

    /// <summary>How much wider than a cell the square kept on screen round it is while the shelves are sorted.</summary>
    public const float ShelfFramingMargin = 1.25f;

    /// <summary>Reads every level file the catalogue names from <paramref name="folder"/> and registers its scene; a missing or broken file throws, naming it.</summary>
    public static IReadOnlyList<LevelFile> RegisterCatalogue(GamePreset preset, string? folder = null)
    {
        var catalogue = Register(preset, folder);
        var levels = catalogue.ReadAll();

        // The art of every level is made on a worker while the player is still on the home screen.
        LevelArt.PrepareInBackground(levels, Screen.Width, Screen.Height, withHints: catalogue.FirstLevel);
        return levels;
    }

    /// <summary>
    /// Registers the scene of every level the catalogue names without reading a file: a level's
    /// file is read when its scene is first built, or when the catalogue's files are all read.
    /// </summary>
    public static LevelCatalogue Register(GamePreset preset, string? folder = null)
    {
        var catalogue = new LevelCatalogue(preset, folder ?? LevelFile.DefaultFolder);
        foreach (var sceneName in catalogue.SceneNames)
        {
            var withHints = sceneName == catalogue.FirstLevel;
            Scenes.Register(sceneName, _ => Build(catalogue.Get(sceneName), withHints));
        }

        return catalogue;
    }

    /// <summary>
    /// Starts reading every level file of <paramref name="catalogue"/> on a worker, then making
    /// their art (for this screen) and proving their shelves, and returns at once. The task
    /// fails with the first broken file, or the first room whose shelves cannot be sorted.
    /// </summary>
    public static Task ReadAndCheckInBackground(LevelCatalogue catalogue)
    {
        var (width, height) = (Screen.Width, Screen.Height);
        return Task.Run(() =>
        {
            var levels = catalogue.ReadAll();
            LevelArt.PrepareInBackground(levels, width, height, withHints: catalogue.FirstLevel);
            CheckShelves(levels);
        });
    }

    /// <summary>
    /// Proves that a player can sort the shelves of every room in <paramref name="levels"/>; the
    /// first (in the given order) that cannot be sorted throws, naming its file. The levels are
    /// searched side by side, since this runs at every start.
    /// </summary>
    /// <exception cref="LevelFileException">A room's shelves cannot be sorted.</exception>
    public static void CheckShelves(IReadOnlyList<LevelFile> levels)
    {
        var faults = new string?[levels.Count];
        Parallel.For(0, levels.Count, i => faults[i] = ShelvesFault(levels[i]));
        for (var i = 0; i < levels.Count; i++)
        {
            if (faults[i] is { } fault)
            {
                throw new LevelFileException(levels[i].Source, fault);
            }
        }
    }

    /// <summary>What keeps a player from sorting the shelves of <paramref name="level"/>, or null when they can be sorted (or it has none).</summary>
    private static string? ShelvesFault(LevelFile level)
    {
        if (level.Kind != LevelKind.Room)
        {
            return null;
        }

        try
        {
            // Any solution proves it; the search need not find a shortest one.
            var solution = ShelfSolver.Solve(ShelfDeclaration.Board(level.Shelves).Start, shortest: false);
            return solution.Found
                ? null
                : solution.IsProvenUnsolvable
                    ? "shelves: no order of moves a player can make sorts every area, so the level could never be finished"
                    : $"shelves: {solution.Failure}, so the level may never be finished";
        }
        catch (ArgumentException e)
        {
            return "shelves: " + e.Message;
        }
    }

    /// <summary>
    /// Builds the scene of <paramref name="level"/> into the scene being loaded; returns its
    /// location. The game's very first level (<paramref name="withHints"/>) also gets the tutorial hints.
    /// </summary>
    public static BaseLocation Build(LevelFile level, bool withHints = false)
    {
        var injection = new GameObject("Injection");
        injection.AddComponent<InjectionRunner>();
        injection.AddComponent<LocationInjectorSetup>();
        if (level.Kind == LevelKind.Phone)
        {
            injection.AddComponent<PhoneInjectorSetup>();
        }

        var camera = MainCamera(level);
        var hud = LevelHudBuilder.Canvas("Level HUD", HudOrder);
        var safe = LevelHudBuilder.SafeArea(hud.Transform);
        var windows = LevelHudBuilder.Canvas("Level windows", WindowsOrder);

        BaseLocation location;
        PhotoStage photo;
        var shelves = new List<Shelf>();
        AGarbageBin? bin = null;
        if (level.Kind == LevelKind.Room)
        {
            var look = RoomLook.Build(level);
            camera.ClearColor = look.Palette.Backdrop;
            photo = new GameObject("Photo stage").AddComponent<PhotoStage>();
            var room = new GameObject("Location").AddComponent<Location>();
            room.garbageStage = BuildGarbage(level, hud, out bin);
            room.sortingStage = BuildShelves(level, shelves);
            room.cleaningStage = LevelCleaning.Build(level, camera, look.Surface, room.sortingStage, look.Standing);
            location = room;
        }
        else
        {
            var look = PhoneLook.Build(level);
            camera.ClearColor = look.Palette.Backdrop;
            var phonePhoto = new GameObject("Photo stage").AddComponent<PhonePhotoStage>();
            var phone = new GameObject("Location").AddComponent<Phone>();
            phone.garbageStage = BuildPhone(level, look, phonePhoto);
            phone.cleaningStage = PhoneCleaning(level, camera, phone.garbageStage.meshRenderer!.Transform);
            photo = phonePhoto;
            location = phone;
        }

        photo.CameraController = SnapshotCamera(camera);
        location.PhotoStage = photo;

        if (location is Location sortingRoom && sortingRoom.sortingStage is { } sorting)
        {
            LevelHudBuilder.ShelfTools(hud, safe, sorting);
            if (camera.GetComponent<PlayFieldFramer>() is { } shelfFramer)
            {
                sorting.Started += () => shelfFramer.FocusShelves(true);
                sorting.Stopped += () => shelfFramer.FocusShelves(false);
            }
        }

        var levelProgress = LevelHudBuilder.LevelProgress(safe, marks: level.Kind == LevelKind.Room ? 4 : 3, stageLabel: false);
        var stageProgress = LevelHudBuilder.StageProgress(safe);
        LevelHudBuilder.Caption(safe);
        LevelHudBuilder.LandscapeRow(safe, levelProgress, stageProgress);
        LevelHudBuilder.WinParticles(camera.Transform);
        var photoUi = LevelScreens.PhotoUi(safe, LevelHudBuilder.Canvas("Level flash", FlashOrder).Transform);
        photoUi.GameObject.SetActive(false);
        if (withHints && location is Location firstRoom)
        {
            AddTutorials(level, firstRoom, hud, photoUi, shelves, bin);
        }

        if (location is Phone handset)
        {
            AddFolderHint(level, handset, hud);
        }

        LevelScreens.PhotoWindow(windows.Transform);
        LevelHudBuilder.WinScreen(windows.Transform);
        return location;
    }

    /// <summary>
    /// The level's main camera where its file puts it, looking where the file says, with its
    /// field of view framed to this screen so everything to touch shows clear of the HUD.
    /// </summary>
    internal static Camera MainCamera(LevelFile level)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = level.Camera.Position;
        go.Transform.LookAt(level.Camera.LookAt, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = level.Camera.FieldOfView;
        var framer = go.AddComponent<PlayFieldFramer>();
        framer.NarrowestView = level.Camera.FieldOfView * 0.9f;
        foreach (var (_, at, size) in PlayField.Targets(level))
        {
            framer.Add(at, size);
        }

        // While the shelves are sorted they are all there is to touch: each cell whole, with a margin round it.
        foreach (var (_, at, size) in PlayField.ShelfCells(level))
        {
            framer.AddShelf(at, size * ShelfFramingMargin);
        }

        framer.Frame();
        return camera;
    }

    private static CameraController SnapshotCamera(Camera main)
    {
        var go = new GameObject("Snapshot Camera");
        var camera = go.AddComponent<Camera>();
        camera.ClearColor = main.ClearColor;

        // It draws only when the photo stage asks for a picture, never to the screen.
        camera.Enabled = false;
        var controller = go.AddComponent<CameraController>();
        controller.Cam = camera;
        return controller;
    }

    private static GarbageStage BuildGarbage(LevelFile level, Canvas hud, out AGarbageBin bin)
    {
        var garbage = level.Garbage!;
        var binHolder = new GameObject("Bin holder");
        binHolder.Transform.Position = garbage.Bin;
        binHolder.Transform.LocalScale = new Vector3(BinScale);
        var garbageBin = BinArt.Create(hud, garbage.Bin, binHolder.Transform);
        bin = garbageBin;
        RoomLook.ContactShadow(garbageBin.Transform, new Vector2(1.2f, 1.2f), 0.01f, 0.4f);

        var controller = new GameObject("Garbage controller").AddComponent<GarbageStageController>();
        var stageObject = new GameObject("Garbage stage");
        var stage = stageObject.AddComponent<GarbageStage>();
        stage.controller = controller;
        for (var i = 0; i < garbage.Pieces.Count; i++)
        {
            var piece = garbage.Pieces[i];
            var kind = LevelVocabulary.GarbageKinds[piece.Kind];
            var go = GarbageArt.Piece(kind, i + 1, piece.Position, piece.Yaw, stageObject.Transform);
            go.Transform.LocalScale = new Vector3(GarbageScale);
            RoomLook.ContactShadow(go.Transform, new Vector2(0.5f, 0.5f), 0.01f, 0.32f);
        }

        return stage;
    }

    private static SortingStage BuildShelves(LevelFile level, List<Shelf> built)
    {
        var shelves = new GameObject("Shelves");
        foreach (var shelf in level.Shelves)
        {
            built.Add(Shelf.Build(shelf, shelves.Transform));
        }

        return new GameObject("Sorting stage").AddComponent<SortingStage>();
    }

    /// <summary>
    /// The hints of the very first level: the first piece dragged to the bin, a scrub across the
    /// dirt, the first move of a solution of the shelves, and the shoot button.
    /// </summary>
    private static void AddTutorials(LevelFile level, Location room, Canvas hud, PhotoStageUi photoUi, List<Shelf> shelves, AGarbageBin? bin)
    {
        var garbage = room.garbageStage;
        var piece = garbage?.GetComponentsInChildren<Garbage>(includeInactive: true).FirstOrDefault();
        var dirt = room.cleaningStage?.GetComponentInChildren<PaintableSurface>(includeInactive: true);
        var live = LiveShelves.Read(shelves.SelectMany(s => s.Areas).ToList());
        var solution = ShelfSolver.Solve(live.Board.Start);
        if (garbage is null || piece is null || bin is null || dirt is null || solution.Moves.Count == 0 || room.cleaningStage is null)
        {
            Log.Warning($"The first level '{level.SceneName}' lacks a piece, the bin, dirt or a sorting move, so it shows no hints.");
            return;
        }

        var move = solution.Moves[0];
        var item = live.Cells[move.From].Content!;
        var target = live.Cells[move.To];
        var across = dirt.Transform.Right * 0.3f * dirt.Transform.LossyScale.X;
        TutorialSetup.AddTo(hud, garbage, piece.Transform, bin, room.cleaningStage, dirt.Transform.Position - across, dirt.Transform.Position + across, item, target, photoUi);

        // A turned window lays the dirt again elsewhere: the scrubbing hand follows it.
        var fitting = Scenes.FindObjectsOfType<DirtFitting>(includeInactive: true).FirstOrDefault(f => f.Stage == room.cleaningStage);
        if (fitting is not null && hud.GetComponentInChildren<CleaningTutorial>(includeInactive: true)?.hand is { from: { } from, to: { } to })
        {
            fitting.Pin(from);
            fitting.Pin(to);
        }
    }

    /// <summary>
    /// The folders' hint of a phone level (it decides for itself whether the player still needs
    /// it): the first icon dragged to the folder that takes it.
    /// </summary>
    private static void AddFolderHint(LevelFile level, Phone phone, Canvas hud)
    {
        var icons = phone.garbageStage?.iconsRoot;
        var icon = icons?.GetComponentsInChildren<IdentifiableGrabage>(includeInactive: true).FirstOrDefault();
        var folder = icon is null ? null : icons!.GetComponentsInChildren<PhoneFolder>(includeInactive: true).FirstOrDefault(f => f.CanThrowIn(icon));
        if (phone.cleaningStage is null || phone.garbageStage is null || icon is null || folder is null)
        {
            Log.Warning($"The phone '{level.SceneName}' lacks its cleaning, an icon or its folder, so it shows no folders' hint.");
            return;
        }

        TutorialSetup.AddFolderHint(hud, phone.cleaningStage, phone.garbageStage, icon.Transform, folder.Transform, new Vector2(PhoneArt.FolderSize));
    }

    /// <summary>
    /// The cleaning stage on a phone's screen, with the camera framed to the whole screen first:
    /// the dirt's size follows that framing, so the dirt prepared ahead and the dirt a load asks
    /// for are only the same layer when both are built here.
    /// </summary>
    internal static stages.cleaning.CleaningStage? PhoneCleaning(LevelFile level, Camera camera, Transform handset)
    {
        var screen = LevelCleaning.PhoneScreen(handset);

        // The whole of the phone's screen is the field: its corners stay clear of the HUD too.
        if (camera.GetComponent<PlayFieldFramer>() is { } framer)
        {
            var half = PhoneArt.ScreenSize * 0.5f;
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(-half.X, -half.Y), new(half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y)])
            {
                framer.Add(screen.Transform.TransformPoint(new Vector3(corner, 0f)), 0f);
            }

            // The folders sit at the bottom of the screen: on a portrait screen the shoot button
            // gets a band of its own below the phone, so it never hides them.
            framer.PortraitBottomBand = LevelScreens.ShootBand;
            framer.Frame();
        }

        return LevelCleaning.Build(level, camera, _ => screen, sortingStage: null);
    }

    private static PhoneGarbageStage BuildPhone(LevelFile level, PhoneLook look, PhonePhotoStage photo)
    {
        var phone = PhoneArt.Phone(look.Holder);
        var controller = new GameObject("Phone controller").AddComponent<PhoneStageController>();
        // The stage counts the icons below it, so they hang under the stage, which sits on the phone.
        var stageObject = new GameObject("Phone garbage stage", phone.Transform);
        var stage = stageObject.AddComponent<PhoneGarbageStage>();
        stage.controller = controller;
        stage.meshRenderer = phone;
        stage.screenMatIndex = PhoneArt.ScreenMaterialIndex;
        stage.enabled = Wallpapers.Screen(level.Wallpaper, look.Palette);

        var icons = new GameObject("Icons", stageObject.Transform);
        stage.iconsRoot = icons;
        foreach (var folder in level.Folders)
        {
            var takes = new List<AppSymbol>();
            foreach (var icon in level.Icons)
            {
                if (icon.Folder == folder.Id)
                {
                    takes.Add(SymbolOf(icon.Symbol));
                }
            }

            PhoneArt.Folder(icons.Transform, folder.Id, takes, folder.Position);
        }

        foreach (var icon in level.Icons)
        {
            PhoneArt.Icon(icons.Transform, icon.Folder, SymbolOf(icon.Symbol), icon.Position);
        }

        photo.Wallpaper = Wallpapers.Widgets(phone.Transform, look.Palette);
        photo.Wallpaper.SetActive(false);
        return stage;
    }

    internal static AppSymbol SymbolOf(string name) => LevelVocabulary.Symbols[name];
}
