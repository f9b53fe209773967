/*
 * Builds the development level entirely in code: the room, its two tap stages, the user interface
 * and the components that run the loop. Registration ties two scene names to one builder, and the
 * second name adds a self-playing component on top. The builder works from the world outwards to
 * the canvases, because the location and flow created last are handed the stages, photo stage and
 * banner made before them. The components it adds are also what DevLocationInjectorSetup looks up
 * and binds, so the two must change together. Small helpers at the end make every solid, canvas,
 * rectangle, panel and label the same way.
 */
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Engine.Ui;
using Neatly.Game.hud;
using Neatly.Game.level;
using Neatly.Game.stages.photo;
using Neatly.Game.stages.tap;
using Neatly.Play.Players;
using wirelet;

namespace Neatly.Game.Dev.Location;

/// <summary>
/// The development level "dev_location": a small room with two askew cubes to tap into place,
/// then the photo, so the location's loop, the stage win screens and the photo window can be
/// played in the window before the real stages exist.
/// </summary>
public static class DevLocationScene
{
    /// <summary>
    /// DevLevelFlow restarts by loading the current scene's name again, so a level started under
    /// this name or the automatic one comes back as the same variant.
    /// </summary>
    public const string Name = "dev_location";

    /// <summary>The same level played by <see cref="DevAutoPlayer"/>, for screenshots.</summary>
    public const string AutoName = "dev_location_auto";

    /// <summary>
    /// Shared by both cameras as their clear colour, so the background of the photo matches the one
    /// on screen.
    /// </summary>
    private static readonly Color Wall = Color.FromHex("#F3E3CF");
    private static readonly Color Ink = Color.FromHex("#3A2E2A");
    private static readonly Color Cream = Color.FromHex("#FFF8EE");
    private static readonly Color Accent = Color.FromHex("#FF6F61");
    private static readonly Color Gold = Color.FromHex("#FFC23D");
    private static readonly Color Teal = Color.FromHex("#3FB6A8");

    /// <summary>Registers the scene under <see cref="Name"/>, and its self-playing variant under <see cref="AutoName"/>.</summary>
    public static void Register()
    {
        // Must run before either name is loaded. A restart goes through the same registration, so
        // the builder has to create everything afresh and keep no scene objects in static fields.
        Scenes.Register(Name, Build);
        Scenes.Register(AutoName, static scene =>
        {
            // The whole level is built first, so the automatic variant differs from the played one
            // only by the extra object.
            Build(scene);
            new GameObject("Auto player").AddComponent<DevAutoPlayer>();
        });
    }

    private static void Build(Scene scene)
    {
        new GameObject("Injection").AddComponent<InjectionRunner>();
        // The set-up is added before the components it looks up exist, so its BuildSetup has to
        // run after this method has made them. Its lookups are required ones: dropping the win
        // screen, particles, exit button, a progress bar or a photo component here breaks the
        // bindings.
        new GameObject("Set-up").AddComponent<DevLocationInjectorSetup>();

        var main = BuildRoom();
        var snapshotObject = new GameObject("Snapshot Camera");
        // A second camera beside the main one, which alone is marked as main. Only the clear
        // colour is copied here; position, rotation and field of view stay at their defaults until
        // something else sets them.
        var snapshotCamera = snapshotObject.AddComponent<Camera>();
        snapshotCamera.ClearColor = main.ClearColor;

        // Drawn only when asked for a snapshot, never to the screen.
        snapshotCamera.Enabled = false;
        var snapshots = snapshotObject.AddComponent<CameraController>();
        snapshots.Cam = snapshotCamera;

        // List order is playing order: red, then teal. Each tidy height of 2.05 is the shelf's top
        // at 1.53 + 0.07 = 1.60 plus half the cube's side, 0.45, so a tidied cube stands exactly
        // on the shelf.
        var stages = new List<ILevelStage>
        {
            AddCube("Red cube", Accent, new Vector3(-1.35f, 0.45f, 1.1f), new Vector3(10f, 35f, 18f), new Vector3(-0.75f, 2.05f, -1.55f)),
            AddCube("Teal cube", Teal, new Vector3(1.45f, 0.45f, 0.5f), new Vector3(-14f, -28f, 8f), new Vector3(0.75f, 2.05f, -1.55f)),
        };

        BuildParticles();

        // The sort orders 10, 20 and 30 layer the canvases: windows cover the HUD, and the coin
        // counter stays above the windows, so it remains visible while the photo window is open.
        var hud = Canvas("HUD", 10);
        var safe = LevelHudBuilder.SafeArea(hud);
        // Three marks stand for the two cubes and the photo; adding or removing a cube means
        // changing this number as well.
        LevelHudBuilder.LevelProgress(safe, marks: 3, stageLabel: false);
        LevelHudBuilder.StageProgress(safe);

        // The caption never changes on screen, so it keeps the hint the scene gives it.
        LevelHudBuilder.Caption(safe, "Tap the glowing cube to tidy it");
        LevelHudBuilder.ExitButton(safe);
        BuildPhotoUi(hud);

        var windows = Canvas("Windows", 20);
        BuildPhotoWindow(windows);
        LevelHudBuilder.WinScreen(windows);
        var banner = BuildCompleteBanner(windows);

        var top = Canvas("Coins", 30);
        BuildCoinCounter(top);

        // The photo stage is kept out of the stage list and given to the location through its own
        // property. It takes the snapshot camera's controller, not the main camera's.
        var photoStage = new GameObject("Photo Stage").AddComponent<PhotoStage>();
        photoStage.CameraController = snapshots;

        var locationObject = new GameObject("Location");
        var location = locationObject.AddComponent<DevLocation>();
        // Stages is get-only, so the list is filled, not replaced. DevLocation hands out a copy of
        // it when asked for the order, so it has to be filled before then.
        location.Stages.AddRange(stages);
        location.PhotoStage = photoStage;
        var flow = locationObject.AddComponent<DevLevelFlow>();
        // Both need to be set before the flow's Start and completion handler run. With no
        // location, the flow skips the reward and the completion listener without an error; with
        // no banner, completion just shows none.
        flow.Location = location;
        flow.CompleteBanner = banner;
    }

