using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art;
using Neatly.Game.content.levels;

namespace Neatly.Game.content.looks;

/// <summary>
/// A room's shell and furnishing, built as a diorama: a floor slab, a back wall and two side
/// walls with skirting, windows and pictures on the walls, furniture with soft shadows under it,
/// and a warm directional light with a sky-and-ground ambient. It keeps the objects of the
/// surfaces that can carry dirt (floor, rug, back wall, window glass) by surface name.
/// </summary>
public sealed class RoomLook
{
    private const float WallThickness = 0.16f;
    private const float SlabThickness = 0.22f;

    private readonly Dictionary<string, GameObject> surfaces = new(StringComparer.Ordinal);

    private RoomLook(GameObject root, LookPalette palette)
    {
        Root = root;
        Palette = palette;
    }

    /// <summary>The object that holds the whole look.</summary>
    private readonly List<FloorFootprint> standing = new();

    public GameObject Root { get; }

    public LookPalette Palette { get; }

    /// <summary>The object of a dirt surface ("floor", "rug", "back_wall", "window"), or null when the room has none.</summary>
    public GameObject? Surface(string name) => surfaces.GetValueOrDefault(name);

    /// <summary>Where the furniture standing on the floor covers it (rugs lie under things, so they are left out).</summary>
    public IReadOnlyList<FloorFootprint> Standing => standing;

    /// <summary>Builds the look of <paramref name="level"/> under <paramref name="parent"/>.</summary>
    public static RoomLook Build(LevelFile level, Transform? parent = null)
    {
        var palette = LookPalette.Named(level.Look.Palette);
        var root = new GameObject("Room look", parent);
        var look = new RoomLook(root, palette);
        look.BuildLight();
        look.BuildShell(level.Look);
        var seed = 1;
        foreach (var piece in level.Look.Furniture)
        {
            look.BuildFurniture(piece, seed++);
        }

        return look;
    }

    /// <summary>
    /// Makes the art that <see cref="Build"/> makes on its first use (textures, merged furniture
    /// and walls), so that a level loaded later finds it made. Safe off the main thread.
    /// </summary>
    internal static void PrepareArt(LevelLook look)
    {
        var palette = LookPalette.Named(look.Palette);
        _ = FloorTexture(palette, look.Floor);
        _ = BackWallTexture(palette, look.Walls);
        _ = SideWallTexture(palette, look.Walls, -1);
        _ = SideWallTexture(palette, look.Walls, 1);
        _ = Slab(palette);
        _ = Walls(palette, look.Walls);
        _ = LookTextures.SoftShadow();
        var seed = 1;
        foreach (var piece in look.Furniture)
        {
            _ = Furniture.Merged(piece.Type, palette, TintOf(palette, piece), seed++);
        }
    }

    /// <summary>A soft round shadow on the floor under <paramref name="owner"/>, <paramref name="footprint"/> large, following it.</summary>
    public static GameObject ContactShadow(Transform owner, Vector2 footprint, float height = 0.004f, float opacity = 0.38f)
    {
        var go = new GameObject("Shadow", owner);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        go.Transform.LocalScale = new Vector3(footprint.X * 1.25f, 1f, footprint.Y * 1.25f);
        go.AddComponent<MeshFilter>().Mesh = Primitives.Plane();
        var material = new Material(new Color(0.22f, 0.16f, 0.12f, opacity), "contact shadow") { Lit = false, SeeThrough = true, Texture = LookTextures.SoftShadow() };
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private void BuildLight()
    {
        var sun = new GameObject("Sun", Root.Transform);
        var light = sun.AddComponent<Light>();
        light.Color = Palette.Sun;
        light.SkyAmbient = Palette.SkyAmbient;
        light.GroundAmbient = Palette.GroundAmbient;
        light.Intensity = 1f;
        sun.Transform.LookAt(new Vector3(0.42f, -1f, -0.62f), Vector3.UnitY);
    }

    private void BuildShell(LevelLook look)
    {
        const float half = LevelSpace.RoomHalfWidth;
        var depth = LevelSpace.FrontZ - LevelSpace.BackWallZ;
        var midZ = (LevelSpace.FrontZ + LevelSpace.BackWallZ) * 0.5f;

        var floorMaterial = new Material(Color.White, "floor") { Texture = FloorTexture(Palette, look.Floor), Smoothness = look.Floor is "tiles" or "concrete" or "terrazzo" ? 0.35f : 0.18f };
        var floor = Solid("Floor", Primitives.Plane(half * 2f, depth, 4), floorMaterial, new Vector3(0f, 0f, midZ));
        surfaces["floor"] = floor;

        // The slab's cut edge at the front and sides: the room reads as a model on a table.
        Slab(Palette).Build("Slab", Root.Transform);

        var wallHeight = LevelSpace.WallHeight;
        var backSize = new Vector2(half * 2f, wallHeight);
        var backMaterial = new Material(Color.White, "back wall") { Texture = BackWallTexture(Palette, look.Walls), Smoothness = 0.05f };
        var back = Solid("Back wall", Primitives.Quad(backSize.X, backSize.Y), backMaterial, new Vector3(0f, wallHeight * 0.5f, LevelSpace.BackWallZ));
        surfaces["back_wall"] = back;

        var sideSize = new Vector2(depth, wallHeight);
        foreach (var side in new[] { -1, 1 })
        {
            var material = new Material(Color.White, "side wall") { Texture = SideWallTexture(Palette, look.Walls, side), Smoothness = 0.05f };
            var wall = Solid(side < 0 ? "Left wall" : "Right wall", Primitives.Quad(sideSize.X, sideSize.Y), material, new Vector3(side * half, wallHeight * 0.5f, midZ));
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * MathF.PI * 0.5f);
        }

        // Thick wall bodies behind the painted faces, capped, and a skirting board along the floor.
        Walls(Palette, look.Walls).Build("Walls", Root.Transform);
    }

