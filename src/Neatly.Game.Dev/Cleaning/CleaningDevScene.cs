/*
 * Builds small playable cleaning levels entirely from code and registers each under a scene name.
 * Build puts together the view, a surface with dirt over it, the painter, the sponge, the sparks
 * and the HUD, then hands the parts to a CleaningStage. A CleaningDevDriver made last takes over
 * from there: its Start resets the stages and begins the cleaning, and on completion it starts the
 * sorting stage if there is one. The helpers for surfaces return the one object that gets dirty;
 * whatever else they make is scenery.
 */
using Neatly.Game.stages.cleaning;
using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Painting;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.cleaning;
using Neatly.Game.content.looks;
using Neatly.Game.hud;
using Neatly.Game.locations;
using Neatly.Game.stages.sorting;
using Neatly.Play.Players;
using wirelet;

namespace Neatly.Game.Dev.Cleaning;

/// <summary>
/// Development levels of the cleaning stage, wired like a level (an injection runner and a
/// set-up, the level HUD) and started at once: "dev_cleaning" is a grimy wall with a sorting
/// shelf in front of part of it (its items turn see-through under the sponge),
/// "dev_cleaning_floor", "dev_cleaning_table" and "dev_cleaning_phone" show the other dirt, and
/// "dev_cleaning_auto" scrubs the wall by itself.
/// </summary>
public static class CleaningDevScene
{
    public const string Name = "dev_cleaning";

    public const string FloorName = "dev_cleaning_floor";

    public const string TableName = "dev_cleaning_table";

    public const string PhoneName = "dev_cleaning_phone";

    /// <summary>The wall level scrubbed by <see cref="CleaningDevPlayer"/>, for screenshots.</summary>
    public const string AutoName = "dev_cleaning_auto";

    /// <summary>The hint the caption shows.</summary>
    public const string Hint = "Hold and scrub the dirt away";

    private static readonly Color Backdrop = Color.FromHex("#F3E9DC");

    /// <summary>
    /// Both switches on this treat the wall as their default arm, so a new kind without arms of its
    /// own gets the wall and its camera.
    /// </summary>
    private enum Kind
    {
        Wall,
        Floor,
        Table,
        Phone,
    }

    /// <summary>Registers the scenes.</summary>
    public static void Register()
    {
        Scenes.Register(Name, static _ => Build(Kind.Wall));
        Scenes.Register(AutoName, static _ =>
        {
            Build(Kind.Wall);
            // Added after Build has returned, so the level's objects exist by the time the player
            // is made.
            new GameObject("Dev player").AddComponent<CleaningDevPlayer>();
        });
        Scenes.Register(FloorName, static _ => Build(Kind.Floor));
        Scenes.Register(TableName, static _ => Build(Kind.Table));
        Scenes.Register(PhoneName, static _ => Build(Kind.Phone));
    }

