using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering;

namespace Neatly.Game.content.looks;

/// <summary>Parts merged into one mesh with a material per sub-mesh, ready to be shown by any number of objects.</summary>
internal sealed record MergedParts(Mesh Mesh, Material[] Materials, Vector2 Footprint)
{
    /// <summary>An object under <paramref name="parent"/> drawing the merged parts.</summary>
    public GameObject Build(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = Mesh;
        go.AddComponent<MeshRenderer>().Materials = Materials;
        return go;
    }
}
