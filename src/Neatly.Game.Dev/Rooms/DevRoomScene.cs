using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content;
using Neatly.Game.content.levels;
using Neatly.Game.content.looks;
using Neatly.Game.ui;

namespace Neatly.Game.Dev.Rooms;

/// <summary>
/// Development scenes of the level looks: "dev_room" shows the first level's room, and
/// "dev_look_{scene}" every level file's look with its camera, with simple stand-ins where the
/// shelves, garbage, bin, folders and icons go, to judge the framing and the light by eye;
/// "dev_level_{scene}" plays a level scene on its own, "dev_sorting_{scene}" a room's level from
/// its sorting stage on (garbage thrown, dirt gone), to try and picture the shelf tools,
/// "dev_clean_{scene}" one from its cleaning stage on (garbage thrown), and
/// "dev_before_{scene}" shows its "before" photo beside the same view without the dirt, and
/// "dev_pulse_{scene}" holds a room's shelf items at the height of their pulse.
/// </summary>
public static class DevRoomScene
{
    public const string Name = "dev_room";

    public const string LookPrefix = "dev_look_";

    /// <summary>The prefix of the scenes that play one level on its own, without the root scene.</summary>
    public const string PlayPrefix = "dev_level_";

    /// <summary>The prefix of the scenes that show a level's "before" photo beside the same view without its dirt.</summary>
    public const string BeforePrefix = "dev_before_";

    /// <summary>The prefix of the scenes that play a room's level from its sorting stage on.</summary>
    public const string SortingPrefix = "dev_sorting_";

    /// <summary>The prefix of the scenes that play a room's level from its cleaning stage on.</summary>
    public const string CleaningPrefix = "dev_clean_";

    /// <summary>The prefix of the scenes that hold a room's shelf items at the height of their pulse.</summary>
    public const string PulsePrefix = "dev_pulse_";

    /// <summary>The prefix of the scenes that open a level's before-and-after window at once.</summary>
    public const string PhotoPrefix = "dev_photo_";

