using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.stages.sorting;

/// <summary>The wooden frame of a shelf and the tinted back panel that marks each sorting area.</summary>
internal static class ShelfArt
{
    /// <summary>The thickness of the shelf's boards: its floor, top, sides and back.</summary>
    internal const float Board = 0.018f;

    /// <summary>The local z of an area's back panel, a little in front of the back board.</summary>
    internal const float PanelDepth = -Shelf.ItemDepth * 0.7f + Board * 0.6f;

    /// <summary>How deep the frame is, out to its front edge; the back board sits at minus half of it.</summary>
    internal const float FrameDepth = Shelf.ItemDepth * 1.4f;

    private static readonly Color[] AreaTints =
    [
        new(0.93f, 0.84f, 0.7f),
        new(0.82f, 0.88f, 0.93f),
        new(0.88f, 0.93f, 0.82f),
        new(0.95f, 0.86f, 0.88f),
        new(0.9f, 0.87f, 0.95f),
        new(0.95f, 0.93f, 0.8f),
    ];

    /// <summary>
    /// Back board, a floor, a top and two sides around the grid. There are no planks between the
    /// rows: an item above the floor row stands on the item below it, and tall items pass through.
    /// </summary>
    public static void Frame(Transform shelf, ShelfDeclaration d)
    {
        var wood = Material.Opaque(new Color(0.55f, 0.38f, 0.24f), "Shelf wood");
        var back = Material.Opaque(new Color(0.72f, 0.56f, 0.4f), "Shelf back");
        var width = d.Columns * d.CellSize.X;
        var height = d.Rows * d.CellSize.Y;
        var depth = FrameDepth;
        var parts = new List<Mesh>();
        foreach (var r in new[] { 0, d.Rows })
        {
            parts.Add(Primitives.Box(new Vector3(width + 2f * Board, Board, depth))
                .Transformed(Matrix4x4.CreateTranslation(width * 0.5f, r * d.CellSize.Y - Board * 0.5f, 0f)));
        }

        foreach (var x in new[] { -Board * 0.5f, width + Board * 0.5f })
        {
            parts.Add(Primitives.Box(new Vector3(Board, height + Board, depth))
                .Transformed(Matrix4x4.CreateTranslation(x, height * 0.5f - Board * 0.5f, 0f)));
        }

        var board = Primitives.Box(new Vector3(width + 2f * Board, height + Board, Board))
            .Transformed(Matrix4x4.CreateTranslation(width * 0.5f, height * 0.5f - Board * 0.5f, -depth * 0.5f));
        var go = new GameObject("Frame", shelf);
        go.AddComponent<MeshFilter>().Mesh = Mesh.Merge([Mesh.Merge(parts), board], keepSubMeshes: true);
        go.AddComponent<MeshRenderer>().Materials = [wood, back];
    }

    /// <summary>A tinted panel on the back board, <paramref name="size"/> large, centred on the area object, with the frame and tick that show the area's state.</summary>
    public static void AreaPanel(Transform area, Vector2 size, int index)
    {
        var go = new GameObject("Panel", area);
        var depth = PanelDepth;
        go.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        var panelSize = new Vector2(size.X - 0.01f, size.Y - Board - 0.006f);
        go.AddComponent<MeshFilter>().Mesh = Primitives.Quad(panelSize.X, panelSize.Y);
        var panel = Material.Opaque(AreaTints[index % AreaTints.Length], "Area panel");
        go.AddComponent<MeshRenderer>().Materials = [panel];
        SortingAreaLook.Build(area.GameObject, panelSize, panel);
    }
}
