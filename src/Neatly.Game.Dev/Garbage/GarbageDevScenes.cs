/*
 * Register files two builders, and each of them puts together a complete scene for one garbage
 * stage: injection, camera, light, scenery, controller, stage, pieces and interface. The two
 * static tables say what lies where, and the builders turn their rows into objects. The helpers at
 * the end are shared, apart from Room, which only the room scene uses. Each builder finishes with
 * a DevStageStarter that holds the stage; its Start subscribes to the completion event, disposes
 * the stage and then initialises it, so the stage's fields have to be filled in by then.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.content.art.drawing;
using Neatly.Game.content.art.garbage;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.stages.garbage;
using wirelet;

namespace Neatly.Game.Dev.Garbage;

/// <summary>
/// Two development scenes that run a garbage stage on its own: "dev_garbage", a room with a bin
/// and eight pieces of garbage, and "dev_phone", a phone with three folders and seven icons.
/// Each scene is injected by its own runner and set-up, starts its stage at once and logs
/// <see cref="DevStageStarter.CompletedLine"/> when the stage completes.
/// </summary>
public static class GarbageDevScenes
{
    public const string RoomScene = "dev_garbage";

    public const string PhoneScene = "dev_phone";

    /// <summary>
    /// The pieces lie at y = 0, the level of the floor. The camera looks from positive z towards
    /// the back wall, so a larger z is nearer to the viewer.
    /// </summary>
    private static readonly (GarbageKind Kind, Vector3 At, float Yaw)[] RoomPieces =
    [
        (GarbageKind.CrumpledPaper, new(-1.2f, 0f, 2.5f), 0f),
        (GarbageKind.Can, new(0.3f, 0f, 2.7f), 30f),
        (GarbageKind.BananaPeel, new(1.1f, 0f, 1.8f), 10f),
        (GarbageKind.Bottle, new(-0.9f, 0f, 1.3f), -25f),
        (GarbageKind.Box, new(0.2f, 0f, 0.9f), 15f),
        (GarbageKind.CrumpledPaper, new(1.0f, 0f, 0.7f), 0f),
        (GarbageKind.Can, new(-1.3f, 0f, -0.2f), -60f),
        (GarbageKind.Bottle, new(-0.2f, 0f, -0.5f), 70f),
    ];

    /// <summary>
    /// Id is the folder an icon belongs to and must be 0, 1 or 2, since BuildPhone makes just those
    /// three folders. Folder 0 takes three icons and the others two each. The icons stand in
    /// columns 1 unit apart and rows 1.1 apart.
    /// </summary>
    private static readonly (int Id, AppSymbol Symbol, Vector2 At)[] PhoneIcons =
    [
        (1, AppSymbol.Heart, new(-1.0f, 2.3f)),
        (0, AppSymbol.Play, new(0f, 2.3f)),
        (2, AppSymbol.Star, new(1.0f, 2.3f)),
        (2, AppSymbol.Bolt, new(-1.0f, 1.2f)),
        (0, AppSymbol.Camera, new(0f, 1.2f)),
        (1, AppSymbol.Bubble, new(1.0f, 1.2f)),
        (0, AppSymbol.Note, new(0f, 0.1f)),
    ];

    /// <summary>Registers both scenes with the engine's scene list.</summary>
    public static void Register()
    {
        Scenes.Register(RoomScene, BuildRoom);
        Scenes.Register(PhoneScene, BuildPhone);
    }

    private static void BuildRoom(Scene scene)
    {
        // Each scene gets its own runner and set-up, made before its other objects.
        Wiring();
        MainCamera(new Vector3(0f, 4.6f, 5.4f), new Vector3(0f, 0f, 0.7f), 60f, Color.FromHex("#F6E7D3"));
        Light(new Vector3(-55f, -30f, 0f));
        Room();
        var canvas = Canvas();
        BinArt.Create(canvas, new Vector3(1.0f, 0f, -0.6f));
        var controller = new GameObject("garbage controller").AddComponent<GarbageStageController>();
        var stageObject = new GameObject("garbage stage");
        var stage = stageObject.AddComponent<GarbageStage>();
        // The controller is handed over by hand here, in the same way as the phone scene does it.
        stage.controller = controller;
        for (var i = 0; i < RoomPieces.Length; i++)
        {
            var (kind, at, yaw) = RoomPieces[i];
            // The row's index goes along with the kind, so two pieces of one kind, such as the
            // cans at 1 and 6, still get different numbers. The pieces become children of the
            // stage object.
            GarbageArt.Piece(kind, i, at, yaw, stageObject.Transform);
        }

        Hud(canvas);
        // The starter reads this field in its Start. It does nothing, without a message, if the
        // field holds something that is not an ILevelStage.
        new GameObject("stage starter").AddComponent<DevStageStarter>().stage = stage;
    }

    private static void BuildPhone(Scene scene)
    {
        Wiring();
        MainCamera(new Vector3(0f, 0f, 11f), Vector3.Zero, 40f, Color.FromHex("#DCE7F5"));
        Light(new Vector3(-35f, -20f, 0f));
        var backdrop = new GameObject("backdrop");
        // Half a unit behind z = 0, the plane the camera is aimed at, so the desk colour forms the
        // background.
        backdrop.Transform.Position = new Vector3(0, 0, -0.5f);
        backdrop.AddComponent<MeshFilter>().Mesh = Primitives.Quad(20f, 20f);
        backdrop.AddComponent<MeshRenderer>().SharedMaterial = Material.Opaque(Color.FromHex("#C9D6EA"), "desk");

        var phone = PhoneArt.Phone();
        var controller = new GameObject("phone controller").AddComponent<PhoneStageController>();
        var stageObject = new GameObject("phone garbage stage");
        var stage = stageObject.AddComponent<PhoneGarbageStage>();
        stage.controller = controller;
        // The index picks one material of this renderer, so both have to come from the same phone
        // model.
        stage.meshRenderer = phone;
        stage.screenMatIndex = PhoneArt.ScreenMaterialIndex;
        stage.enabled = PhoneArt.LitScreen();
        // Folders and icons share this one parent, which is also what the stage receives as its
        // root.
        var icons = new GameObject("icons", stageObject.Transform);
        stage.iconsRoot = icons;
        for (var id = 0; id < 3; id++)
        {
            // Collects the symbols that belong in this folder, in table order: for id 1 these are
            // Heart and Bubble. Changing an icon's Id in the table therefore changes the folder's
            // list as well.
            var takes = new List<AppSymbol>();
            foreach (var icon in PhoneIcons)
            {
                if (icon.Id == id)
                {
                    takes.Add(icon.Symbol);
                }
            }

            // Subtracting 1 centres the three folders: they stand at x = -1.05, 0 and 1.05, below
            // the lowest row of icons.
            PhoneArt.Folder(icons.Transform, id, takes, new Vector2((id - 1) * 1.05f, -2.2f));
        }

        foreach (var (id, symbol, at) in PhoneIcons)
        {
            PhoneArt.Icon(icons.Transform, id, symbol, at);
        }

        Hud(Canvas());
        new GameObject("stage starter").AddComponent<DevStageStarter>().stage = stage;
    }

    /// <summary>
    /// The runner and the set-up with the bindings sit on the same object.
    /// </summary>
    private static void Wiring()
    {
        var go = new GameObject("injection");
        go.AddComponent<InjectionRunner>();
        go.AddComponent<GarbageDevSetup>();
    }

    private static Camera MainCamera(Vector3 position, Vector3 lookAt, float fieldOfView, Color clear)
    {
        var go = new GameObject("main camera");
        go.Transform.Position = position;
        // LookAt turns the object from where it stands, so the position has to be set first.
        go.Transform.LookAt(lookAt, Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = fieldOfView;
        cam.ClearColor = clear;
        return cam;
    }

    /// <summary>
    /// Takes angles in degrees and leaves the position alone. The method shares its name with the
    /// component; as a type argument, Light means the component.
    /// </summary>
    private static void Light(Vector3 eulerDegrees)
    {
        var go = new GameObject("sun");
        go.Transform.EulerAngles = eulerDegrees;
        go.AddComponent<Light>();
    }

    private static void Room()
    {
        var planks = new TexturePainter(128);
        // The function returns -1 everywhere, so the base colour covers the whole texture, and the
        // half-transparent strips and seams are painted over it.
        planks.Fill(_ => -1f, Color.FromHex("#C8955F"));
        for (var i = 0; i < 8; i++)
        {
            // The centre of plank i as a fraction of the width: plank 3 is centred at 0.4375, and
            // its seam lies at 0.375. Even planks are darkened and odd ones lightened.
            var x = (i + 0.5f) / 8f;
            var shade = i % 2 == 0 ? new Color(0.45f, 0.28f, 0.12f, 0.22f) : new Color(1f, 0.95f, 0.85f, 0.12f);
            planks.Fill(Shapes.RoundedRect(new Vector2(x, 0.5f), new Vector2(1f / 8f - 0.01f, 1f), 0f), shade);
            // The seam is painted after the planks on both sides of it and is slightly wider than
            // the gap of 0.01 between them, so it covers their edges. Seam 0 falls on the
            // texture's border, where the repeats meet.
            planks.Fill(Shapes.RoundedRect(new Vector2(i / 8f, 0.5f), new Vector2(0.014f, 1f), 0f), new Color(0.3f, 0.18f, 0.08f, 0.7f));
        }

        var plankTexture = planks.ToTexture("planks");
        // The floor material repeats the texture three times each way, which needs wrapping. One
        // repeat spans 4 of the 12 units, making a plank half a unit wide.
        plankTexture.Wrap = WrapMode.Repeat;
        var floor = new GameObject("floor");
        floor.AddComponent<MeshFilter>().Mesh = Primitives.Plane(12f, 12f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "wood floor") { Texture = plankTexture, TextureScale = new Vector2(3f, 3f), Smoothness = 0.2f };

        var wall = new GameObject("back wall");
        // A quad 6 high centred at y = 3 stands with its lower edge on the floor.
        wall.Transform.Position = new Vector3(0, 3f, -3f);
        wall.AddComponent<MeshFilter>().Mesh = Primitives.Quad(12f, 6f);
        wall.AddComponent<MeshRenderer>().SharedMaterial = Material.Opaque(Color.FromHex("#E9D8C4"), "wall");

        var rug = new GameObject("rug");
        // Half the rug's thickness of 0.012, so its underside is level with the floor and its top
        // just above it.
        rug.Transform.Position = new Vector3(-0.1f, 0.006f, 1.1f);
        rug.AddComponent<MeshFilter>().Mesh = Primitives.RoundedBox(new Vector3(3.4f, 0.012f, 3.0f), 0.006f, 1);
        rug.AddComponent<MeshRenderer>().SharedMaterial = Material.Opaque(Color.FromHex("#7FA7C9"), "rug");
    }

    /// <summary>
    /// The canvas component is returned because the interface, and in the room scene the bin as
    /// well, are built on it.
    /// </summary>
    private static Canvas Canvas()
    {
        var rect = UiObject.Create("canvas");
        return rect.GameObject.AddComponent<Canvas>();
    }

    /// <summary>
    /// Both builders call this before they create the stage starter, so the progress display and
    /// the caption exist when the stage is started.
    /// </summary>
    private static void Hud(Canvas canvas)
    {
        LevelHudBuilder.StageProgress(canvas.Transform);
        LevelHudBuilder.Caption(canvas.Transform);
    }
}
