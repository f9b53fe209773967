using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Physics;
using Neatly.Engine.Rendering;
using Neatly.Game.content.art.drawing;
using Neatly.Game.stages.garbage;
using Neatly.Game.stages.sorting;

namespace Neatly.Game.content.art.garbage;

/// <summary>
/// The phone's art: a handset whose screen stays dark until its garbage stage switches it on, app
/// icons in their folder's colour with a pictogram, and folders that preview the icons they take.
/// The phone stands in the xy plane facing +z, its screen centred on the origin.
/// </summary>
public static class PhoneArt
{
    /// <summary>The width and height of the screen, in world units.</summary>
    public static readonly Vector2 ScreenSize = new(3.1f, 6.3f);

    /// <summary>The material slot of the screen in the phone's renderer.</summary>
    public const int ScreenMaterialIndex = 1;

    /// <summary>The side of an app icon, in world units.</summary>
    public const float IconSize = 0.78f;

    /// <summary>The side of a folder, in world units.</summary>
    public const float FolderSize = 0.98f;

    /// <summary>How far in front of the handset's middle its screen lies (local z).</summary>
    public const float ScreenDepth = 0.181f;

    private const float ScreenZ = ScreenDepth;

    private static readonly Color[] FolderColors =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#4D96FF"), Color.FromHex("#3DBE6A"),
        Color.FromHex("#FFB238"), Color.FromHex("#9B5DE5"), Color.FromHex("#17C3B2"),
    ];

    /// <summary>The colour of the folder with <paramref name="id"/> and of its icons.</summary>
    public static Color FolderColor(int id) => FolderColors[((id % FolderColors.Length) + FolderColors.Length) % FolderColors.Length];

    /// <summary>The handset: a rounded dark body (slot 0) and its screen (slot <see cref="ScreenMaterialIndex"/>), dark.</summary>
    public static MeshRenderer Phone(Transform? parent = null)
    {
        var go = new GameObject("phone", parent);
        go.AddComponent<MeshFilter>().Mesh = ArtCache.Get("phone", Handset);
        var renderer = go.AddComponent<MeshRenderer>();
        var casing = Material.Opaque(new Color(0.14f, 0.15f, 0.18f), "phone casing");
        casing.Smoothness = 0.6f;
        renderer.Materials = [casing, DarkScreen()];
        return renderer;
    }

    /// <summary>Makes the handset and its lit screen ahead of need (safe off the main thread).</summary>
    internal static void Prepare()
    {
        _ = ArtCache.Get("phone", Handset);
        _ = ArtCache.Get("lit screen", PaintLitScreen);
    }

    private static Mesh Handset()
    {
        var body = Mesh.Merge(
        [
            Primitives.RoundedBox(new Vector3(ScreenSize.X + 0.3f, ScreenSize.Y + 0.5f, 0.34f), 0.32f, 5),
            Primitives.RoundedBox(new Vector3(0.9f, 0.16f, 0.02f), 0.07f, 3).Transformed(MeshKit.Place(new Vector3(0, ScreenSize.Y * 0.5f - 0.16f, ScreenZ + 0.006f))),
            Primitives.RoundedBox(new Vector3(0.06f, 0.55f, 0.05f), 0.02f, 2).Transformed(MeshKit.Place(new Vector3(ScreenSize.X * 0.5f + 0.17f, 1.4f, 0))),
        ]);
        var screen = Primitives.Quad(ScreenSize.X, ScreenSize.Y).Transformed(MeshKit.Place(new Vector3(0, 0, ScreenZ)));
        return Mesh.Merge([body, screen], keepSubMeshes: true, "phone");
    }

    /// <summary>The switched-off screen: black glass with a faint sheen.</summary>
    public static Material DarkScreen()
    {
        var glass = Material.Opaque(new Color(0.025f, 0.03f, 0.045f), "screen off");
        glass.Smoothness = 0.95f;
        return glass;
    }

    /// <summary>The switched-on screen: a bright wallpaper that ignores the room's light.</summary>
    public static Material LitScreen() => new(Color.White, "screen on") { Lit = false, Texture = ArtCache.Get("lit screen", PaintLitScreen) };

    private static Texture2D PaintLitScreen()
    {
        var painter = new TexturePainter(128);
        painter.Fill(_ => -1f, p => Color.Lerp(Color.FromHex("#2B2D6E"), Color.FromHex("#8A5CF6"), p.Y));
        painter.Fill(Shapes.Circle(new Vector2(0.2f, 0.78f), 0.32f), new Color(1f, 0.55f, 0.75f, 0.22f));
        painter.Fill(Shapes.Circle(new Vector2(0.85f, 0.35f), 0.4f), new Color(0.4f, 0.85f, 1f, 0.18f));
        painter.Fill(Shapes.Circle(new Vector2(0.35f, 0.1f), 0.25f), new Color(1f, 0.9f, 0.5f, 0.14f));
        painter.Fill(Shapes.RoundedRect(new Vector2(0.5f, 0.975f), new Vector2(1f, 0.03f), 0f), new Color(0f, 0f, 0f, 0.25f));
        return painter.ToTexture("wallpaper");
    }

    /// <summary>An app icon that belongs in the folder <paramref name="id"/>, as a piece of phone garbage at <paramref name="localPosition"/> on the screen.</summary>
    public static IdentifiableGrabage Icon(Transform parent, int id, AppSymbol symbol, Vector2 localPosition)
    {
        var go = new GameObject($"icon {id} {symbol}", parent);
        go.Transform.LocalPosition = new Vector3(localPosition, ScreenZ + 0.03f);
        go.AddComponent<MeshFilter>().Mesh = Primitives.Quad(IconSize, IconSize);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "icon") { Lit = false, SeeThrough = true, Texture = IconTexture(id, symbol) };
        go.AddComponent<BoxCollider>().Size = new Vector3(IconSize, IconSize, 0.05f);
        var icon = go.AddComponent<IdentifiableGrabage>();
        icon.id = id;
        return icon;
    }

    /// <summary>A folder of <paramref name="id"/> at <paramref name="localPosition"/> on the screen, previewing the pictograms of the icons it takes.</summary>
    public static PhoneFolder Folder(Transform parent, int id, IReadOnlyList<AppSymbol> takes, Vector2 localPosition)
    {
        var go = new GameObject($"folder {id}", parent);
        go.Transform.LocalPosition = new Vector3(localPosition, ScreenZ + 0.01f);
        go.AddComponent<MeshFilter>().Mesh = Primitives.Quad(FolderSize, FolderSize);
        var material = new Material(Color.White, "folder") { Lit = false, SeeThrough = true };
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.AddComponent<BoxCollider>().Size = new Vector3(FolderSize, FolderSize, 0.05f);
        var folder = go.AddComponent<PhoneFolder>();
        folder.id = id;

        // One picture per number of icons taken, so filling the folder never paints during play.
        var fillings = new Texture2D[takes.Count + 1];
        for (var k = 0; k < fillings.Length; k++)
        {
            fillings[k] = FolderTexture(id, takes, k);
        }

        material.Texture = fillings[0];
        var look = go.AddComponent<PhoneFolderLook>();
        look.Material = material;
        look.Fillings = fillings;
        look.RefusedBadge = RefusedBadge(go.Transform);
        return folder;
    }

    /// <summary>
    /// A round red badge with a white cross on a white rim, hidden, at the top right corner of a
    /// folder: it says "not here" whatever the folder's colour (a red folder cannot blush).
    /// </summary>
    private static GameObject RefusedBadge(Transform folder)
    {
        const float radius = 0.16f;
        var badge = new GameObject("Refused badge", folder);
        badge.Transform.LocalPosition = new Vector3(FolderSize * 0.5f - radius * 0.7f, FolderSize * 0.5f - radius * 0.7f, 0.03f);
        var faceCamera = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var rim = new GameObject("Rim", badge.Transform);
        rim.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(radius * 1.18f, 0.004f, 28).Transformed(faceCamera);
        rim.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "Refused rim") { Lit = false };
        var disc = new GameObject("Disc", badge.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0f, 0.004f);
        disc.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(radius, 0.004f, 28).Transformed(faceCamera);
        disc.AddComponent<MeshRenderer>().SharedMaterial = new Material(DropMarker.RefusedColor, "Refused disc") { Lit = false };
        var arm = Primitives.Quad(radius * 1.15f, radius * 0.3f);
        var cross = new GameObject("Cross", badge.Transform);
        cross.Transform.LocalPosition = new Vector3(0f, 0f, 0.008f);
        cross.AddComponent<MeshFilter>().Mesh = Mesh.Merge([
            arm.Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 4f)),
            arm.Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, 0.001f)),
        ]);
        cross.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, "Refused cross") { Lit = false };
        badge.SetActive(false);
        return badge;
    }

    /// <summary>An icon's picture: a rounded square in its folder's colour, lighter at the top, with a white pictogram.</summary>
    public static Texture2D IconTexture(int id, AppSymbol symbol) => ArtCache.Get(("icon", id, symbol), () => PaintIconTexture(id, symbol));

    /// <summary>
    /// A folder's picture: frosted glass rimmed in its colour, with small copies of up to four icons
    /// it takes; the first <paramref name="taken"/> of them solid (they are in), the rest faint
    /// outlines of what is still to come. Without a count every copy is solid.
    /// </summary>
    public static Texture2D FolderTexture(int id, IReadOnlyList<AppSymbol> takes, int? taken = null)
    {
        var all = takes.ToArray();
        return ArtCache.Get(("folder", id, string.Join(",", all), taken ?? -1), () => PaintFolderTexture(id, all, taken));
    }

    private static Texture2D PaintIconTexture(int id, AppSymbol symbol)
    {
        var painter = new TexturePainter(96);
        PaintIcon(painter, FolderColor(id), symbol, new Vector2(0.5f), 0.46f);
        return painter.ToTexture($"icon {id} {symbol}");
    }

    private static Texture2D PaintFolderTexture(int id, IReadOnlyList<AppSymbol> takes, int? taken)
    {
        var painter = new TexturePainter(128);
        var color = FolderColor(id);
        var body = Shapes.RoundedRect(new Vector2(0.5f), new Vector2(0.94f), 0.2f);
        painter.Fill(body, new Color(1f, 1f, 1f, 0.32f));
        painter.Fill(Shapes.Cut(body, Shapes.RoundedRect(new Vector2(0.5f), new Vector2(0.87f), 0.17f)), color);
        var slots = Math.Min(4, takes.Count);

        // With more icons than places, the places fill as the share of icons taken grows.
        var solid = taken is { } n ? (int)MathF.Floor(slots * Math.Clamp(n, 0, takes.Count) / (float)Math.Max(1, takes.Count)) : slots;
        for (var i = 0; i < slots; i++)
        {
            var centre = new Vector2(i % 2 == 0 ? 0.3f : 0.7f, i < 2 ? 0.7f : 0.3f);
            if (i < solid)
            {
                PaintIcon(painter, color, takes[i], centre, 0.16f);
            }
            else
            {
                var ghost = Shapes.RoundedRect(centre, new Vector2(0.32f), 0.07f);
                // Faint, yet clear enough on a light wallpaper to read which icons the folder takes.
                painter.Fill(ghost, color.WithAlpha(0.34f));
                painter.Fill(Shapes.Placed(AppSymbols.Shape(takes[i]), centre, 0.16f * 0.55f), Color.White.WithAlpha(0.75f));
            }
        }

        return painter.ToTexture(taken is null ? $"folder {id}" : $"folder {id} {taken}");
    }

    private static void PaintIcon(TexturePainter painter, Color color, AppSymbol symbol, Vector2 centre, float half)
    {
        var top = Color.Lerp(color, Color.White, 0.3f);
        var square = Shapes.RoundedRect(centre, new Vector2(half * 2f), half * 0.45f);
        painter.Fill(square, p => Color.Lerp(color, top, Math.Clamp((p.Y - centre.Y + half) / (2f * half), 0f, 1f)));
        var shape = AppSymbols.Shape(symbol);
        painter.Fill(Shapes.Placed(shape, centre + new Vector2(0.012f, -0.018f) * (half / 0.46f), half * 0.55f), new Color(0f, 0f, 0f, 0.18f));
        painter.Fill(Shapes.Placed(shape, centre, half * 0.55f), Color.White);
    }
}