    private static Texture2D FloorTexture(LookPalette palette, string style) =>
        LookTextures.Floor(palette, style, new Vector2(LevelSpace.RoomHalfWidth * 2f, LevelSpace.FrontZ - LevelSpace.BackWallZ));

    private static Texture2D BackWallTexture(LookPalette palette, string style) =>
        LookTextures.Wall(palette, style, new Vector2(LevelSpace.RoomHalfWidth * 2f, LevelSpace.WallHeight), shadeLeft: true, shadeRight: true);

    private static Texture2D SideWallTexture(LookPalette palette, string style, int side) =>
        LookTextures.Wall(palette, style, new Vector2(LevelSpace.FrontZ - LevelSpace.BackWallZ, LevelSpace.WallHeight), shadeLeft: side > 0, shadeRight: side < 0);

    private static Color TintOf(LookPalette palette, LevelFurniture piece) =>
        palette.Tint(piece.Tint, piece.Type is "rug" or "window" ? palette.WallAccent : palette.Fabric);

    /// <summary>The slab's cut edge at the front and sides: the room reads as a model on a table.</summary>
    private static MergedParts Slab(LookPalette palette) => ArtCache.Get(("slab", palette), () =>
    {
        const float half = LevelSpace.RoomHalfWidth;
        var depth = LevelSpace.FrontZ - LevelSpace.BackWallZ;
        var midZ = (LevelSpace.FrontZ + LevelSpace.BackWallZ) * 0.5f;
        var edge = MeshParts.Paint(Color.Lerp(palette.FloorAccent, palette.Dark, 0.35f), "slab", 0.1f);
        return new MeshParts()
            .Add(edge, Primitives.RoundedBox(new Vector3(half * 2f + WallThickness * 2f, SlabThickness, depth + WallThickness), 0.05f, 3), new Vector3(0f, -SlabThickness * 0.5f - 0.002f, midZ - WallThickness * 0.5f))
            .Merge("Slab");
    });

    private static MergedParts Walls(LookPalette palette, string walls) => ArtCache.Get(("walls", palette, walls), () => WallBodies(palette, walls));

    private static MergedParts WallBodies(LookPalette palette, string walls)
    {
        const float half = LevelSpace.RoomHalfWidth;
        var depth = LevelSpace.FrontZ - LevelSpace.BackWallZ;
        var midZ = (LevelSpace.FrontZ + LevelSpace.BackWallZ) * 0.5f;
        var wallHeight = LevelSpace.WallHeight;
        var body = MeshParts.Paint(Color.Lerp(palette.Wall, palette.Dark, 0.12f), "wall body", 0.1f);
        var cap = MeshParts.Paint(Color.Lerp(palette.Wall, palette.Light, 0.5f), "wall cap", 0.2f);
        var skirting = MeshParts.Paint(Color.Lerp(palette.Light, palette.Wood, walls == "panels" ? 0.05f : 0.2f), "skirting", 0.3f);
        var shell = new MeshParts()
            .Add(body, Primitives.Box(new Vector3(half * 2f + WallThickness * 2f, wallHeight, WallThickness)), new Vector3(0f, wallHeight * 0.5f, LevelSpace.BackWallZ - WallThickness * 0.5f - 0.001f))
            .Add(cap, Primitives.RoundedBox(new Vector3(half * 2f + WallThickness * 2f, 0.04f, WallThickness), 0.015f, 2), new Vector3(0f, wallHeight + 0.02f, LevelSpace.BackWallZ - WallThickness * 0.5f))
            .Add(skirting, Primitives.RoundedBox(new Vector3(half * 2f, 0.1f, 0.025f), 0.008f, 2), new Vector3(0f, 0.05f, LevelSpace.BackWallZ + 0.012f));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (half + WallThickness * 0.5f + 0.001f);
            shell.Add(body, Primitives.Box(new Vector3(WallThickness, wallHeight, depth)), new Vector3(x, wallHeight * 0.5f, midZ))
                .Add(cap, Primitives.RoundedBox(new Vector3(WallThickness, 0.04f, depth + WallThickness), 0.015f, 2), new Vector3(x, wallHeight + 0.02f, midZ - WallThickness * 0.5f))
                .Add(skirting, Primitives.RoundedBox(new Vector3(0.025f, 0.1f, depth), 0.008f, 2), new Vector3(side * (half - 0.012f), 0.05f, midZ));
        }

        return shell.Merge("Walls");
    }

    private void BuildFurniture(LevelFurniture piece, int seed)
    {
        var merged = Furniture.Merged(piece.Type, Palette, TintOf(Palette, piece), seed);
        var footprint = merged.Footprint;
        var go = merged.Build(piece.Type, Root.Transform);
        go.Transform.Position = piece.Position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Yaw * MathF.PI / 180f);
        go.Transform.LocalScale = new Vector3(piece.Scale);
        if (footprint != Vector2.Zero && piece.Position.Y < 0.01f)
        {
            ContactShadow(go.Transform, footprint);
            if (piece.Type != "rug")
            {
                standing.Add(new FloorFootprint(piece.Position, footprint * piece.Scale, piece.Yaw * MathF.PI / 180f));
            }
        }

        if (piece.Type == "rug")
        {
            surfaces.TryAdd("rug", go);
        }
        else if (piece.Type == "window")
        {
            surfaces.TryAdd("window", go);
        }
    }

    private GameObject Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name, Root.Transform);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
