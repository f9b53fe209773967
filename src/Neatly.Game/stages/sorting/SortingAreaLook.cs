using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// Makes a sorting area plain to see while the shelves are being sorted: a frame around exactly
/// the cells that form the area, drawn in the colour of the kind it is being filled with once most
/// of its cells hold that kind, and, when the area is sorted, a green frame and panel with a tick.
/// </summary>
public sealed class SortingAreaLook : Behaviour
{
    /// <summary>The frame of an area no kind leads in yet.</summary>
    public static readonly Color OpenColor = Color.FromBytes(255, 248, 236);

    /// <summary>The frame and tick of a sorted area.</summary>
    public static readonly Color DoneColor = Color.FromBytes(64, 184, 96);

    private static readonly Color DonePanel = Color.FromBytes(206, 238, 200);

    /// <summary>How far in front of its panel an area's frame stands, and how thick it is.</summary>
    private const float FrameLift = 0.004f, FrameThickness = 0.006f;

    /// <summary>The local z of the tick's middle: in front of the items, so it is seen over them.</summary>
    private const float TickDepth = Shelf.ItemDepth * 0.62f;

    private const float TickThickness = 0.01f;

    /// <summary>The local z of the front of an area's frame, whose panel is at <see cref="ShelfArt.PanelDepth"/>.</summary>
    internal const float FrameFront = ShelfArt.PanelDepth + FrameLift + FrameThickness * 0.5f;

    /// <summary>The local z of the back of a sorted area's tick.</summary>
    internal const float TickBack = TickDepth - TickThickness * 0.5f;

    private SortingArea? area;
    private Color panelColor;

    /// <summary>The frame's material, owned by this area.</summary>
    public Material? Frame { get; set; }

    /// <summary>The back panel's material, owned by this area.</summary>
    public Material? Panel { get; set; }

    /// <summary>The tick shown on a sorted area.</summary>
    public GameObject? Tick { get; set; }

    /// <summary>The kind most of the area's cells hold, when more than half of them do; null otherwise and once sorted.</summary>
    public ItemKind? Leading { get; private set; }

    /// <summary>Whether the area shows as sorted.</summary>
    public bool ShowsDone => Tick?.ActiveSelf == true;

    /// <summary>The frame's colour now.</summary>
    public Color FrameColor => Frame?.Color ?? OpenColor;

    protected override void Awake()
    {
        area = GetComponent<SortingArea>();
        panelColor = Panel?.Color ?? DonePanel;
        if (area is not null)
        {
            // The area finds itself sorted in its own handler of the same change, which may run
            // after this one, so its completion is heard as well.
            area.AreaCompleted += Refresh;
            foreach (var cell in area.cells)
            {
                cell.CellContentChange += Refresh;
            }
        }

        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (area is not null)
        {
            area.AreaCompleted -= Refresh;
            foreach (var cell in area.cells)
            {
                cell.CellContentChange -= Refresh;
            }
        }
    }

    private void Refresh()
    {
        if (area is null)
        {
            return;
        }

        var done = area.IsCompleted;
        Leading = done ? null : LeadingKind(area.cells);
        if (Frame is not null)
        {
            Frame.Color = done ? DoneColor : Leading is { } kind ? Color.Lerp(ItemArt.ColorOf(kind), Color.White, 0.15f) : OpenColor;
        }

        if (Panel is not null)
        {
            Panel.Color = done ? DonePanel : panelColor;
        }

        Tick?.SetActive(done);
    }

    private static ItemKind? LeadingKind(List<Cell> cells)
    {
        Span<int> counts = stackalloc int[8];
        foreach (var cell in cells)
        {
            if (cell.Content is { } item && (uint)item.id < (uint)counts.Length)
            {
                counts[item.id]++;
            }
        }

        for (var id = 0; id < counts.Length; id++)
        {
            if (counts[id] * 2 > cells.Count)
            {
                return (ItemKind)id;
            }
        }

        return null;
    }

    /// <summary>
    /// Builds the frame and the tick of an area <paramref name="size"/> large (world units) under
    /// <paramref name="areaObject"/>, whose panel is drawn with <paramref name="panel"/> at
    /// <see cref="ShelfArt.PanelDepth"/>.
    /// </summary>
    internal static SortingAreaLook Build(GameObject areaObject, Vector2 size, Material panel)
    {
        const float bar = 0.022f;
        var frame = new Material(OpenColor, "Area frame") { Lit = false };
        var parts = new List<Mesh>();
        float w = size.X * 0.5f, h = size.Y * 0.5f;
        foreach (var y in new[] { -h + bar * 0.5f, h - bar * 0.5f })
        {
            parts.Add(Primitives.Box(new Vector3(size.X, bar, FrameThickness)).Transformed(Matrix4x4.CreateTranslation(0f, y, 0f)));
        }

        foreach (var x in new[] { -w + bar * 0.5f, w - bar * 0.5f })
        {
            parts.Add(Primitives.Box(new Vector3(bar, size.Y - 2f * bar, FrameThickness)).Transformed(Matrix4x4.CreateTranslation(x, 0f, 0f)));
        }

        var frameObject = new GameObject("Frame", areaObject.Transform);
        frameObject.Transform.LocalPosition = new Vector3(0f, 0f, ShelfArt.PanelDepth + FrameLift);
        frameObject.AddComponent<MeshFilter>().Mesh = Mesh.Merge(parts);
        frameObject.AddComponent<MeshRenderer>().SharedMaterial = frame;

        // The tick stands in the area's top right corner, in front of the items, so it is seen over them.
        var r = MathF.Min(0.07f, MathF.Min(size.X, size.Y) * 0.22f);
        var tick = new GameObject("Tick", areaObject.Transform);
        tick.Transform.LocalPosition = new Vector3(w - r * 1.1f, h - r * 1.1f, TickDepth);
        var disc = new GameObject("Disc", tick.Transform);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        disc.AddComponent<MeshFilter>().Mesh = Primitives.Cylinder(r, TickThickness, 24);
        disc.AddComponent<MeshRenderer>().SharedMaterial = new Material(DoneColor, "Tick disc") { Lit = false };
        var mark = new Material(Color.White, "Tick mark") { Lit = false };
        var stroke = r * 0.26f;
        var check = Mesh.Merge([
            Primitives.Box(new Vector3(r * 0.55f, stroke, 0.004f)).Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(-r * 0.28f, -r * 0.08f, 0f)),
            Primitives.Box(new Vector3(r * 1.0f, stroke, 0.004f)).Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(r * 0.14f, r * 0.1f, 0f)),
        ]);
        var checkObject = new GameObject("Check", tick.Transform);
        checkObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.008f);
        checkObject.AddComponent<MeshFilter>().Mesh = check;
        checkObject.AddComponent<MeshRenderer>().SharedMaterial = mark;
        tick.SetActive(false);

        var look = areaObject.AddComponent<SortingAreaLook>();
        look.Frame = frame;
        look.Panel = panel;
        look.Tick = tick;
        return look;
    }
}
