using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.stages.sorting;

/// <summary>
/// What a dragged item shows on the shelf under the pointer: a green frame over the cells it would
/// fill if released now, or a red cross over a cell that will not take it. Built once per drag
/// controller, hidden while nothing is dragged.
/// </summary>
public sealed class DropMarker
{
    /// <summary>The colour of the cells an item would fill.</summary>
    public static readonly Color FitsColor = Color.FromBytes(74, 190, 106);

    /// <summary>The colour of a cell that refuses the item.</summary>
    public static readonly Color RefusedColor = Color.FromBytes(226, 72, 64);

    private const float Bar = 0.09f;

    private readonly GameObject root;
    private readonly GameObject fits;
    private readonly GameObject refused;

    public DropMarker()
    {
        root = new GameObject("Drop marker");
        fits = Part("Fits", root.Transform, FitsColor, Frame());
        refused = Part("Refused", root.Transform, RefusedColor, Cross());
        root.SetActive(false);
    }

    /// <summary>Whether the marker shows now, and which way.</summary>
    public DropMarkerState State { get; private set; }

    /// <summary>Where the marker's middle is, in world space.</summary>
    public Vector3 Position => root.Transform.Position;

    /// <summary>
    /// Marks a box <paramref name="size"/> large (world units, in the shelf's plane) standing on the
    /// bottom edge of <paramref name="cell"/>, <paramref name="inFront"/> units towards the room from the
    /// cell's middle, as fitting or as refused.
    /// </summary>
    public void Show(Cell cell, Vector2 size, float inFront, bool fit)
    {
        var t = cell.Transform;
        var up = t.TransformDirection(Vector3.UnitY);
        var forward = t.TransformDirection(Vector3.UnitZ);
        root.Transform.Position = t.Position + up * (size.Y - cell.Size.Y) * 0.5f + forward * inFront;
        root.Transform.Rotation = t.Rotation;
        root.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        fits.SetActive(fit);
        refused.SetActive(!fit);
        root.SetActive(true);
        State = fit ? DropMarkerState.Fits : DropMarkerState.Refused;
    }

    public void Hide()
    {
        if (EngineObject.IsAlive(root))
        {
            root.SetActive(false);
        }

        State = DropMarkerState.Hidden;
    }

    private static GameObject Part(string name, Transform parent, Color color, Mesh outline)
    {
        var go = new GameObject(name, parent);
        var fill = new GameObject("Fill", go.Transform);
        fill.AddComponent<MeshFilter>().Mesh = Primitives.Quad(1f, 1f);
        fill.AddComponent<MeshRenderer>().SharedMaterial = new Material(color.WithAlpha(0.3f), name + " fill") { SeeThrough = true, Lit = false };
        var line = new GameObject("Outline", go.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, 0.002f);
        line.AddComponent<MeshFilter>().Mesh = outline;
        line.AddComponent<MeshRenderer>().SharedMaterial = new Material(color.WithAlpha(0.95f), name + " outline") { SeeThrough = true, Lit = false };
        return go;
    }

    private static Mesh Frame()
    {
        var parts = new List<Mesh>();
        foreach (var y in new[] { -0.5f + Bar * 0.5f, 0.5f - Bar * 0.5f })
        {
            parts.Add(Primitives.Quad(1f, Bar).Transformed(Matrix4x4.CreateTranslation(0f, y, 0f)));
        }

        foreach (var x in new[] { -0.5f + Bar * 0.5f, 0.5f - Bar * 0.5f })
        {
            parts.Add(Primitives.Quad(Bar, 1f - 2f * Bar).Transformed(Matrix4x4.CreateTranslation(x, 0f, 0f)));
        }

        return Mesh.Merge(parts);
    }

    private static Mesh Cross()
    {
        var arm = Primitives.Quad(0.8f, Bar * 1.4f);
        return Mesh.Merge([
            arm.Transformed(Matrix4x4.CreateRotationZ(MathF.PI / 4f)),
            arm.Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, 0.001f)),
        ]);
    }
}