    /// <summary>
    /// Returns the main camera so that the caller can reuse its clear colour.
    /// </summary>
    private static Camera BuildRoom()
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 52f;
        camera.ClearColor = Wall;
        cameraObject.Transform.Position = new Vector3(0f, 5.6f, 8.6f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, -0.2f), Vector3.UnitY);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(new Vector3(-0.45f, -1f, -0.6f), Vector3.UnitY);

        // Positions are centres, so heights follow from sizes: the floor is 0.3 thick at -0.15,
        // which puts its top at y = 0, the level the rest of the room is measured from.
        Solid("Floor", Primitives.RoundedBox(new Vector3(6f, 0.3f, 5.4f), 0.12f, 3), Color.FromHex("#D9B991"), new Vector3(0f, -0.15f, 0f));
        Solid("Back wall", Primitives.Box(new Vector3(6f, 4.4f, 0.2f)), Color.FromHex("#F6D7C3"), new Vector3(0f, 2.2f, -2.6f));
        Solid("Rug", Primitives.RoundedBox(new Vector3(3.4f, 0.04f, 2.2f), 0.5f, 4), Color.FromHex("#8FB8DE"), new Vector3(0f, 0.02f, 0.8f));
        Solid("Shelf", Primitives.RoundedBox(new Vector3(3.2f, 0.14f, 0.9f), 0.05f, 2), Color.FromHex("#9C6B4E"), new Vector3(0f, 1.53f, -1.6f));
        // A leg 1.46 high centred at 0.73 reaches from the floor to 1.46, the shelf's underside
        // (1.53 - 0.07). Changing the shelf's height means changing the legs and the cubes' tidy
        // positions too.
        Solid("Shelf leg left", Primitives.Box(new Vector3(0.14f, 1.46f, 0.8f)), Color.FromHex("#8A5C42"), new Vector3(-1.5f, 0.73f, -1.6f));
        Solid("Shelf leg right", Primitives.Box(new Vector3(0.14f, 1.46f, 0.8f)), Color.FromHex("#8A5C42"), new Vector3(1.5f, 0.73f, -1.6f));
        Solid("Pot", Primitives.Cylinder(0.32f, 0.6f, 32), Color.FromHex("#E59560"), new Vector3(2.3f, 0.3f, -1.6f));
        Solid("Plant", Primitives.Sphere(0.55f, 32, 16), Color.FromHex("#6DBE6A"), new Vector3(2.3f, 1.05f, -1.6f));
        // The wall's front face is at -2.6 + 0.1 = -2.5, and the picture's back is at -2.47 - 0.03
        // = -2.5, so it hangs flush without sinking in.
        Solid("Picture", Primitives.Box(new Vector3(1.4f, 1f, 0.06f)), Color.FromHex("#FFD66B"), new Vector3(0f, 3f, -2.47f));
        return camera;
    }

    /// <summary>
    /// Makes one cube that is both scenery and stage. The messy pose is simply where the object
    /// starts; only the tidy position is passed on to the stage. Angles are in degrees.
    /// </summary>
    private static TapTargetStage AddCube(string name, Color color, Vector3 messy, Vector3 messyEuler, Vector3 tidy)
    {
        var cube = Solid(name, Primitives.RoundedBox(new Vector3(0.9f), 0.1f, 3), color, messy);
        // The factory takes yaw, pitch, roll, hence the order Y, X, Z, and it wants radians: a yaw
        // of 35 degrees becomes about 0.61.
        cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(messyEuler.Y * MathF.PI / 180f, messyEuler.X * MathF.PI / 180f, messyEuler.Z * MathF.PI / 180f);
        // Matches the mesh's outer size of 0.9, ignoring the rounded corners; change both
        // together, or the collider no longer fits the visible cube.
        cube.AddComponent<BoxCollider>().Size = new Vector3(0.9f);
        var stage = cube.AddComponent<TapTargetStage>();
        stage.BaseColor = color;
        stage.TidyPosition = tidy;
        return stage;
    }

    private static WinParticles BuildParticles()
    {
        var root = new GameObject("Win Particles");
        var particles = root.AddComponent<WinParticles>();
        var systems = new List<ParticleSystem>();
        foreach (var x in new[] { -1.6f, 1.6f })
        {
            var fx = new GameObject("Confetti", root.Transform);
            fx.Transform.Position = new Vector3(x, 1.2f, 1.5f);
            // Aims each emitter upwards and slightly inwards: at x = -1.6 the direction is (0.32,
            // 1, 0), about 18 degrees off vertical. Z serves as the up hint because the direction
            // is close to the Y axis.
            fx.Transform.LookAt(fx.Transform.Position + new Vector3(-x * 0.2f, 1f, 0f), Vector3.UnitZ);
            var burst = fx.AddComponent<ParticleSystem>();
            burst.Duration = 1.7f;
            burst.Bursts.Add(new ParticleBurst(0f, 60));
            burst.EmissionRate = 20f;
            burst.MinLifetime = 1.2f;
            burst.MaxLifetime = 1.7f;
            burst.MinSpeed = 3f;
            burst.MaxSpeed = 5f;
            burst.ConeAngle = 35f;
            burst.Gravity = new Vector3(0f, -5f, 0f);
            burst.MinSize = 0.12f;
            burst.MaxSize = 0.24f;
            burst.MaxSpin = 360f;
            burst.StartColor = x < 0 ? Gold : Accent;
            burst.EndColor = Teal.WithAlpha(0.2f);
            systems.Add(burst);
            // Each emitter starts inactive, while the root holding WinParticles stays active and
            // keeps the references needed to reach them.
            fx.SetActive(false);
        }

        particles.Particles = systems.ToArray();
        return particles;
    }

    private static PhotoStageUi BuildPhotoUi(Transform hud)
    {
        var root = Rect("Photo UI", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        var ui = root.GameObject.AddComponent<PhotoStageUi>();

        // The button's 230-unit square has a corner radius of 115, half its side, which makes it a
        // circle. The lens and shutter use the same rule.
        var shoot = Rect("Shoot", root, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(230f, 230f));
        Panel(shoot, Cream, 115f);
        var button = shoot.GameObject.AddComponent<Button>();
        var lens = Rect("Lens", shoot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        // The lens lies over the button, so it is taken out of raycasts to let taps reach the
        // panel beneath.
        Panel(lens, Accent, 85f).RaycastTarget = false;
        var hint = Rect("Hint", shoot, new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(1000f, 70f));
        Label(hint, "Take a photo of your tidy room!", 44f, Ink, bold: true);

        var shutter = Rect("Shutter", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var flash = Panel(shutter, Color.White, 40f);
        flash.RaycastTarget = false;
        // Only the shutter's object is hidden; the component still gets its image through the
        // reference below.
        shutter.GameObject.SetActive(false);

        ui.Shoot = button;
        ui.ShutterImage = flash;
        return ui;
    }

    private static PhotoStageWindow BuildPhotoWindow(Transform windows)
    {
        var root = Rect("Photo Window", windows, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 2400f));
        // The dark panel is much taller than the card and, unlike the labels, is left as a raycast
        // target.
        Panel(root, Ink.WithAlpha(0.72f), 0f);
        var window = root.GameObject.AddComponent<PhotoStageWindow>();

        var card = Rect("Card", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1010f, 1360f));
        Panel(card, Cream, 56f);
        var title = Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 100f));
        Label(title, "What a difference!", 68f, Ink, bold: true);

        // The frames are 456 wide and centred at -250 and 250, which leaves 44 units between them
        // before the slight opposite tilts.
        window.Before = Picture(card, "Before", new Vector2(-250f, 60f), Color.FromHex("#9A8F88"), -3f);
        window.After = Picture(card, "After", new Vector2(250f, 60f), Teal, 3f);

        var likes = Rect("Likes", card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(760f, 150f));
        Panel(likes, Accent, 75f);
        var heart = Rect("Heart", likes, new Vector2(0f, 0.5f), new Vector2(95f, 0f), new Vector2(120f, 120f));
        Label(heart, "♥", 96f, Color.White, bold: true);
        var count = Rect("Counter", likes, new Vector2(0.5f, 0.5f), new Vector2(45f, 0f), new Vector2(560f, 140f));
        window.LikesCounter = Label(count, PhotoStageWindow.ZeroLikes, 92f, Color.White, bold: true);
        var note = Rect("Note", card, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 60f));
        Label(note, "Every like pays a coin", 36f, Ink.WithAlpha(0.7f));

        // The window starts hidden, after its children and references are complete.
        root.GameObject.SetActive(false);
        return window;
    }

    private static RawImage Picture(Transform card, string label, Vector2 position, Color tag, float tilt)
    {
        var frame = Rect(label + " Frame", card, new Vector2(0.5f, 0.5f), position, new Vector2(456f, 800f));
        frame.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        Panel(frame, Color.White, 24f);
        // The 420 by 708 area is raised by 20 in an 800-high frame, leaving 26 units above and 66
        // below, like an instant photo. The placeholder, the picture and the fitting box share
        // this size and must stay equal.
        var shade = Rect("Inner", frame, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(420f, 708f));
        Panel(shade, Ink.WithAlpha(0.12f), 10f);

        var fit = Rect("Fit", frame, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), Vector2.Zero);
        var picture = Rect(label, fit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 708f)).GameObject.AddComponent<RawImage>();
        var fitter = fit.GameObject.AddComponent<PhotoFit>();
        fitter.Picture = picture;
        fitter.Box = new Vector2(420f, 708f);

        // Centred on the frame's bottom edge, so half of the 70-unit tag hangs below it.
        var pill = Rect(label + " Tag", frame, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(230f, 70f));
        Panel(pill, tag, 35f);
        Label(pill, label.ToUpperInvariant(), 38f, Color.White, bold: true);
        return picture;
    }

    private static GameObject BuildCompleteBanner(Transform windows)
    {
        var root = Rect("Level Complete", windows, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 260f));
        Panel(root, Teal, 60f);
        Label(root, "Level complete!", 84f, Color.White, bold: true);
        // DevLevelFlow activates the banner on completion. Nothing has to hide it again, since the
        // restart unloads the scene.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static void BuildCoinCounter(Transform top)
    {
        // Offsets run from the top right corner to the badge's centre: -170 + 130 leaves 40 units
        // to the right edge, and -100 + 52 leaves 48 to the top.
        var badge = Rect("Coin Counter", top, new Vector2(1f, 1f), new Vector2(-170f, -100f), new Vector2(260f, 104f));
        Panel(badge, Ink.WithAlpha(0.85f), 52f);
        var coin = Rect("Coin", badge, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(76f, 76f));
        Panel(coin, Gold, 38f);
        Label(coin, "$", 46f, Ink, bold: true);
        var amount = Rect("Amount", badge, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(170f, 90f));
        var counter = badge.GameObject.AddComponent<DevCoinCounter>();
        // The zero shows only until the counter's Awake writes the real balance; without an
        // injected holder it stays.
        counter.Label = Label(amount, "0", 56f, Color.White, bold: true);
        // Makes the whole badge bounce on a change; left unset, only the number would.
        counter.Badge = badge;
    }

    /// <summary>
    /// Shared by room and cubes. It adds no collider, so a solid that must be tapped needs its own,
    /// as AddCube does.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var material = Material.Opaque(color, name);
        material.Smoothness = 0.3f;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static RectTransform Canvas(string name, int sortOrder)
    {
        var rect = UiObject.Create(name);
        rect.GameObject.AddComponent<Canvas>().SortOrder = sortOrder;
        return rect;
    }

    /// <summary>
    /// Both anchors are the same point, so the size is absolute and does not stretch with the
    /// parent. With the centred pivot, the position is the offset from that anchor point to the
    /// rectangle's centre.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UiObject.Create(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Image Panel(Transform rect, Color color, float radius)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static Text Label(Transform rect, string content, float size, Color color, bool bold = false)
    {
        // The text gets its own child object, which keeps it apart from a panel image on the same
        // rectangle. Anchors from zero to one with no size delta make it fill its parent.
        var holder = UiObject.Create(rect.GameObject.Name + " Text", rect);
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.One;
        holder.SizeDelta = Vector2.Zero;
        var text = holder.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        // Lets taps pass through the text to whatever lies under it, such as a button's panel.
        text.RaycastTarget = false;
        return text;
    }
}