    private static void Build(Kind kind)
    {
        new GameObject("Injection").AddComponent<InjectionRunner>();
        new GameObject("Set-up").AddComponent<CleaningDevSetup>();

        var palette = LookPalette.Named("home");
        var camera = Camera(kind);
        Light(palette);
        // The chosen arm also creates the surface's objects. The brush value sizes the sponge too,
        // at 1.9 times: 0.323 for the wall and 0.133 for the phone, so changing one changes both.
        var (surface, style, brush) = kind switch
        {
            Kind.Floor => (Floor(palette, 2f, 2.2f, 0f), DirtStyle.Floor, 0.2f),
            Kind.Table => (Table(palette), DirtStyle.Table, 0.11f),
            Kind.Phone => (Phone(palette), DirtStyle.Screen, 0.07f),
            _ => (Wall(palette), DirtStyle.Wall, 0.17f),
        };
        // This floor is only background: its result is dropped, so no dirt covers it. Centred on z
        // 1.4 and 4 deep, it runs from -0.6 to 3.4, which is as far back as the wall's camera
        // stands.
        if (kind is Kind.Wall or Kind.Table)
        {
            Floor(palette, 4f, 4f, 1.4f);
        }

        var stageObject = new GameObject("Cleaning stage");
        // The dirt hangs under the stage's object and carries the counter and the mesh collider
        // that the stage is given below.
        var dirt = DirtArt.Cover(surface, stageObject.Transform, style, seed: 12);

        var painter = new GameObject("Screen hit painter").AddComponent<ScreenHitPainter>();
        painter.Brush = new PaintBrush(brush, Hardness: 0.55f);

        // The sponge rests in the lower right of the view, a little turned towards the camera.
        var distance = Vector3.Distance(camera.Transform.Position, surface.Transform.Position);
        // Going 0.7 of the way keeps the sponge between camera and surface: the wall's camera is
        // about 3.4 away, so it rests about 2.4 along the ray. The screen size is read once, while
        // building.
        var rest = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.76f, Screen.Height * 0.12f)).GetPoint(distance * 0.7f);
        SpongeArt.Build(rest, Quaternion.CreateFromYawPitchRoll(0.4f, 0.35f, 0f), size: brush * 1.9f);

        // The sparks start 0.1 off the surface on the camera's side, so they are not buried in it.
        // The camera must not stand at the surface's own position, or the direction has no length
        // to normalise.
        var centre = surface.Transform.Position + Vector3.Normalize(camera.Transform.Position - surface.Transform.Position) * 0.1f;
        SparksArt.Build(centre, kind == Kind.Phone ? 0.35f : 0.8f);

        var hud = LevelHudBuilder.Canvas("HUD", 10);
        var safe = LevelHudBuilder.SafeArea(hud.Transform);
        LevelHudBuilder.StageProgress(safe);
        LevelHudBuilder.Caption(safe, Hint);
        LevelHudBuilder.ExitButton(safe);

        // Stays null for all but the wall; the driver then has nothing to start after the
        // cleaning.
        SortingStage? sorting = null;
        if (kind == Kind.Wall)
        {
            // In front of the left half of the wall: scrubbing behind it shows clean mode.
            Shelf.Build(new ShelfDeclaration("Shelf", columns: 3, rows: 2)
            {
                Position = new Vector3(-0.8f, 0.75f, 0.3f),
                Areas = ["AAB",
                         "AAB"],
            }
            .Item(ItemKind.Book, 0, 0)
            .Item(ItemKind.Mug, 1, 0)
            .Item(ItemKind.Book, 2, 0)
            .Item(ItemKind.Mug, 0, 1)
            .Item(ItemKind.Book, 1, 1)
            .Item(ItemKind.Mug, 2, 1));
            // The same sorting stage goes to the cleaning stage and to the driver, which disposes
            // it at the start and calls its Init only once the cleaning is reported complete.
            sorting = new GameObject("Sorting stage").AddComponent<SortingStage>();
        }

        // These fields have to be filled before the driver's Start calls Init on the stage.
        var stage = stageObject.AddComponent<CleaningStage>();
        stage.channelCounter = dirt.ChannelCounter;
        stage.hitScreen = painter;
        stage.paintableCollider = dirt.GetComponent<MeshCollider>();
        stage.sortingStage = sorting;

        // Without a cleaning stage the driver's Start returns at once and the level never begins.
        var driver = new GameObject("Dev driver").AddComponent<CleaningDevDriver>();
        driver.cleaningStage = stage;
        driver.sortingStage = sorting;
    }

    private static Camera Camera(Kind kind)
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Backdrop;
        camera.FieldOfView = 60f;
        // The wall is seen almost level, the others from above. The phone's target lies 0.16
        // beyond its centre, which puts the phone a little below the middle of the view.
        var (eye, target) = kind switch
        {
            Kind.Floor => (new Vector3(0f, 3.6f, 1.7f), new Vector3(0f, 0f, 0.05f)),
            Kind.Table => (new Vector3(0f, 2.95f, 1.55f), new Vector3(0f, 0.75f, 0.02f)),
            Kind.Phone => (new Vector3(0f, 2.05f, 0.45f), new Vector3(0f, 0f, -0.16f)),
            _ => (new Vector3(0f, 1.35f, 3.4f), new Vector3(0f, 1.2f, 0f)),
        };
        go.Transform.Position = eye;
        // Turning comes after placing, since the direction is taken from the eye. No view looks
        // straight down, so the Y axis can serve as up.
        go.Transform.LookAt(target, Vector3.UnitY);
        return camera;
    }

    private static void Light(LookPalette palette)
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = palette.Sun;
        light.SkyAmbient = palette.SkyAmbient;
        light.GroundAmbient = palette.GroundAmbient;
        // The sun is not moved from where it is made, so this point acts as a direction: down, to
        // the right and away from the cameras' side.
        sun.Transform.LookAt(new Vector3(0.42f, -1f, -0.62f), Vector3.UnitY);
    }

    private static GameObject Wall(LookPalette palette)
    {
        // Centred at 1.2 and 2.4 tall, the wall stands on the floor at y 0. The skirting, 0.03
        // deep and centred at z 0.015, has its back flush with the wall.
        var wall = Solid("Back wall", Primitives.Quad(2f, 2.4f), new Material(palette.Wall, "wall") { Smoothness = 0.05f }, new Vector3(0f, 1.2f, 0f));
        Solid("Skirting", Primitives.RoundedBox(new Vector3(2f, 0.1f, 0.03f), 0.01f, 2), new Material(palette.Light, "skirting"), new Vector3(0f, 0.05f, 0.015f));
        return wall;
    }

    private static GameObject Floor(LookPalette palette, float width, float depth, float centreZ)
    {
        var material = new Material(palette.Floor, "floor") { Smoothness = 0.2f };
        return Solid("Floor", Primitives.Plane(width, depth, 4), material, new Vector3(0f, 0f, centreZ));
    }

    private static GameObject Table(LookPalette palette)
    {
        const float height = 0.75f;
        var wood = new Material(palette.Wood, "table wood") { Smoothness = 0.3f };
        var top = Solid("Table top", Primitives.Plane(1.5f, 0.9f), new Material(Color.Lerp(palette.Wood, palette.Light, 0.35f), "table top") { Smoothness = 0.35f }, new Vector3(0f, height, 0f));
        // The slab's upper face ends at 0.749, just under the top at 0.75, so the two do not
        // flicker through each other. It also shows a rim of 0.03 around the top.
        Solid("Table slab", Primitives.RoundedBox(new Vector3(1.56f, 0.06f, 0.96f), 0.02f, 2), wood, new Vector3(0f, height - 0.031f, 0f));
        foreach (var x in new[] { -0.68f, 0.68f })
        {
            foreach (var z in new[] { -0.38f, 0.38f })
            {
                // Each leg is 0.69 long and centred at half that, so it stands on y 0 and ends
                // 0.001 inside the slab, whose underside is at 0.689.
                Solid("Table leg", Primitives.Box(new Vector3(0.07f, height - 0.06f, 0.07f)), wood, new Vector3(x, (height - 0.06f) * 0.5f, z));
            }
        }

        return top;
    }

    private static GameObject Phone(LookPalette palette)
    {
        // The body's upper face lies at y 0, and the screen floats 0.0015 above it to stay
        // visible. The body shows 0.04 at each side of the screen and 0.05 at each end.
        Solid("Phone body", Primitives.RoundedBox(new Vector3(0.74f, 0.04f, 1.46f), 0.06f, 4), new Material(Color.FromHex("#23242B"), "phone body") { Smoothness = 0.6f }, new Vector3(0f, -0.02f, 0f));
        return Solid("Phone screen", Primitives.Plane(0.66f, 1.36f), Wallpapers.Screen("sea", palette), new Vector3(0f, 0.0015f, 0f));
    }

    /// <summary>
    /// No collider is added here; the one the stage paints on comes from the dirt. The material is
    /// shared rather than copied, so the table's slab and legs use a single wood.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