    /// <summary>Registers "dev_room" and one "dev_look_{scene}" per level file in <paramref name="folder"/> (the content folder beside the executable by default).</summary>
    public static void Register(string? folder = null)
    {
        folder ??= LevelFile.DefaultFolder;
        Scenes.Register(Name, _ => Build(LevelFile.Load(LevelFile.PathOf(folder, "Level_0_0"))));
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            var sceneName = Path.GetFileNameWithoutExtension(path);
            Scenes.Register(LookPrefix + sceneName, _ => Build(LevelFile.Load(path)));
            Scenes.Register(PlayPrefix + sceneName, _ =>
            {
                new GameObject("Root stand-in").AddComponent<DevRootBindings>();
                LevelScene.Build(LevelFile.Load(path));
            });
            Scenes.Register(BeforePrefix + sceneName, _ =>
            {
                new GameObject("Root stand-in").AddComponent<DevRootBindings>();
                var location = LevelScene.Build(LevelFile.Load(path));
                new GameObject("Before picture view").AddComponent<BeforePictureView>().Location = location;
            });
            Scenes.Register(SortingPrefix + sceneName, _ => BuildFrom(path, sorting: true));
            Scenes.Register(CleaningPrefix + sceneName, _ => BuildFrom(path, sorting: false));
            Scenes.Register(PulsePrefix + sceneName, _ =>
            {
                BuildFrom(path, sorting: true);
                new GameObject("Pulse peak view").AddComponent<PulsePeakView>();
            });
            Scenes.Register(PhotoPrefix + sceneName, _ =>
            {
                new GameObject("Root stand-in").AddComponent<DevRootBindings>();
                LevelScene.Build(LevelFile.Load(path));
                new GameObject("Photo window preview").AddComponent<PhotoWindowPreview>();
            });
        }
    }

    /// <summary>A room's level from its sorting stage on (<paramref name="sorting"/>) or from its cleaning stage on.</summary>
    private static void BuildFrom(string path, bool sorting)
    {
        new GameObject("Root stand-in").AddComponent<DevRootBindings>();
        if (LevelScene.Build(LevelFile.Load(path)) is Neatly.Game.locations.Location room)
        {
            // The location plays only the stages it is given, so it starts with the shelves (or the dirt).
            room.garbageStage?.GameObject.SetActive(false);
            room.garbageStage = null;
            if (sorting)
            {
                room.cleaningStage?.GameObject.SetActive(false);
                room.cleaningStage = null;
            }

            Scenes.Find<Neatly.Game.stages.garbage.AGarbageBin>()?.Transform.Parent?.GameObject.SetActive(false);
        }
    }

    private static void Build(LevelFile level)
    {
        var camera = LevelScene.MainCamera(level);
        if (level.Kind == LevelKind.Room)
        {
            var look = RoomLook.Build(level);
            camera.ClearColor = look.Palette.Backdrop;
            RoomStandIns(level, look.Palette);
        }
        else
        {
            var look = PhoneLook.Build(level);
            camera.ClearColor = look.Palette.Backdrop;
            PhoneStandIns(level, look);
        }
    }

    private static void RoomStandIns(LevelFile level, LookPalette palette)
    {
        var kinds = new Dictionary<string, Color>
        {
            ["book"] = Color.FromBytes(0, 114, 178), ["mug"] = Color.FromBytes(213, 94, 0), ["plant"] = Color.FromBytes(0, 158, 115),
            ["box"] = Color.FromBytes(230, 159, 0), ["jar"] = Color.FromBytes(240, 228, 66), ["toy"] = Color.FromBytes(204, 121, 167),
            ["ball"] = Color.FromBytes(86, 180, 233), ["plates"] = Color.FromBytes(96, 104, 120),
        };
        foreach (var shelf in level.Shelves)
        {
            var root = new GameObject(shelf.Name);
            root.Transform.Position = shelf.Position;
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shelf.Yaw * MathF.PI / 180f);
            var parts = new MeshParts();
            var wood = MeshParts.Paint(new Color(0.55f, 0.38f, 0.24f), "shelf");
            var w = shelf.Columns * shelf.CellSize.X;
            var h = shelf.Rows * shelf.CellSize.Y;
            parts.Add(wood, Primitives.Box(new Vector3(w + 0.04f, h + 0.02f, 0.02f)), new Vector3(w * 0.5f, h * 0.5f, -0.126f));
            parts.Add(wood, Primitives.Box(new Vector3(w + 0.04f, 0.02f, 0.25f)), new Vector3(w * 0.5f, -0.01f, 0f));
            parts.Add(wood, Primitives.Box(new Vector3(w + 0.04f, 0.02f, 0.25f)), new Vector3(w * 0.5f, h + 0.01f, 0f));
            foreach (var item in shelf.Items)
            {
                var size = new Vector3(shelf.CellSize.X * 0.8f, (item.CellsHigh - 0.12f) * shelf.CellSize.Y, 0.18f);
                var kind = item.Kind.ToString().ToLowerInvariant();
                parts.Add(MeshParts.Paint(kinds[kind], kind), Primitives.RoundedBox(size, 0.02f, 2), new Vector3((item.Column + 0.5f) * shelf.CellSize.X, item.Row * shelf.CellSize.Y + size.Y * 0.5f, 0f));
            }

            parts.Build("Stand-in", root.Transform);
        }

        if (level.Garbage is { } garbage)
        {
            var bin = new MeshParts().Add(MeshParts.Paint(Color.FromHex("#2F8F6B"), "bin", 0.45f), Primitives.Cylinder(0.3f, 0.6f, 28), new Vector3(0f, 0.3f, 0f)).Build("Bin", null);
            bin.Transform.Position = garbage.Bin;
            RoomLook.ContactShadow(bin.Transform, new Vector2(0.7f, 0.7f));
            foreach (var piece in garbage.Pieces)
            {
                var go = new MeshParts().Add(MeshParts.Paint(palette.Light, piece.Kind, 0.3f), Primitives.Sphere(0.12f, 16, 10), new Vector3(0f, 0.12f, 0f)).Build(piece.Kind, null);
                go.Transform.Position = piece.Position;
                RoomLook.ContactShadow(go.Transform, new Vector2(0.3f, 0.3f));
            }
        }
    }

    private static void PhoneStandIns(LevelFile level, PhoneLook look)
    {
        new MeshParts()
            .Add(MeshParts.Paint(new Color(0.14f, 0.15f, 0.18f), "casing", 0.6f), Primitives.RoundedBox(new Vector3(LevelSpace.PhoneScreen.X + 0.3f, LevelSpace.PhoneScreen.Y + 0.5f, 0.34f), 0.32f, 5), Vector3.Zero)
            .Add(new Material(Color.FromHex("#6A5ACD"), "screen") { Lit = false }, Primitives.Quad(LevelSpace.PhoneScreen.X, LevelSpace.PhoneScreen.Y), new Vector3(0f, 0f, 0.181f))
            .Build("Phone", look.Holder);
        foreach (var folder in level.Folders)
        {
            var go = new MeshParts().Add(MeshParts.Paint(Color.White.WithAlpha(0.5f), "folder"), Primitives.RoundedBox(new Vector3(0.98f, 0.98f, 0.02f), 0.2f, 3), Vector3.Zero).Build("Folder", look.Holder);
            go.Transform.LocalPosition = new Vector3(folder.Position, 0.2f);
        }

        foreach (var icon in level.Icons)
        {
            var go = new MeshParts().Add(MeshParts.Paint(look.Palette.Accent, "icon"), Primitives.RoundedBox(new Vector3(0.78f, 0.78f, 0.03f), 0.18f, 3), Vector3.Zero).Build("Icon", look.Holder);
            go.Transform.LocalPosition = new Vector3(icon.Position, 0.22f);
        }
    }
}
