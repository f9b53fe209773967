/*
 * Registers four scenes that share one builder and differ in the stage index it is given. Build
 * first attaches the injection set-up, then makes the room, the HUD, the windows and all the
 * stages, since TutorialDevSetup looks many of these up as required components. The start index
 * then decides which stages enter the location's list, whether garbage is laid out, and which
 * hints are made. Hints are added in play order, so the first one belongs to the opening stage,
 * and a later start hands it to TutorialPreview. The remaining methods each build one part and
 * return what Build has to connect.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.Dev.Location;
using Neatly.Game.Dev.Sorting;
using Neatly.Game.content.art;
using Neatly.Game.content.art.garbage;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.sorting;
using Neatly.Game.tutorials;
using wirelet;

namespace Neatly.Game.Dev.Tutorials;

/// <summary>
/// The development level "dev_tutorials": a small room played as the first level of the game,
/// garbage, then a patch of dirt, then the shelves of the sorting development level, then the
/// photo, with all four hints. The variants "dev_tutorials_cleaning", "dev_tutorials_sort" and
/// "dev_tutorials_photo" open at that stage with its hint showing, for pictures of each hint.
/// </summary>
public static class TutorialDevScene
{
    public const string Name = "dev_tutorials";

    public const string CleaningName = "dev_tutorials_cleaning";

    public const string SortName = "dev_tutorials_sort";

    public const string PhotoName = "dev_tutorials_photo";

    /// <summary>Where the scrubbing hint starts and ends, on the dirt patch.</summary>
    public static readonly Vector3 ScrubFrom = new(-0.72f, 0.01f, 1.25f);

    /// <summary>
    /// The midpoint of the two ends is x -0.5, z 1.3, the centre of the patch in DirtPatch, and
    /// each end is 0.22 from it in x, inside the half width of 0.35. Move the patch and these
    /// together.
    /// </summary>
    public static readonly Vector3 ScrubTo = new(-0.28f, 0.01f, 1.35f);

    /// <summary>
    /// The start values are also indices into the stages array in Build, so the two must keep the
    /// same order. PhotoStart equals that array's length, which leaves the list empty.
    /// </summary>
    private const int GarbageStart = 0;
    private const int CleaningStart = 1;
    private const int SortStart = 2;
    private const int PhotoStart = 3;

    /// <summary>
    /// The first entry is the piece handed to the garbage hint, so the table must not be empty.
    /// </summary>
    private static readonly (GarbageKind Kind, Vector3 At, float Yaw)[] Pieces =
    [
        (GarbageKind.Can, new(0.1f, 0f, 1.35f), 30f),
        (GarbageKind.CrumpledPaper, new(0.45f, 0f, 1.9f), 0f),
        (GarbageKind.BananaPeel, new(-0.3f, 0f, 2.0f), 10f),
    ];

    /// <summary>Registers the level and its three variants with the engine's scene list.</summary>
    public static void Register()
    {
        Scenes.Register(Name, static _ => Build(GarbageStart));
        Scenes.Register(CleaningName, static _ => Build(CleaningStart));
        Scenes.Register(SortName, static _ => Build(SortStart));
        Scenes.Register(PhotoName, static _ => Build(PhotoStart));
    }

    /// <summary>
    /// Builds the whole scene for a start from GarbageStart to PhotoStart.
    /// </summary>
    private static void Build(int start)
    {
        // TutorialDevSetup binds components that are created further down, so its BuildSetup can
        // succeed only once they exist.
        var wiring = new GameObject("Injection");
        wiring.AddComponent<InjectionRunner>();
        wiring.AddComponent<TutorialDevSetup>();

        var camera = Room();
        var hud = LevelHudBuilder.Canvas("HUD", 10);
        var safe = LevelHudBuilder.SafeArea(hud.Transform);
        // Three listed stages and the photo make four marks, and the number stays four when a
        // variant skips some.
        LevelHudBuilder.LevelProgress(safe, marks: 4);
        LevelHudBuilder.StageProgress(safe);
        LevelHudBuilder.Caption(safe);
        LevelHudBuilder.ExitButton(safe);
        var photoUi = PhotoUi(hud.Transform);
        var windows = LevelHudBuilder.Canvas("Windows", 20);
        PhotoWindow(windows.Transform);
        LevelHudBuilder.WinScreen(windows.Transform);
        LevelHudBuilder.WinParticles(camera.Transform);

        var controller = new GameObject("Garbage controller").AddComponent<GarbageStageController>();
        var garbageObject = new GameObject("Garbage stage");
        var garbage = garbageObject.AddComponent<GarbageStage>();
        garbage.controller = controller;
        var bin = BinArt.Create(hud, new Vector3(0.78f, 0f, 0.85f));
        bin.Transform.LocalScale = new Vector3(0.36f);
        var pieces = new List<Transform>();
        // The list stays empty for a later start, so pieces[0] below may be read only under this
        // same condition.
        if (start == GarbageStart)
        {
            for (var i = 0; i < Pieces.Length; i++)
            {
                var (kind, at, yaw) = Pieces[i];
                var piece = GarbageArt.Piece(kind, i, at, yaw, garbageObject.Transform);
                piece.Transform.LocalScale = new Vector3(0.42f);
                pieces.Add(piece.Transform);
            }
        }
        else
        {
            // The bin is hidden, not left out, because the set-up requires an AGarbageBin whatever
            // the start. Its icon is a separate object and needs its own call.
            bin.GameObject.SetActive(false);
            bin.icon?.GameObject.SetActive(false);
        }

        var dirt = DirtPatch();
        Shelf[] shelves = [Shelf.Build(SortingDevScene.Upper()), Shelf.Build(SortingDevScene.Lower())];
        var sorting = new GameObject("Sorting stage").AddComponent<SortingStage>();
        var photo = PhotoStage(camera);

        var locationObject = new GameObject("Location");
        var location = locationObject.AddComponent<DevLocation>();
        ILevelStage[] stages = [garbage, dirt, sorting];
        // A start of 1 adds dirt and sorting, 2 adds sorting alone, and 3 adds nothing, so the
        // photo is all that is left.
        for (var i = start; i < stages.Length; i++)
        {
            location.Stages.Add(stages[i]);
        }

        // The photo stage has its own property outside the list, so it is present for each start.
        location.PhotoStage = photo;
        locationObject.AddComponent<DevLevelFlow>().Location = location;

        // The first move of the sorting level's solution: a mug from the upper shelf to the mug area below.
        var item = shelves[0].GetCell(0, 1).Content!;
        var target = shelves[1].GetCell(2, 1);
        var hints = new List<TutorialStage>();
        if (start == GarbageStart)
        {
            hints.Add(TutorialSetup.AddGarbageHint(hud, pieces[0], bin));
        }

        if (start <= CleaningStart)
        {
            // The hint is given the stage before its own, here garbage and for sorting the dirt.
            // Those stages are missing from the location's list when the level opens later, which
            // is why the preview has to activate the hint itself.
            hints.Add(TutorialSetup.AddCleaningHint(hud, garbage, ScrubFrom, ScrubTo));
        }

        if (start <= SortStart)
        {
            hints.Add(TutorialSetup.AddSortHint(hud, dirt, item, target));
        }

        // Added without a condition, so hints[0] below exists even for PhotoStart.
        hints.Add(TutorialSetup.AddPhotoHint(photoUi));
        // With a start of 2 the list holds the sorting and photo hints, and the sorting hint gets
        // the focus.
        if (start != GarbageStart)
        {
            new GameObject("Tutorial preview").AddComponent<TutorialPreview>().focus = hints[0];
        }
    }

    private static Camera Room()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.1f, 4.1f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.62f, 0.6f), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        // DirtPatchStage casts its ray from Camera.Main and does nothing without one.
        camera.IsMain = true;
        camera.FieldOfView = 52f;
        camera.ClearColor = Color.FromHex("#F3E3CF");

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-50f, -25f, 0f);
        sun.AddComponent<Light>();

        Solid("Floor", Primitives.Plane(8f, 8f), Color.FromHex("#D9B991"), Vector3.Zero);
        Solid("Back wall", Primitives.Quad(8f, 4f), Color.FromHex("#F6D7C3"), new Vector3(0f, 2f, -0.3f));
        Solid("Rug", Primitives.RoundedBox(new Vector3(2.2f, 0.01f, 1.4f), 0.005f, 1), Color.FromHex("#8FB8DE"), new Vector3(0f, 0.005f, 1.3f));
        return camera;
    }

    private static DirtPatchStage DirtPatch()
    {
        var go = new GameObject("Dirt patch");
        // The rug's top is at 0.01 and the patch is 0.004 thick, so a centre at 0.012 rests it on
        // the rug.
        go.Transform.Position = new Vector3(-0.5f, 0.012f, 1.3f);
        go.AddComponent<MeshFilter>().Mesh = Primitives.RoundedBox(new Vector3(0.7f, 0.004f, 0.45f), 0.002f, 1);
        // The alpha matches the 0.85 that DirtPatchStage scales as it fades, so the first rub
        // causes no jump. After 750 of the 1500 pixels it is 0.425.
        var material = Material.Transparent(Color.FromHex("#6B4A2B").WithAlpha(0.85f), "dirt");
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        // The stage fetches this collider in Awake and ignores the pointer if it finds none, so it
        // is added before the stage.
        go.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.02f, 0.45f);
        var stage = go.AddComponent<DirtPatchStage>();
        // This is the same material the renderer shares, so changing its colour fades the visible
        // patch.
        stage.dirt = material;
        return stage;
    }

    private static PhotoStage PhotoStage(Camera main)
    {
        var snapshotObject = new GameObject("Snapshot Camera");
        var snapshotCamera = snapshotObject.AddComponent<Camera>();
        // Copied from the main camera so that snapshots have the same background as the screen.
        snapshotCamera.ClearColor = main.ClearColor;

        // Drawn only when asked for a snapshot, never to the screen.
        snapshotCamera.Enabled = false;
        var snapshots = snapshotObject.AddComponent<CameraController>();
        snapshots.Cam = snapshotCamera;
        var stage = new GameObject("Photo Stage").AddComponent<PhotoStage>();
        stage.CameraController = snapshots;
        return stage;
    }

    private static PhotoStageUi PhotoUi(Transform hud)
    {
        var root = UiArt.Stretch("Photo UI", hud);
        var ui = root.GameObject.AddComponent<PhotoStageUi>();
        var shoot = UiArt.Box("Shoot", root, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(230f, 230f), Color.FromHex("#FFF8EE"), 115f);
        // The lens lies over the button, so it must not take the pointer from it.
        UiArt.Box("Lens", shoot.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(170f, 170f), Color.FromHex("#FF6F61"), 85f).RaycastTarget = false;
        var shutter = UiArt.Box("Shutter", root, new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f), Color.White, 40f);
        shutter.RaycastTarget = false;
        // Starts hidden, and the UI component keeps the image to show it later.
        shutter.GameObject.SetActive(false);
        ui.Shoot = shoot.GameObject.AddComponent<Button>();
        ui.ShutterImage = shutter;
        return ui;
    }

    private static void PhotoWindow(Transform windows)
    {
        var root = UiArt.Stretch("Photo Window", windows);
        root.GameObject.AddComponent<Image>().Color = Color.FromHex("#3A2E2A").WithAlpha(0.72f);
        var window = root.GameObject.AddComponent<PhotoStageWindow>();
        // The centres are 500 apart and each picture is 420 wide, which leaves a gap of 80.
        window.Before = Picture(root, new Vector2(-250f, 100f));
        window.After = Picture(root, new Vector2(250f, 100f));
        window.LikesCounter = UiArt.Label("Likes", root, new Vector2(0.5f), new Vector2(0f, -420f), new Vector2(700f, 120f), PhotoStageWindow.ZeroLikes, 84f, Color.White);
        // Hidden last, once its pictures and counter are connected.
        root.GameObject.SetActive(false);
    }

    private static RawImage Picture(Transform parent, Vector2 position)
    {
        var rect = UiArt.Rect("Picture", parent, new Vector2(0.5f), position, new Vector2(420f, 708f));
        return rect.GameObject.AddComponent<RawImage>();
    }

    /// <summary>
    /// Adds no collider, so the floor and rug cannot take the ray that DirtPatchStage expects to
    /// hit its patch.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.Opaque(color, name);
    }
}
